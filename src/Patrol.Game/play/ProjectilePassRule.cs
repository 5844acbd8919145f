using Patrol.Engine;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>Rockets fly through the player and the police car: meeting either switches the rocket's damage volume off.</summary>
public static class ProjectilePassRule
{
    public static void Attach(Projectile rocket) => rocket.VolumeMet += OnMet;

    private static void OnMet(Projectile rocket, Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!other.GameObject.CompareTag("Player") && !body.CompareTag("Player") && other.GameObject.Name != "PoliceCar" && body.Name != "PoliceCar") return;
        Log.Debug("log");
        rocket.DamageVolume!.Enabled = false;
    }
}
