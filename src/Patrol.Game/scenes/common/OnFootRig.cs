/*
 * Assembles the first-person player as a tree of objects in code, then connects the components to
 * one another. Build first makes the player, lean proxy, camera and weapons under one root, adds
 * the third-person figure and the HUD, then runs Rig.Wire and finally WireByHand. The wiring looks
 * components up on the finished objects, so it must stay after the builders. MuzzleFlash is also
 * used by NpcFactory, so a change to it shows on the characters' guns too.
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
    /// CameraControl's clip mask leaves this layer out, so a new number must not be one that mask
    /// includes.
    /// </summary>
    public const int PlayerLayer = 11;

    /// <summary>
    /// Handles to the finished rig, so callers need not search the tree. HealthBar is the bar's
    /// coloured fill, not its frame.
    /// </summary>
    public sealed record Parts(GameObject Root, GameObject Player, PlayerWalker Walker, FirstPersonPlayer FirstPerson, PlayerInput Input,
        MouseLook Look, CameraControl Camera, PlayerWeapons Weapons, Image HealthBar);

    /// <summary>
    /// The yaw goes to both the player's rotation and MouseLook.Yaw, so body and view start out
    /// facing the same way.
    /// </summary>
    public static Parts Build(Vector3 position, float yaw)
    {
        var root = new GameObject("Fpsmain");
        var player = Player(root, position, yaw);
        var lean = Lean(root);
        var camera = CameraRig(root, yaw);
        var weapons = Weapons(camera, root);
        var figure = CharacterBody.Build(player.Transform, CharacterBody.OutfitFor(1), "Body");
        // The player's capsule is given no centre offset, unlike the one in NpcFactory, so the
        // figure has to be lowered to line up with it.
        figure.Root.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // The figure starts hidden while the view model shows; PlayerCharacter receives both in
        // WireByHand.
        figure.Root.SetActive(false);
        var healthBar = HealthBar();
        // Needs the whole tree in place. The assignments by hand come afterwards, so where both
        // set a field, the one by hand stands.
        Rig.Wire(root);
        WireByHand(root, player, lean, camera, weapons, figure, healthBar);
        return new Parts(root, player, player.GetComponent<PlayerWalker>()!, player.GetComponent<FirstPersonPlayer>()!, player.GetComponent<PlayerInput>()!,
            camera.GetComponentInParent<MouseLook>()!, camera.GetComponent<CameraControl>()!, weapons.GetComponent<PlayerWeapons>()!, healthBar);
    }

    /// <summary>
    /// What the rig's tree cannot tell by type alone: objects and transforms, the one of several
    /// animators, sound sources and particle systems meant, and what lies outside the rig.
    /// </summary>
    private static void WireByHand(GameObject root, GameObject player, GameObject lean, GameObject camera, GameObject weapons, CharacterBody.Figure figure, Image healthBar)
    {
        // The player object has a single sound source, shared by the voice and the footsteps; each
        // gun carries its own.
        var voice = player.GetComponent<AudioSource>()!;
        var walker = player.GetComponent<PlayerWalker>()!;
        // This is the CameraRig object holding MouseLook, not the camera below it, which has its
        // own animator and shot kick. Use and weapon aim take the camera's transform instead.
        walker.LookSource = camera.Transform.Parent;
        walker.LeanProxy = lean;
        walker.LeanCollider = lean.GetComponent<SphereCollider>();
        walker.MainObject = root.Transform;
        var fp = player.GetComponent<FirstPersonPlayer>()!;
        fp.WeaponObject = weapons;
        fp.HealthBar = healthBar;
        fp.Voice = voice;
        fp.DeathSound = VoiceBarks.Bank.Death;
        fp.PainSound = VoiceBarks.Bank.Pain;
        player.GetComponent<WeaponPositioning>()!.WeaponObject = weapons.Transform;
        // Copied from the camera, so the normal view angle is set only in CameraRig and a change
        // there carries over to the ironsights.
        player.GetComponent<Ironsights>()!.NormalFieldOfView = camera.GetComponent<Camera>()!.FieldOfView;
        player.GetComponent<PlayerUse>()!.AimTransform = camera.Transform;
        var character = player.GetComponent<PlayerCharacter>()!;
        character.Body = figure.Root;
        character.ViewModel = weapons;
        character.BodyAnimator = figure.Animator;
        // The figure's outfit must come with a held gun; without one this line throws while the
        // rig is being built.
        character.HeldGun = figure.Pose.Held!.GameObject;
        var aim = weapons.GetComponent<PlayerWeapons>()!;
        aim.AimTransform = camera.Transform;
        // Found by name, so the text must match the object name given in Impacts, and that object
        // must stay under the root.
        aim.Impacts = root.Transform.Find("Impacts")!.GameObject.GetComponent<ParticleSystem>();
        var control = camera.GetComponent<CameraControl>()!;
        control.playerObj = player;
        control.weaponObj = weapons;
        camera.GetComponent<CameraShotKick>()!.CameraAnimator = camera.GetComponent<Animator>();
        var steps = player.GetComponent<PlayerFootsteps>()!;
        steps.Source = voice;
        steps.Steps = GameAudio.Bank.Footsteps;
    }

    /// <summary>"FPS_player": the body capsule and the components of the officer on foot.</summary>
    private static GameObject Player(GameObject root, Vector3 position, float yaw)
    {
        var player = new GameObject("FPS_player") { Layer = PlayerLayer, Tag = "Player" };
        player.Transform.SetParent(root.Transform, false);
        // Set after parenting and in world space, so the caller's position holds wherever the root
        // is.
        player.Transform.Position = position;
        player.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 80f;
        // Keeps collisions from tipping the capsule over; turning is left to code.
        body.FreezeRotation = true;
        body.CanSleep = false;
        // With no friction of its own the body does not cling to walls it is pushed against, but
        // nothing here slows it on the ground either.
        body.Friction = 0f;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = PlayerWalker.StandingHeight;
        player.AddComponent<PlayerInput>();
        player.AddComponent<PlayerWalker>();
        player.AddComponent<FirstPersonPlayer>();
        player.AddComponent<WeaponPositioning>();
        player.AddComponent<Ironsights>();
        player.AddComponent<PlayerUse>();
        player.AddComponent<PlayerCharacter>();
        var voice = player.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.DucksOthers = true;
        player.AddComponent<PlayerFootsteps>();
        return player;
    }

    /// <summary>
    /// The proxy is a sibling of the player, not its child, so it does not inherit the player's
    /// movement. WireByHand hands the object and its sphere to the walker.
    /// </summary>
    private static GameObject Lean(GameObject root)
    {
        var lean = new GameObject("LeanProxy") { Layer = PlayerLayer };
        lean.Transform.SetParent(root.Transform, false);
        lean.AddComponent<SphereCollider>().Radius = 0.22f;
        lean.AddComponent<LeanProxy>();
        return lean;
    }

    /// <summary>The look rig and, under it, the main camera; returns the camera's object.</summary>
    private static GameObject CameraRig(GameObject root, float yaw)
    {
        var rig = new GameObject("CameraRig");
        rig.Transform.SetParent(root.Transform, false);
        rig.AddComponent<MouseLook>().Yaw = yaw;
        rig.AddComponent<CameraWeaponAnimation>();
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.SetParent(rig.Transform, false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        // The gun and hands are real meshes close under this camera, and a larger near distance
        // can cut into them.
        cam.NearClip = 0.05f;
        cam.FarClip = 400f;
        camObj.AddComponent<AudioListener>();
        camObj.AddComponent<Animator>();
        var control = camObj.AddComponent<CameraControl>();
        control.offset = new Vector2(0.55f, 0.45f);
        // Only bit 0 is set, so the mask covers layer 0 alone: the player on layer 11 and the
        // characters on layer 13 are not in it.
        control.clipMask = 1 << 0;
        camObj.AddComponent<CameraShotKick>();
        return camObj;
    }

    /// <summary>The weapons object under the camera with its two guns, and the rig's bullet impacts.</summary>
    private static GameObject Weapons(GameObject camera, GameObject root)
    {
        var weaponObj = new GameObject("Weapons");
        weaponObj.Transform.SetParent(camera.Transform, false);
        var weapons = weaponObj.AddComponent<PlayerWeapons>();
        weaponObj.AddComponent<WeaponSway>();
        // Parented to the root rather than the gun, so the system does not swing with the view.
        // The result is dropped here because WireByHand finds it again.
        Impacts(root.Transform);
        var bank = GameAudio.Bank;
        // List order gives the indices: pistol 0, rifle 1.
        weapons.Weapons.Add(Gun(weaponObj.Transform, "Pistol", rifle: false, bank));
        weapons.Weapons.Add(Gun(weaponObj.Transform, "Rifle", rifle: true, bank));
        return weaponObj;
    }

    /// <summary>
    /// Builds the model, muzzle, behaviour and sound for either gun. The pistol keeps
    /// WeaponBehavior's default figures, so changing those defaults changes the pistol.
    /// </summary>
    private static WeaponBehavior Gun(Transform parent, string name, bool rifle, SoundBank bank)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var metal = new Material($"{name} metal", Color.White) { Specular = 0.6f };
        var skin = new Material("hands", Color.FromHex("#C99A78")) { Specular = 0.1f };
        var sleeve = new Material("sleeve", Color.FromHex("#2B4C8C")) { Specular = 0.05f };
        SceneParts.Solid(go, "Gun", rifle ? GunMeshes.Rifle : GunMeshes.Pistol, metal, Vector3.Zero);
        SceneParts.Solid(go, "Hand", ViewHands.Hand, skin, new Vector3(0f, -0.1f, rifle ? -0.085f : -0.035f), new Vector3(rifle ? -20f : -14f, 0f, 0f));
        SceneParts.Solid(go, "Sleeve", ViewHands.Sleeve, sleeve, new Vector3(0.02f, -0.2f, rifle ? -0.3f : -0.24f), new Vector3(-8f, 0f, 0f));
        if (rifle)
        {
            // The other hand under the handguard, its forearm running back and down out of sight.
            SceneParts.Solid(go, "Support hand", ViewHands.Hand, skin, new Vector3(0f, -0.078f, 0.3f));
            SceneParts.Solid(go, "Support sleeve", ViewHands.Sleeve, sleeve, new Vector3(-0.09f, -0.17f, 0.12f), new Vector3(-30f, 25f, 0f));
        }
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(go.Transform, false);
        // The forward distance comes from the mesh's own constant, which keeps the flash at the
        // barrel's end for both lengths.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.012f, rifle ? GunMeshes.RifleMuzzle : GunMeshes.PistolMuzzle);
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
            // Ten shots a second: the 30-round magazine lasts about three seconds of held fire,
            // and the 120 spare rounds fill it four times.
            weapon.FireInterval = 0.1f;
            weapon.Automatic = true;
            // Sets both values at once, so the rifle starts fully loaded.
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

    /// <summary>A burst-only flash: short-lived, bright, thrown forward.</summary>
    public static ParticleSystem MuzzleFlash(GameObject at)
    {
        var p = at.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        // With no steady rate and no play on awake, nothing appears until a burst is asked for.
        p.Rate = 0f;
        p.Capacity = 24;
        p.Lifetime = 0.07f;
        p.Speed = 2.5f;
        p.Direction = Vector3.UnitZ;
        p.Spread = 25f;
        p.Gravity = Vector3.Zero;
        p.StartColor = new Color(1f, 0.9f, 0.55f);
        // Alpha falls to zero, so the particles fade out instead of vanishing abruptly.
        p.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        p.StartSize = 0.16f;
        p.EndSize = 0.04f;
        // The last value repeats the particles' lifetime of 0.07; change the two together to keep
        // light and sparks in step.
        p.Flash = LightFlash.On(at, new Color(1f, 0.78f, 0.4f), 7f, 3.5f, 0.07f);
        return p;
    }

    /// <summary>
    /// One system serves both guns. Gravity is left at its default here, while the muzzle flash
    /// sets it to zero.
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
    /// The HUD canvas is not placed under the rig root, so the bar is passed to WireByHand as an
    /// argument.
    /// </summary>
    private static Image HealthBar()
    {
        var canvas = Ui.Canvas("HUD", 5);
        var healthBar = Ui.ProgressBar(canvas, "Health", 1f);
        healthBar.Color = Color.FromHex("#D8413A");
        // The bar returned is the fill, so the frame is reached through its parent and placed as a
        // whole. Y grows downwards, so -24 lifts it off the bottom edge.
        healthBar.Transform.Parent!.GetComponent<UiRect>()!.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(300, 18));
        var dot = Ui.Image(canvas, "Crosshair", Color.White.WithAlpha(0.85f));
        dot.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(4, 4));
        // Each arm is 10 long and centred 14 from the middle, so it spans 9 to 19; the dot reaches
        // 2, leaving a gap of 7.
        foreach (var (name, pos, size) in new[] { ("CrossL", new Vector2(-14, 0), new Vector2(10, 2)), ("CrossR", new Vector2(14, 0), new Vector2(10, 2)),
                     ("CrossU", new Vector2(0, -14), new Vector2(2, 10)), ("CrossD", new Vector2(0, 14), new Vector2(2, 10)) })
            Ui.Image(canvas, name, Color.White.WithAlpha(0.7f)).Rect.Place(UiAnchor.Center, pos, size);
        return healthBar;
    }
}
