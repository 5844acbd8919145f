using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.VehicleWeapons;

/// <summary>
/// A launcher's rocket: a kinematic body flown straight at <see cref="Speed"/> on the physics
/// step, with a trigger sphere as its damage volume, tested against the world at every step
/// (a fast, small volume is easily missed by contact reports). When the volume meets a solid
/// collider that is not its own launcher's vehicle, the game hears of it first
/// (<see cref="VolumeMet"/>); if the volume is still on afterwards, the rocket goes off there: full damage to the vehicle it struck, less
/// to other vehicles within <see cref="BlastRadius"/>. Unspent rockets go off at the end of their
/// flight time. A spent rocket is switched off and waits to be launched again.
/// </summary>
public sealed class Projectile : Behaviour
{
    private static readonly Collider[] nearby = new Collider[32];
    private static readonly List<VehicleDamage> struck = new();

    private Rigidbody? body;
    private Vector3 direction = Vector3.UnitZ;
    private float flown;

    public float Speed { get; set; } = 55f;
    public float FlightTime { get; set; } = 2.5f;
    public int Damage { get; set; } = 60;
    public float BlastRadius { get; set; } = 6f;

    /// <summary>The damage volume; switching it off lets the rocket fly through what it meets.</summary>
    public SphereCollider? DamageVolume { get; set; }

    public Explosion? Blast { get; set; }

    /// <summary>The vehicle that fired it; its own colliders never set it off.</summary>
    public GameObject? Owner { get; private set; }

    /// <summary>The damage volume met a collider; handlers may switch the volume off.</summary>
    public event Action<Projectile, Collider>? VolumeMet;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        DamageVolume ??= GetComponent<SphereCollider>();
    }

    /// <summary>Sends the rocket from <paramref name="origin"/> along <paramref name="heading"/>.</summary>
    public void Launch(Vector3 origin, Vector3 heading, GameObject? owner)
    {
        Owner = owner;
        direction = Vector3.Normalize(heading);
        flown = 0f;
        Transform.Position = origin;
        Transform.Rotation = EulerMath.LookRotation(direction, Vector3.UnitY);
        GameObject.SetActive(true);
        DamageVolume ??= GetComponent<SphereCollider>();
        if (DamageVolume is not null) DamageVolume.Enabled = true;
        body ??= GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Position = origin;
            body.Rotation = Transform.Rotation;
        }
    }

    protected override void FixedUpdate()
    {
        float step = Speed * Time.FixedDeltaTime;
        flown += Time.FixedDeltaTime;
        var next = Transform.Position + direction * step;
        if (body is not null) body.MovePosition(next);
        else Transform.Position = next;
        if (DamageVolume is { Enabled: true } volume && Meets(next, volume.Radius) is { } met)
        {
            GoOff(next, met);
            return;
        }
        if (flown >= FlightTime) GoOff(next, null);
    }

    /// <summary>The first solid collider the volume meets at <paramref name="at"/> that does not let it pass.</summary>
    private Collider? Meets(Vector3 at, float radius)
    {
        int n = Physics.OverlapSphereNonAlloc(at, radius, nearby);
        for (int i = 0; i < n; i++)
        {
            var other = nearby[i];
            if (other.IsTrigger || IsOwn(other) || other.Transform.IsChildOf(Transform)) continue;
            VolumeMet?.Invoke(this, other);
            if (DamageVolume is { Enabled: false }) return null;
            return other;
        }
        return null;
    }

    private bool IsOwn(Collider other) => Owner is not null && other.Transform.IsChildOf(Owner.Transform);

    private void GoOff(Vector3 at, Collider? hit)
    {
        Blast?.Burst(at);
        struck.Clear();
        var direct = hit?.GetComponentInParent<VehicleDamage>();
        if (direct is not null)
        {
            struck.Add(direct);
            direct.ApplyDamage(Damage, Owner);
        }
        int n = Physics.OverlapSphereNonAlloc(at, BlastRadius, nearby);
        for (int i = 0; i < n; i++)
        {
            var v = nearby[i].GetComponentInParent<VehicleDamage>();
            if (v is null || struck.Contains(v) || (Owner is not null && v.Transform.IsChildOf(Owner.Transform))) continue;
            struck.Add(v);
            float share = 1f - Math.Clamp(Vector3.Distance(at, v.Transform.Position) / BlastRadius, 0f, 1f);
            v.ApplyDamage((int)MathF.Round(Damage * 0.5f * share), Owner);
        }
        GameObject.SetActive(false);
    }

    /// <summary>Makes a switched-off rocket: body, glowing shell, exhaust trail and damage volume.</summary>
    public static Projectile Create(string name, Explosion? blast)
    {
        var go = new GameObject(name);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var volume = go.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.45f;
        var shell = go.AddComponent<MeshRenderer>();
        shell.Mesh = Primitives.Box(new Vector3(0.16f, 0.16f, 0.7f), "rocket");
        shell.SharedMaterial = new Material("rocket", Color.FromHex("#D8D8D0")) { EmissionColor = Color.FromHex("#FF9030"), EmissionStrength = 0.6f };
        var trail = go.AddComponent<ParticleSystem>();
        trail.Rate = 90f;
        trail.Capacity = 120;
        trail.Lifetime = 0.5f;
        trail.Speed = 1.5f;
        trail.Direction = -Vector3.UnitZ;
        trail.Spread = 12f;
        trail.Gravity = Vector3.Zero;
        trail.StartColor = new Color(1f, 0.75f, 0.35f);
        trail.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        trail.StartSize = 0.3f;
        trail.EndSize = 0.7f;
        var p = go.AddComponent<Projectile>();
        p.DamageVolume = volume;
        p.Blast = blast;
        go.SetActive(false);
        return p;
    }
}
