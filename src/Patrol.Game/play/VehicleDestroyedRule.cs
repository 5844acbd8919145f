using Patrol.Engine;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>The destroyed-vehicle objective on an enemy vehicle: its destruction raises the count.</summary>
public class VehicleDestroyedRule : Behaviour
{
    [Required] public VehicleDamage damage = null!;

    protected override void Awake() => damage.Destroyed += OnDestroyed;

    protected override void OnDestroy() => damage.Destroyed -= OnDestroyed;

    private static void OnDestroyed(VehicleDamage _) => counting.count++;
}
