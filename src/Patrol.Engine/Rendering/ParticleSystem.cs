using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Sparks, smoke and flashes: particles thrown from the object's position along its
/// <see cref="Direction"/> (in the object's axes) within a cone of <see cref="Spread"/> degrees,
/// then moved in world space under <see cref="Gravity"/> and <see cref="Drag"/> until their
/// lifetime ends. A fountain emits <see cref="Rate"/> particles a second while playing; a burst is
/// <see cref="Emit"/>. The pool holds at most <see cref="Capacity"/> particles; emissions beyond
/// it are dropped. Simulated in Update on the game clock, so a time scale of 0 freezes it.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    private int slot = -1;
    private Particle[] pool = new Particle[128];
    private int alive;
    private float emitDebt;
    private SeededRandom random;
    private bool seeded;
    private int seed;

    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>Most particles alive at once. Changing it empties the pool.</summary>
    public int Capacity
    {
        get => pool.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system \"{Name}\" needs room for at least one particle");
            if (value == pool.Length) return;
            pool = new Particle[value];
            alive = 0;
        }
    }

    /// <summary>Particles a second while <see cref="IsEmitting"/>; 0 for bursts only.</summary>
    public float Rate { get; set; } = 20f;

    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Each particle lives between (1 − this) and 1 times <see cref="Lifetime"/>.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;

    public float Speed { get; set; } = 5f;
    public float SpeedVariation { get; set; } = 0.3f;

    /// <summary>Local direction of throw; (0, 1, 0) is up.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone of throw in degrees; 180 throws in every direction.</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>World acceleration, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of velocity lost per second (air resistance for smoke and explosions).</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = new(1f, 0.85f, 0.45f);
    public Color EndColor { get; set; } = new(1f, 0.3f, 0.1f, 0f);
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;

    /// <summary>Light adds up (sparks, flashes, fireworks) instead of covering what is behind (smoke).</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Starts emitting when it becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsEmitting { get; private set; }

    public int AliveCount => alive;

    /// <summary>Fixes the random sequence; unset, each system gets its own.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new SeededRandom(value);
            seeded = true;
        }
    }

    internal ReadOnlySpan<Particle> Alive => pool.AsSpan(0, alive);

    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear()
    {
        alive = 0;
        emitDebt = 0f;
    }

    /// <summary>A light that flashes with every burst (a muzzle flash, a fireball), or null.</summary>
    public LightFlash? Flash { get; set; }

    /// <summary>Throws <paramref name="count"/> particles at once, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        Flash?.Flash();
        EnsureSeeded();
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY);
        for (int i = 0; i < count && alive < pool.Length; i++) Spawn(origin, axis);
    }

    /// <summary>Colour of a particle at this fraction of its life.</summary>
    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, lifeFraction);

    public float SizeAt(float lifeFraction) => StartSize + (EndSize - StartSize) * Math.Clamp(lifeFraction, 0f, 1f);

    /// <summary>Moves the particles by <paramref name="dt"/> seconds and emits what the rate owes.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (IsEmitting && Rate > 0f)
        {
            emitDebt += Rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnEnable()
    {
        RenderWorld.For(GameObject.Engine).Particles.Add(this);
        if (PlayOnAwake) IsEmitting = true;
    }

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).Particles.Remove(this);

    private void Age(float dt)
    {
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity = p.Velocity * keep + g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 origin, Vector3 axis)
    {
        ref var p = ref pool[alive++];
        p.Position = EmitRadius > 0f ? origin + random.InsideUnitSphere() * EmitRadius : origin;
        p.Velocity = RandomInCone(axis) * (Speed * (1f - SpeedVariation * random.NextFloat()));
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f - LifetimeVariation * random.NextFloat()));
    }

    private Vector3 RandomInCone(Vector3 axis)
    {
        // Uniform over the spherical cap: cos of the angle uniform between cos(spread) and 1.
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * EulerMath.Deg2Rad);
        float cos = 1f - random.NextFloat() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = random.NextFloat() * 2f * MathF.PI;
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(phi) + other * MathF.Sin(phi)) * sin;
    }

    private void EnsureSeeded()
    {
        if (seeded) return;
        Seed = 7919 * ++RenderWorld.For(GameObject.Engine).ParticleSeedCounter;
    }
}
