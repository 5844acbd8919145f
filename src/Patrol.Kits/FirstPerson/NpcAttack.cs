using System.Collections;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// A character's gun. <see cref="Fire"/> starts a burst: one shot at once, then more at
/// <see cref="FireInterval"/> while the brain's target stays valid, up to <see cref="BurstLength"/>
/// shots. A call during a burst ends the shooting state once the interval since the last shot has
/// passed, so the next call can start a fresh burst. Shots start at the eye point, aim at the
/// point the target was last seen at (with some spread) and test the brain's sight layers.
/// </summary>
public sealed class NpcAttack : Behaviour
{
    public INpc? Brain { get; set; }
    public float FireInterval { get; set; } = 0.14f;
    public int BurstLength { get; set; } = 4;
    public float Damage { get; set; } = 5f;
    public int MagazineSize { get; set; } = 24;
    public int Ammo { get; set; } = 24;
    public float ReloadTime { get; set; } = 2.2f;
    public float Spread { get; set; } = 2.5f;
    public float Range { get; set; } = 120f;

    public ParticleSystem? MuzzleFlash { get; set; }
    public AudioSource? Audio { get; set; }
    public AudioClip? ShotClip { get; set; }
    public AudioClip? ReloadClip { get; set; }

    public bool Shooting { get; private set; }
    public bool Reloading { get; private set; }
    public float LastShotTime { get; private set; } = -10f;
    public int ShotsFired { get; private set; }

    /// <summary>A shot went off, with where it struck (if anything).</summary>
    public event Action<NpcAttack, RaycastHit, bool>? ShotFired;

    // Each burst and reload runs under the last one's handle and iterator, so shooting makes no garbage.
    private ReusableSequence? burstRuns, reloadRuns;
    private Coroutine? burst, reload;

    protected override void Awake() => Brain ??= GetComponent<INpc>();

    protected override void OnDisable() => Shooting = Reloading = false;

    public void Fire()
    {
        if (Reloading || Brain is null) return;
        if (Shooting)
        {
            if (Time.GameTime >= LastShotTime + FireInterval) Shooting = false;
            return;
        }
        Shooting = true;
        ShootOnce();
        if (Shooting) burst = RestartCoroutine(burst, (burstRuns ??= new ReusableSequence("Burst", BurstRuns)).Begin());
    }

    private IEnumerator BurstRuns()
    {
        var wait = new WaitForSeconds(FireInterval);
        while (true)
        {
            wait.Seconds = FireInterval;
            for (int i = 1; i < BurstLength; i++)
            {
                yield return wait;
                if (!Shooting || Reloading || Brain is null || !Brain.TargetValid) break;
                ShootOnce();
            }
            Shooting = false;
            yield return ReusableSequence.EndOfRun;
        }
    }

    private void ShootOnce()
    {
        if (Ammo <= 0)
        {
            Shooting = false;
            reload = RestartCoroutine(reload, (reloadRuns ??= new ReusableSequence("Reload", ReloadRuns)).Begin());
            return;
        }
        var brain = Brain!;
        Ammo--;
        ShotsFired++;
        LastShotTime = Time.GameTime;
        MuzzleFlash?.Emit(8);
        Audio?.PlayOneShot(ShotClip);
        var origin = brain.EyePoint;
        var dir = WeaponBehavior.Scatter(brain.AimPoint - origin, Spread);
        bool struck = WeaponBehavior.Nearest(origin, dir, Range, brain.SightMask, Transform, out var hit);
        if (struck) Deliver(brain, hit);
        ShotFired?.Invoke(this, hit, struck);
    }

    private void Deliver(INpc brain, RaycastHit hit)
    {
        var from = Attacker.Character(brain);
        var player = hit.Collider.GetComponentInParent<FirstPersonPlayer>();
        if (player is null && hit.Collider.GetComponent<LeanProxy>() is { } proxy) player = proxy.Player;
        if (player is not null)
        {
            player.ReceiveShot(Damage, from);
            return;
        }
        hit.Collider.GetComponentInParent<CharacterDamage>()?.ApplyDamage(Damage, from);
    }

    private IEnumerator ReloadRuns()
    {
        var wait = new WaitForSeconds(ReloadTime);
        while (true)
        {
            Reloading = true;
            Audio?.PlayOneShot(ReloadClip, 0.6f);
            wait.Seconds = ReloadTime;
            yield return wait;
            Ammo = MagazineSize;
            Reloading = false;
            yield return ReusableSequence.EndOfRun;
        }
    }
}
