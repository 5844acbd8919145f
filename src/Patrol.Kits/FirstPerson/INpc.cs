using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// What the kit's registry, attack, damage, spawner and move trigger need of a character's brain.
/// The game's behaviour component implements it; the kit never knows more of the brain than this.
/// </summary>
public interface INpc
{
    GameObject GameObject { get; }
    Transform Transform { get; }
    bool IsActiveAndEnabled { get; }

    /// <summary>1 is the player's side; 2 and 3 are hostile sides that also fight each other.</summary>
    int Faction { get; }
    bool Hunts { get; }
    bool HeardPlayer { get; }
    bool IgnoresFriendlyFire { get; }

    /// <summary>The character has turned on an attacker.</summary>
    bool Damaged { get; set; }

    /// <summary>Factor on the detection distance while the player crouches.</summary>
    float SneakRangeFactor { get; }
    float EyeHeight { get; }
    Vector3 EyePoint { get; }

    /// <summary>Where shots go: the point the character last saw its target at.</summary>
    Vector3 AimPoint { get; }

    /// <summary>Layers the character's sight and shots test.</summary>
    int SightMask { get; }

    /// <summary>The target is still worth shooting at (the player, the lean proxy, or a living enemy).</summary>
    bool TargetValid { get; }

    /// <summary>The player may order this character to follow or stay with the use action.</summary>
    bool Commandable { get; }

    /// <summary>A move trigger has already sent this character on its way.</summary>
    bool Followed { get; set; }

    bool FollowsPlayer { get; }

    /// <summary>The last look found the player behind the character's back (it did not see him coming).</summary>
    bool PlayerBehind { get; }

    /// <summary>Any hit: the time is noted (it widens the character's reach for a while).</summary>
    void NoteHit(float time);

    /// <summary>Target the player's body, aiming <paramref name="eyeHeight"/> above its position.</summary>
    void TargetPlayer(Transform body, float eyeHeight, bool attackedByPlayer);

    /// <summary>Target another character; <paramref name="markSeen"/> also takes its eye point as the last seen position.</summary>
    void TargetNpc(INpc other, bool markSeen);

    void GoToPosition(Vector3 position, bool runToPos);

    /// <summary>The player's use action: follow or stay.</summary>
    void Command();

    /// <summary>A spawner made this character: noted before the object is switched on.</summary>
    void MarkSpawned(NpcSpawner spawner);

    /// <summary>Starts the sequence that puts the character on the walkable mesh and gives it its first state.</summary>
    void StartSpawn();

    /// <summary>Death: every sequence and the navigation agent stop.</summary>
    void StopForDeath();
}
