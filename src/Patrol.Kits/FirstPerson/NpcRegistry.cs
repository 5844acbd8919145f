using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Every armed character of the scene and the player they may fight; it picks each character's
/// nearest enemy and says when one dies. Sides: 1 fights 2 and 3; 2 fights 1 and 3; 3 fights 1
/// and 2; other values fight no character.
/// </summary>
public sealed class NpcRegistry : Behaviour
{
    public List<INpc> Npcs { get; } = new();

    /// <summary>The on-foot player; found in the scene when not set.</summary>
    public PlayerWalker? Player { get; set; }

    /// <summary>A character of the list died (the game counts kills here).</summary>
    public event Action<INpc>? NpcDied;

    public PlayerWalker? FindPlayer() => Player.IsAlive() ? Player : Player = FindObjectOfType<PlayerWalker>();

    public void Add(INpc npc)
    {
        if (!Npcs.Contains(npc)) Npcs.Add(npc);
    }

    public void Remove(INpc npc) => Npcs.Remove(npc);

    internal void ReportDeath(INpc npc)
    {
        Remove(npc);
        NpcDied?.Invoke(npc);
    }

    public static bool Targets(int faction, int otherFaction) => faction switch
    {
        1 => otherFaction is 2 or 3,
        2 => otherFaction is 1 or 3,
        3 => otherFaction is 1 or 2,
        _ => false,
    };

    /// <summary>
    /// Gives <paramref name="asking"/> its nearest target within <paramref name="searchDistance"/>:
    /// the player when a hostile character is close enough to notice him (crouching shortens that
    /// reach, lying prone more, unless the character heard him) and nearer than any enemy
    /// character, or always for a hunter; otherwise the nearest enemy character, if any.
    /// </summary>
    public void FindClosestTarget(GameObject npcObject, INpc asking, Vector3 position, float searchDistance, int faction)
    {
        var walker = FindPlayer();
        float playerDistance = float.PositiveInfinity, reach = 0f;
        if (walker is not null)
        {
            playerDistance = Vector3.Distance(position, walker.Transform.Position);
            float f = asking.HeardPlayer ? 1f : walker.Crouched ? asking.SneakRangeFactor : walker.Prone ? 0.75f * asking.SneakRangeFactor : 1f;
            reach = searchDistance * f;
        }
        INpc? best = null;
        float bestDistance = searchDistance;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var other = Npcs[i];
            if (ReferenceEquals(other, asking) || !Targets(faction, other.Faction) || !other.GameObject.IsAlive()) continue;
            float d = Vector3.Distance(position, other.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = other;
            }
        }
        if (walker is not null && ((faction != 1 && playerDistance < reach && playerDistance < bestDistance) || asking.Hunts))
            asking.TargetPlayer(walker.Transform, walker.CapsuleHeight * 0.25f, false);
        else if (best is not null)
            asking.TargetNpc(best, true);
    }

    /// <summary>Sends the characters that follow the player to a place near <paramref name="position"/>.</summary>
    public void MoveFollowers(Vector3 position, bool run)
    {
        for (int i = 0; i < Npcs.Count; i++)
            if (Npcs[i].FollowsPlayer) Npcs[i].GoToPosition(position, run);
    }
}
