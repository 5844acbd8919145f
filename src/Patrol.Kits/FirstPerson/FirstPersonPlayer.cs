using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The on-foot player: hit points, the on-screen health bar, aiming, shots taken and death. It
/// sets the time scale to 1 when it starts, so a reloaded level runs at normal speed. The game
/// attaches its rules to the events: <see cref="TriggerEntered"/> (bodies reaching the player's
/// trigger volume: car entry, bullets), <see cref="ShotReceived"/>, <see cref="Died"/> (after the
/// kit's own death handling) and <see cref="HealthBarUpdating"/> (every frame).
/// </summary>
public sealed class FirstPersonPlayer : Behaviour
{
    public float HitPoints { get; set; } = 100f;
    public float MaxHitPoints { get; set; } = 100f;

    /// <summary>The health bar's fill; the kit fills it with hit points over maximum unless the game does.</summary>
    [Required] public Image? HealthBar { get; set; }

    [Required] public PlayerWalker? Walker { get; set; }
    [Required] public PlayerInput? InputComponent { get; set; }
    [Required] public PlayerWeapons? Weapons { get; set; }

    /// <summary>The object that carries the player's weapons.</summary>
    [Required] public GameObject? WeaponObject { get; set; }

    /// <summary>The player object was taken out from under its root object at start (this rig keeps it there).</summary>
    public bool DetachedFromRoot { get; set; }

    [Required] public AudioSource? Voice { get; set; }
    public AudioClip? DeathSound { get; set; }
    public AudioClip? PainSound { get; set; }

    /// <summary>Shots of characters take hit points (off when the game counts hits itself).</summary>
    public bool ApplyShotDamage { get; set; } = true;

    public bool Dead { get; private set; }

    /// <summary>Aiming down the sights.</summary>
    public bool Zoomed { get; private set; }

    public event Action<Collider>? TriggerEntered;
    public event Action<float, Attacker>? ShotReceived;
    public event Action? Died;
    public event Action<FirstPersonPlayer>? HealthBarUpdating;

    protected override void Awake()
    {
        Walker ??= GetComponent<PlayerWalker>();
        InputComponent ??= GetComponent<PlayerInput>();
    }

    protected override void Start() => Time.TimeScale = 1f;

    protected override void Update()
    {
        var weapon = Weapons?.CurrentWeapon;
        Zoomed = !Dead && InputComponent?.AimHeld == true && weapon is { Reloading: false };
        if (HealthBarUpdating is not null) HealthBarUpdating(this);
        else if (HealthBar is not null) HealthBar.FillAmount = MaxHitPoints > 0f ? Math.Clamp(HitPoints / MaxHitPoints, 0f, 1f) : 0f;
    }

    protected override void OnTriggerEnter(Collider other) => TriggerEntered?.Invoke(other);

    /// <summary>A character's shot struck the player's body or leaning head.</summary>
    public void ReceiveShot(float damage, Attacker from)
    {
        if (Dead) return;
        ShotReceived?.Invoke(damage, from);
        if (ApplyShotDamage) ApplyDamage(damage);
    }

    /// <summary>Takes hit points; below 1 the player dies.</summary>
    public void ApplyDamage(float amount)
    {
        if (Dead || amount <= 0f) return;
        HitPoints -= amount;
        if (HitPoints < 1f) Die();
        else Voice?.PlayOneShot(PainSound, 0.7f);
    }

    private void Die()
    {
        Dead = true;
        Zoomed = false;
        Voice?.PlayOneShot(DeathSound);
        Walker?.Stop();
        Died?.Invoke();
    }
}
