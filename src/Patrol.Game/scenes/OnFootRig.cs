/*
 * Assembles a playable first-person character in code and hands the caller the pieces it may need
 * later. Build works in two passes: it first creates the objects and components, with Gun, Impacts
 * and HealthBar supplying parts, then assigns the references between them. The player body, the
 * lean sphere and the camera rig are siblings under one root, so turning the body does not by
 * itself turn the view; the guns hang below the camera and follow it. MuzzleFlash is open to other
 * callers too, while the private helpers serve this assembly.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// Builds the on-foot player and its camera: the rig root ("Fpsmain") with the player
/// ("FPS_player", layer 11: body capsule, walker, input, weapons positioning, third-person body),
/// the lean proxy, the look rig with the main camera (<see cref="CameraControl"/>), the two guns
/// and the health bar. Fields a level would set in an editor are set here.
/// </summary>
public static class OnFootRig
{
    /// <summary>
    /// The player and the lean sphere carry this layer, which keeps them out of the camera's clip
    /// mask: 1 &lt;&lt; 11 is 2048, while the mask set in Build is 1 &lt;&lt; 0, or 1. On layer 0
    /// the player's own colliders would fall inside that mask.
    /// </summary>
    public const int PlayerLayer = 11;

    /// <summary>
    /// The guns have no entry of their own; they are reached through Weapons.Weapons, pistol at
    /// index 0 and rifle at index 1. HealthBar is the same image that FirstPerson holds.
    /// </summary>
    public sealed record Parts(GameObject Root, GameObject Player, PlayerWalker Walker, FirstPersonPlayer FirstPerson, PlayerInput Input,
        MouseLook Look, CameraControl Camera, PlayerWeapons Weapons, Image HealthBar);

    /// <summary>
    /// A call makes a whole new rig with its own HUD canvas, so a second call in one scene leaves
    /// two objects tagged Player and two tagged MainCamera.
    /// </summary>
    public static Parts Build(Vector3 position, float yaw)
    {
        var root = new GameObject("Fpsmain");
        var player = new GameObject("FPS_player") { Layer = PlayerLayer, Tag = "Player" };
        player.Transform.SetParent(root.Transform, false);
        player.Transform.Position = position;
        // The same yaw goes to MouseLook below, because the camera rig is not a child of the
        // player; setting just one of them would start body and view facing different ways.
        player.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 80f;
        // Contacts can push the capsule but not tip it over. Staying awake keeps the body
        // simulated while the player stands still, and zero friction keeps it from sticking to
        // walls it is pushed against.
        body.FreezeRotation = true;
        body.CanSleep = false;
        body.Friction = 0f;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = PlayerWalker.StandingHeight;
        var input = player.AddComponent<PlayerInput>();
        var walker = player.AddComponent<PlayerWalker>();
        var fp = player.AddComponent<FirstPersonPlayer>();
        var positioning = player.AddComponent<WeaponPositioning>();
        var sights = player.AddComponent<Ironsights>();
        var use = player.AddComponent<PlayerUse>();
        var character = player.AddComponent<PlayerCharacter>();
        var voice = player.AddComponent<AudioSource>();
        // This one source serves both the voice of FirstPersonPlayer and the footsteps, so the
        // steps also play through a source that ducks others.
        voice.PlayOnAwake = false;
        voice.DucksOthers = true;
        var steps = player.AddComponent<PlayerFootsteps>();

        var lean = new GameObject("LeanProxy") { Layer = PlayerLayer };
        lean.Transform.SetParent(root.Transform, false);
        var leanCollider = lean.AddComponent<SphereCollider>();
        leanCollider.Radius = 0.22f;
        lean.AddComponent<LeanProxy>().Player = fp;

        var rig = new GameObject("CameraRig");
        rig.Transform.SetParent(root.Transform, false);
        var look = rig.AddComponent<MouseLook>();
        look.Yaw = yaw;
        var anims = rig.AddComponent<CameraWeaponAnimation>();
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.SetParent(rig.Transform, false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        cam.NearClip = 0.05f;
        cam.FarClip = 400f;
        camObj.AddComponent<AudioListener>();
        var camAnimator = camObj.AddComponent<Animator>();
        var control = camObj.AddComponent<CameraControl>();
        var kick = camObj.AddComponent<CameraShotKick>();

        var weaponObj = new GameObject("Weapons");
        weaponObj.Transform.SetParent(camObj.Transform, false);
        var weapons = weaponObj.AddComponent<PlayerWeapons>();
        var sway = weaponObj.AddComponent<WeaponSway>();
        var impacts = Impacts(root.Transform);
        var bank = GameAudio.Bank;
        weapons.Weapons.Add(Gun(weaponObj.Transform, "Pistol", rifle: false, bank));
        weapons.Weapons.Add(Gun(weaponObj.Transform, "Rifle", rifle: true, bank));

        var outfit = CharacterBody.OutfitFor(1);
        var figure = CharacterBody.Build(player.Transform, outfit, "Body");
        // The figure is lowered by one unit relative to the player's origin and starts hidden.
        // PlayerCharacter is given both this body and the weapon object, the third-person and
        // first-person models.
        figure.Root.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        figure.Root.SetActive(false);

        var healthBar = HealthBar();

        // Wiring waits until everything exists because the references run in circles:
        // FirstPersonPlayer holds PlayerWeapons and PlayerWeapons holds FirstPersonPlayer, so no
        // order of creation could supply both at once. A component added to the rig needs its
        // links made in this block too.
        walker.InputComponent = input;
        walker.LookSource = rig.Transform;
        walker.Capsule = capsule;
        walker.LeanProxy = lean;
        walker.LeanCollider = leanCollider;
        walker.MainObject = root.Transform;
        fp.Walker = walker;
        fp.InputComponent = input;
        fp.Weapons = weapons;
        fp.WeaponObject = weaponObj;
        fp.HealthBar = healthBar;
        fp.Voice = voice;
        fp.DeathSound = VoiceBarks.Bank.Death;
        fp.PainSound = VoiceBarks.Bank.Pain;
        positioning.WeaponObject = weaponObj.Transform;
        positioning.Animation = anims;
        positioning.Player = fp;
        positioning.InputComponent = input;
        sights.Player = fp;
        sights.Weapons = weapons;
        sights.ViewCamera = cam;
        // Read from the camera instead of repeated, so a change to the 65 above also reaches the
        // sights.
        sights.NormalFieldOfView = cam.FieldOfView;
        use.InputComponent = input;
        use.Walker = walker;
        use.AimTransform = camObj.Transform;
        character.Look = look;
        character.Body = figure.Root;
        character.ViewModel = weaponObj;
        character.BodyAnimator = figure.Animator;
        character.Walker = walker;
        character.Player = fp;
        look.InputComponent = input;
        anims.Walker = walker;
        // Weapons and the use action share the camera's transform, so both aim from the view and
        // not from the muzzle or the body.
        weapons.AimTransform = camObj.Transform;
        weapons.InputComponent = input;
        weapons.Look = look;
        weapons.Player = fp;
        weapons.Impacts = impacts;
        sway.InputComponent = input;
        sway.Positioning = positioning;
        control.playerObj = player;
        control.weaponObj = weaponObj;
        control.offset = new Vector2(0.55f, 0.45f);
        control.clipMask = 1 << 0;
        control.PlayerCharacterComponent = character;
        kick.Control = control;
        kick.CameraAnimator = camAnimator;
        kick.Weapons = weapons;
        steps.Walker = walker;
        steps.Source = voice;
        steps.Steps = bank.Footsteps;
        return new Parts(root, player, walker, fp, input, look, control, weapons, healthBar);
    }

    /// <summary>
    /// Builds the model from boxes and puts the weapon on the same object. The combat figures are
    /// set for the rifle alone; the pistol keeps the WeaponBehavior defaults, so changing those
    /// defaults retunes the pistol.
    /// </summary>
    private static WeaponBehavior Gun(Transform parent, string name, bool rifle, SoundBank bank)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var metal = new Material($"{name} metal", Color.FromHex(rifle ? "#2A2D31" : "#1E1F22")) { Specular = 0.6f };
        var skin = new Material("hands", Color.FromHex("#C99A78")) { Specular = 0.1f };
        var sleeve = new Material("sleeve", Color.FromHex("#2B4C8C")) { Specular = 0.05f };
        var mesh = rifle
            ? Primitives.Compose("rifle",
                MeshPart.At(Primitives.Box(), new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.1f, 0.75f), Color.White),
                MeshPart.At(Primitives.Box(), new Vector3(0f, -0.12f, 0.12f), new Vector3(0.05f, 0.16f, 0.08f), Color.White),
                MeshPart.At(Primitives.Box(), new Vector3(0f, 0.07f, 0.05f), new Vector3(0.03f, 0.04f, 0.2f), Color.White),
                MeshPart.At(Primitives.Box(), new Vector3(0f, -0.02f, -0.32f), new Vector3(0.06f, 0.12f, 0.22f), Color.White))
            : Primitives.Compose("pistol",
                MeshPart.At(Primitives.Box(), new Vector3(0f, 0f, 0.06f), new Vector3(0.05f, 0.07f, 0.26f), Color.White),
                MeshPart.At(Primitives.Box(), new Vector3(0f, -0.1f, -0.03f), new Vector3(0.045f, 0.15f, 0.07f), Color.White, new Vector3(-12f, 0f, 0f)));
        Renderer(go.Transform, "Gun", mesh, metal, Vector3.Zero, Vector3.One);
        // The hand follows the grip: its z of -0.03 equals that of the pistol's grip box, and 0.1
        // lies close to the rifle's lower box at 0.12.
        Renderer(go.Transform, "Hand", Primitives.Box(), skin, new Vector3(0f, -0.12f, rifle ? 0.1f : -0.03f), new Vector3(0.09f, 0.09f, 0.12f));
        Renderer(go.Transform, "Sleeve", Primitives.Box(), sleeve, new Vector3(0.02f, -0.2f, -0.2f), new Vector3(0.11f, 0.11f, 0.4f));
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(go.Transform, false);
        // The flash starts just beyond the barrel. The rifle's long box is centred at 0.1 and 0.75
        // long, so it ends at 0.1 + 0.375 = 0.475, and the muzzle sits at 0.5; the pistol ends at
        // 0.06 + 0.13 = 0.19, with the muzzle at 0.2. If the boxes change, these offsets must
        // follow.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.01f, rifle ? 0.5f : 0.2f);
        var weapon = go.AddComponent<WeaponBehavior>();
        weapon.DisplayName = name;
        weapon.MuzzleFlash = MuzzleFlash(muzzle);
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        weapon.Audio = audio;
        weapon.ShotClip = bank.Gunshot;
        weapon.ReloadClip = bank.Reload;
        if (rifle)
        {
            weapon.Damage = 26f;
            weapon.FireInterval = 0.1f;
            weapon.Automatic = true;
            // The chained assignment starts the rifle with a full magazine; with the spare rounds
            // that makes 30 + 120 = 150 shots.
            weapon.MagazineSize = weapon.Ammo = 30;
            weapon.SpareAmmo = 120;
            weapon.ReloadTime = 2f;
            weapon.Spread = 1.8f;
            weapon.RecoilUp = 1.1f;
            weapon.RecoilSide = 0.5f;
            weapon.ReadyTime = 0.5f;
            weapon.ZoomFieldOfView = 40f;
        }
        return weapon;
    }

    /// <summary>
    /// The parent is set before the offset and scale, which are local values, so the part keeps its
    /// place on the gun as the gun moves.
    /// </summary>
    private static void Renderer(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>A burst-only flash: short-lived, bright, thrown forward.</summary>
    public static ParticleSystem MuzzleFlash(GameObject at)
    {
        // With a zero rate and no play on awake, nothing appears until a burst is asked for. At
        // speed 2.5 for 0.07 a particle travels about 0.175 units, fading to zero alpha. The light
        // flash is given the same 0.07, so change both together.
        var p = at.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Rate = 0f;
        p.Capacity = 24;
        p.Lifetime = 0.07f;
        p.Speed = 2.5f;
        p.Direction = Vector3.UnitZ;
        p.Spread = 25f;
        p.Gravity = Vector3.Zero;
        p.StartColor = new Color(1f, 0.9f, 0.55f);
        p.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        p.StartSize = 0.16f;
        p.EndSize = 0.04f;
        p.Flash = LightFlash.On(at, new Color(1f, 0.78f, 0.4f), 7f, 3.5f, 0.07f);
        return p;
    }

    /// <summary>
    /// One system serves both guns. It hangs on the root instead of the weapon, so the emitter is
    /// not carried along by the swinging view. Its capacity of 64 is therefore shared by hits from
    /// either gun.
    /// </summary>
    private static ParticleSystem Impacts(Transform parent)
    {
        var go = new GameObject("Impacts");
        go.Transform.SetParent(parent, false);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Rate = 0f;
        p.Capacity = 64;
        p.Lifetime = 0.35f;
        p.Speed = 3f;
        p.Spread = 70f;
        p.StartColor = new Color(1f, 0.85f, 0.5f);
        p.EndColor = new Color(0.6f, 0.55f, 0.5f, 0f);
        p.StartSize = 0.07f;
        p.EndSize = 0.02f;
        return p;
    }

    /// <summary>
    /// Creates the HUD on its own canvas, not under the rig root, so switching the root off does
    /// not by itself hide it. The crosshair is fixed once placed, so just the bar is returned.
    /// </summary>
    private static Image HealthBar()
    {
        var canvas = Ui.Canvas("HUD", 5);
        var healthBar = Ui.ProgressBar(canvas, "Health", 1f);
        healthBar.Color = Color.FromHex("#D8413A");
        // The returned image is the bar's inner part, so the placement goes on its parent; a
        // missing parent or UiRect would throw here. Y grows downward, so -24 lifts the bar off
        // the bottom edge.
        healthBar.Transform.Parent!.GetComponent<UiRect>()!.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(300, 18));
        var dot = Ui.Image(canvas, "Crosshair", Color.White.WithAlpha(0.85f));
        dot.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(4, 4));
        // Each tick is centred 14 from the middle and is 10 long, so it spans 9 to 19 and leaves a
        // gap of 7 around the dot, which reaches 2.
        foreach (var (name, pos, size) in new[] { ("CrossL", new Vector2(-14, 0), new Vector2(10, 2)), ("CrossR", new Vector2(14, 0), new Vector2(10, 2)),
                     ("CrossU", new Vector2(0, -14), new Vector2(2, 10)), ("CrossD", new Vector2(0, 14), new Vector2(2, 10)) })
            Ui.Image(canvas, name, Color.White.WithAlpha(0.7f)).Rect.Place(UiAnchor.Center, pos, size);
        return healthBar;
    }
}
