namespace Patrol.Kits.FirstPerson;

/// <summary>Who fired a shot: the player, or a character (with its brain).</summary>
public readonly record struct Attacker(bool IsPlayer, INpc? Npc)
{
    public static readonly Attacker Player = new(true, null);

    public static Attacker Character(INpc npc) => new(false, npc);
}
