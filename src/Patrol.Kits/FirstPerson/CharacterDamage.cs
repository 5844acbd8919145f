using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// A character's hit points. Every hit is noted on the brain; the first hit from the player (unless
/// the character ignores friendly fire) or from a character of another side makes it turn on that
/// attacker, once, unless it hunts the player anyway. Shots between characters of one side do no
/// harm; the player's shots at a character that has him behind its back (unseen) hit twice as hard. At 0 hit points the character leaves the registry, its brain stops, a dead body takes its
/// place and its object is removed.
/// </summary>
public sealed class CharacterDamage : Behaviour
{
    public float HitPoints { get; set; } = 100f;
    public INpc? Brain { get; set; }
    public AudioSource? Voice { get; set; }
    public AudioClip? DeathSound { get; set; }
    public AudioClip[] PainSounds { get; set; } = [];

    /// <summary>Damage factor for the player's hits on a character that has not seen him behind it.</summary>
    public float BackAttackFactor { get; set; } = 2f;

    public bool Dead { get; private set; }

    /// <summary>The dead body that replaced the character.</summary>
    public GameObject? Body { get; private set; }

    public event Action<CharacterDamage>? Died;

    protected override void Awake() => Brain ??= GetComponent<INpc>();

    public void ApplyDamage(float amount, Attacker attacker)
    {
        if (Dead) return;
        var brain = Brain;
        if (brain is not null)
        {
            if (attacker.Npc is { } npc && npc.Faction == brain.Faction) return;
            if (attacker.IsPlayer && brain.PlayerBehind) amount *= BackAttackFactor;
            brain.NoteHit(Time.GameTime);
            TurnOnAttacker(brain, attacker);
        }
        HitPoints -= amount;
        if (HitPoints <= 0f) Die();
        else if (PainSounds.Length > 0) Voice?.PlayOneShot(PainSounds[Rng.Range(0, PainSounds.Length)]);
    }

    private static void TurnOnAttacker(INpc brain, Attacker attacker)
    {
        if (brain.Damaged || brain.Hunts) return;
        if (attacker.IsPlayer)
        {
            if (brain.IgnoresFriendlyFire) return;
            var walker = FindObjectOfType<NpcRegistry>()?.FindPlayer() ?? FindObjectOfType<PlayerWalker>();
            if (walker is null) return;
            brain.TargetPlayer(walker.Transform, walker.CapsuleHeight * 0.25f, true);
            brain.Damaged = true;
        }
        else if (attacker.Npc is { } npc)
        {
            brain.TargetNpc(npc, false);
            brain.Damaged = true;
        }
    }

    private void Die()
    {
        Dead = true;
        HitPoints = 0f;
        if (Brain is not null)
        {
            FindObjectOfType<NpcRegistry>()?.ReportDeath(Brain);
            Brain.StopForDeath();
        }
        Body = DeadBody.Create(GameObject);
        if (DeathSound is not null)
        {
            // The character's own source goes with it; the cry plays from the body.
            var cry = Body.AddComponent<AudioSource>();
            cry.SpatialBlend = 1f;
            cry.MaxDistance = 25f;
            cry.DucksOthers = true;
            cry.PlayOneShot(DeathSound);
        }
        Died?.Invoke(this);
        Destroy(GameObject);
    }
}
