using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.VehicleWeapons;

/// <summary>
/// A rocket launcher mounted on a vehicle: it fires from its muzzle along the vehicle's heading,
/// at most once per <see cref="Interval"/>, while rounds last. The "Fire" button fires while
/// <see cref="ReadInput"/> is on (the game turns it on while the player drives); a bot or an
/// on-screen button calls <see cref="Fire"/>. Rockets come from a small pool made at start.
/// </summary>
public sealed class CarLauncher : Behaviour
{
    public const string FireButton = "Fire";

    private readonly List<Projectile> pool = new();
    private float lastShot = -10f;

    public Transform? Muzzle { get; set; }
    public int Rounds { get; set; } = 12;
    public float Interval { get; set; } = 0.9f;
    public int PoolSize { get; set; } = 4;
    public bool ReadInput { get; set; }
    public Explosion? Blast { get; set; }

    /// <summary>Called for each rocket made, so the game can attach its rules to it.</summary>
    public Action<Projectile>? Equip { get; set; }

    public IReadOnlyList<Projectile> Pool => pool;

    public int Fired { get; private set; }

    public bool Ready => Rounds > 0 && Time.GameTime >= lastShot + Interval;

    protected override void Start()
    {
        for (int i = pool.Count; i < PoolSize; i++)
        {
            var p = Projectile.Create($"{Name} rocket {i + 1}", Blast);
            Equip?.Invoke(p);
            pool.Add(p);
        }
    }

    protected override void Update()
    {
        if (ReadInput && Input.GetButtonDown(FireButton)) Fire();
    }

    /// <summary>Fires one rocket if the launcher is ready and a rocket is free; returns whether it did.</summary>
    public bool Fire()
    {
        if (!IsActiveAndEnabled || !Ready) return false;
        var rocket = FreeRocket();
        if (rocket is null) return false;
        var from = Muzzle ?? Transform;
        var heading = Transform.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.UnitZ;
        rocket.Launch(from.Position, heading, GameObject);
        Rounds--;
        Fired++;
        lastShot = Time.GameTime;
        return true;
    }

    private Projectile? FreeRocket()
    {
        foreach (var p in pool)
            if (!p.GameObject.ActiveSelf) return p;
        return null;
    }
}
