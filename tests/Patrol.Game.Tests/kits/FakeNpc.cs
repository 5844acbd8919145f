/*
 * Stands in for a character's brain, so that kit code can be tested without navigation or
 * behaviour. A test sets the public properties to pose a situation, the kit calls the INpc
 * methods, and the test reads back what they stored in the properties with private setters. At
 * builds one in the scene.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

/// <summary>A bare character brain for kit tests: it records what the kit tells it.</summary>
internal sealed class FakeNpc : Behaviour, INpc
{
    public int Faction { get; set; } = 2;
    public bool Hunts { get; set; }
    public bool HeardPlayer { get; set; }
    public bool IgnoresFriendlyFire { get; set; }
    public bool Damaged { get; set; }
    public float SneakRangeFactor { get; set; } = 0.4f;
    public float EyeHeight { get; set; } = 1.6f;
    /// <summary>
    /// Follows the object as it moves: standing at the origin with the default height, the eye is
    /// at (0, 1.6, 0).
    /// </summary>
    public Vector3 EyePoint => Transform.Position + Vector3.UnitY * EyeHeight;
    public Vector3 AimPoint { get; set; }
    public int SightMask { get; set; } = 1059841;
    public bool TargetValid { get; set; } = true;
    public bool Commandable { get; set; }
    public bool Followed { get; set; }
    public bool FollowsPlayer { get; set; }
    public bool PlayerBehind { get; set; }

    public Transform? Target { get; private set; }
    public INpc? TargetBrain { get; private set; }
    public bool AttackedByPlayer { get; private set; }
    /// <summary>
    /// Stays at -1 until a hit is noted, so a hit at time 0 can be told apart from none.
    /// </summary>
    public float HitTime { get; private set; } = -1f;
    public Vector3? OrderedTo { get; private set; }
    public bool Stopped { get; private set; }

    public void NoteHit(float time) => HitTime = time;

    public void TargetPlayer(Transform body, float eyeHeight, bool attackedByPlayer)
    {
        Target = body;
        TargetBrain = null;
        // Once set it stays set: a later sighting without an attack does not clear it.
        AttackedByPlayer |= attackedByPlayer;
    }

    /// <summary>
    /// Leaves AttackedByPlayer as it was, and does not record markSeen.
    /// </summary>
    public void TargetNpc(INpc other, bool markSeen)
    {
        Target = other.Transform;
        TargetBrain = other;
    }

    public void GoToPosition(Vector3 position, bool runToPos) => OrderedTo = position;
    public void Command() { }
    public void MarkSpawned(NpcSpawner spawner) { }
    public void StartSpawn() { }
    public void StopForDeath() => Stopped = true;

    public static FakeNpc At(string name, int faction, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var npc = go.AddComponent<FakeNpc>();
        npc.Faction = faction;
        return npc;
    }
}
