using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// A hitscan gun: shots at most every <see cref="FireInterval"/> seconds from a magazine, reloads
/// from spare ammunition, a muzzle flash and a shot sound (a soft one when silenced), recoil on the
/// look rig, and the time the last shot started, which characters listen for.
/// </summary>
public sealed class WeaponBehavior : Behaviour
{
    private static readonly RaycastHit[] hits = new RaycastHit[16];

    // Every reload runs under the last one's handle and iterator, so reloading makes no garbage.
    private ReusableSequence? reloadRuns;
    private Coroutine? reload;

    public string DisplayName { get; set; } = "Pistol";
    public float Damage { get; set; } = 34f;
    public float FireInterval { get; set; } = 0.25f;
    public bool Automatic { get; set; }
    public int MagazineSize { get; set; } = 12;
    public int Ammo { get; set; } = 12;
    public int SpareAmmo { get; set; } = 48;
    public float ReloadTime { get; set; } = 1.4f;
    public float Range { get; set; } = 120f;

    /// <summary>Half-angle of the random spread in degrees (a quarter of it when zoomed).</summary>
    public float Spread { get; set; } = 1.2f;
    public float RecoilUp { get; set; } = 1.6f;
    public float RecoilSide { get; set; } = 0.6f;
    public bool Silenced { get; set; }

    /// <summary>When the last shot started; characters hear shots for a while after it.</summary>
    public float ShootStartTime { get; private set; } = -10f;

    /// <summary>Seconds after taking the weapon out before it may be aimed.</summary>
    public float ReadyTime { get; set; } = 0.35f;
    public float ZoomFieldOfView { get; set; } = 45f;

    /// <summary>Aiming with it from third person goes to the first-person sights.</summary>
    public bool ZoomsInFirstPerson { get; set; } = true;

    /// <summary>No melee weapons in this game: always 0.</summary>
    public float MeleeSwingDelay => 0f;

    /// <summary>When the trigger was last let go.</summary>
    public float ReleaseTimer { get; set; } = -10f;

    public bool Reloading { get; private set; }

    public ParticleSystem? MuzzleFlash { get; set; }
    public AudioSource? Audio { get; set; }
    public AudioClip? ShotClip { get; set; }
    public AudioClip? SilencedShotClip { get; set; }
    public AudioClip? ReloadClip { get; set; }

    public bool CanFire => !Reloading && Ammo > 0 && Time.GameTime >= ShootStartTime + FireInterval;

    /// <summary>
    /// Fires one shot from <paramref name="origin"/> along <paramref name="direction"/> if the gun
    /// is ready and switched on; an empty magazine starts a reload instead. Returns whether a shot went off and,
    /// through <paramref name="hit"/>, what it struck (the nearest collider not under <paramref name="shooter"/>).
    /// </summary>
    public bool TryFire(Vector3 origin, Vector3 direction, int mask, Transform shooter, bool zoomed, out RaycastHit hit, out bool struck)
    {
        hit = default;
        struck = false;
        // A gun switched off (put away, or not yet handed out) does not fire.
        if (!Enabled) return false;
        if (Ammo <= 0) { Reload(); return false; }
        if (!CanFire) return false;
        Ammo--;
        ShootStartTime = Time.GameTime;
        MuzzleFlash?.Emit(Silenced ? 3 : 10);
        Audio?.PlayOneShot(Silenced ? SilencedShotClip ?? ShotClip : ShotClip, Silenced ? 0.35f : 1f);
        var dir = Scatter(direction, zoomed ? Spread * 0.25f : Spread);
        struck = Nearest(origin, dir, Range, mask, shooter, out hit);
        return true;
    }

    public void Reload()
    {
        if (Reloading || Ammo >= MagazineSize || SpareAmmo <= 0 || !IsActiveAndEnabled) return;
        reload = RestartCoroutine(reload, (reloadRuns ??= new ReusableSequence("ReloadRoutine", ReloadRuns)).Begin());
    }

    private IEnumerator ReloadRuns()
    {
        var wait = new WaitForSeconds(ReloadTime);
        while (true)
        {
            Reloading = true;
            Audio?.PlayOneShot(ReloadClip);
            wait.Seconds = ReloadTime;
            yield return wait;
            int take = Math.Min(MagazineSize - Ammo, SpareAmmo);
            Ammo += take;
            SpareAmmo -= take;
            Reloading = false;
            yield return ReusableSequence.EndOfRun;
        }
    }

    protected override void OnDisable() => Reloading = false;

    /// <summary>A direction within a cone of <paramref name="degrees"/> around <paramref name="direction"/>.</summary>
    public static Vector3 Scatter(Vector3 direction, float degrees)
    {
        if (degrees <= 0f) return Vector3.Normalize(direction);
        var d = Vector3.Normalize(direction);
        var side = Vector3.Cross(MathF.Abs(d.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, d);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(d, side);
        var disc = Rng.InsideUnitCircle * MathF.Tan(degrees * EulerMath.Deg2Rad);
        return Vector3.Normalize(d + side * disc.X + up * disc.Y);
    }

    /// <summary>The nearest hit along the ray that does not belong to <paramref name="shooter"/>'s hierarchy.</summary>
    public static bool Nearest(Vector3 origin, Vector3 dir, float range, int mask, Transform shooter, out RaycastHit nearest)
    {
        nearest = default;
        int n = Physics.RaycastNonAlloc(origin, dir, hits, range, mask);
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.Collider is null || h.Collider.Transform.IsChildOf(shooter) || h.Distance >= best) continue;
            best = h.Distance;
            nearest = h;
        }
        return best < float.PositiveInfinity;
    }
}
