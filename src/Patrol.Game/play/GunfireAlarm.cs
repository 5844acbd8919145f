/*
 * Subscribes to the shot events of the characters and the player's weapons at Start, and passes
 * the shooter's position, not the point hit, to the crowd.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>Sends the people in the street running from every shot fired near them, by the armed characters or by the player.</summary>
public class GunfireAlarm : Behaviour
{
    public const float HeardWithin = 45f;

    public PedestrianCrowd? crowd;
    public PlayerWeapons? weapons;

    /// <summary>
    /// Remembers which characters were subscribed to, so OnDestroy detaches from exactly those.
    /// </summary>
    private readonly List<NpcAttack> listening = new();

    protected override void Start()
    {
        // Inactive characters are included because they may be switched on later; one created
        // after this point is not heard.
        foreach (var attack in EngineObject.FindObjectsOfType<NpcAttack>(includeInactive: true))
        {
            attack.ShotFired += OnNpcShot;
            listening.Add(attack);
        }
        if (weapons is not null) weapons.Fired += OnPlayerShot;
    }

    protected override void OnDestroy()
    {
        foreach (var attack in listening) attack.ShotFired -= OnNpcShot;
        if (weapons is not null) weapons.Fired -= OnPlayerShot;
    }

    private void OnNpcShot(NpcAttack attack, RaycastHit hit, bool struck) => Alarm(attack.Transform.Position);

    private void OnPlayerShot(WeaponBehavior weapon) => Alarm(weapon.Transform.Position);

    /// <summary>
    /// Height is dropped, as the crowd takes ground positions (X, Z); without a crowd nothing
    /// happens.
    /// </summary>
    private void Alarm(Vector3 at) => crowd?.Alarm(new Vector2(at.X, at.Z), HeardWithin);
}
