using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The player's guns: selection (keys 1 and 2), trigger and reload input, shots from the aiming
/// camera, damage to characters that are hit, and a spark where a shot lands. The game attaches
/// its own rules to <see cref="ShotLanded"/>.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    private bool fireWasHeld;

    public List<WeaponBehavior> Weapons { get; } = new();
    public int CurrentIndex { get; private set; }
    public WeaponBehavior? CurrentWeapon => CurrentIndex >= 0 && CurrentIndex < Weapons.Count ? Weapons[CurrentIndex] : null;
    public float LastSwitchTime { get; private set; } = -10f;

    /// <summary>No throwing in this game: always false.</summary>
    public bool OffHandThrowActive => false;

    /// <summary>Where shots start and which way they go (the view camera).</summary>
    [Required] public Transform? AimTransform { get; set; }
    [Required] public PlayerInput? InputComponent { get; set; }
    [Required] public MouseLook? Look { get; set; }
    [Required] public FirstPersonPlayer? Player { get; set; }

    /// <summary>Layers the player's shots strike.</summary>
    public int HitMask { get; set; } = (1 << 0) | (1 << 10) | (1 << 13) | (1 << 20);

    /// <summary>Sparks moved to each place a shot lands.</summary>
    [Required] public ParticleSystem? Impacts { get; set; }

    /// <summary>A shot of the player struck something.</summary>
    public event Action<WeaponBehavior, RaycastHit>? ShotLanded;

    /// <summary>A shot of the player went off (camera kicks and the like hang here).</summary>
    public event Action<WeaponBehavior>? Fired;

    /// <summary>Takes out weapon <paramref name="index"/>; the others are put away.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= Weapons.Count) return;
        CurrentIndex = index;
        LastSwitchTime = Time.GameTime;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i].GameObject.SetActive(i == index);
    }

    protected override void Start() => Select(CurrentIndex);

    protected override void Update()
    {
        var input = InputComponent;
        var weapon = CurrentWeapon;
        if (input is null || weapon is null || Player is { Dead: true }) return;
        if (input.WeaponSelect >= 0 && input.WeaponSelect != CurrentIndex) Select(input.WeaponSelect);
        if (input.ReloadPressed) weapon.Reload();
        bool held = input.FireHeld;
        if (held && (weapon.Automatic || !fireWasHeld)) Fire(weapon);
        if (!held && fireWasHeld) weapon.ReleaseTimer = Time.GameTime;
        fireWasHeld = held;
    }

    private void Fire(WeaponBehavior weapon)
    {
        if (AimTransform is null || Time.GameTime < LastSwitchTime + weapon.ReadyTime * 0.5f) return;
        bool zoomed = Player?.Zoomed == true;
        var shooter = Player?.Transform ?? Transform;
        if (!weapon.TryFire(AimTransform.Position, AimTransform.Forward, HitMask, shooter, zoomed, out var hit, out bool struck)) return;
        Look?.AddRecoil(weapon.RecoilUp * (zoomed ? 0.5f : 1f), Rng.Range(-weapon.RecoilSide, weapon.RecoilSide));
        Fired?.Invoke(weapon);
        if (!struck) return;
        if (Impacts is not null)
        {
            Impacts.Transform.Position = hit.Point + hit.Normal * 0.05f;
            Impacts.Emit(8);
        }
        hit.Collider.GetComponentInParent<CharacterDamage>()?.ApplyDamage(weapon.Damage, Attacker.Player);
        ShotLanded?.Invoke(weapon, hit);
    }
}
