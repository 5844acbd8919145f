using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>
/// The gunner of an enemy car: every few seconds, when a civilian car is in front of it and near,
/// it fires its car's launcher at it. Its rockets pass through the police car and the player.
/// </summary>
public class EnemyCarGunner : Behaviour
{
    [Required] public CarLauncher launcher = null!;
    public VehicleDamage[] targets = [];
    public float range = 40f;
    public float cone = 14f;
    public float pause = 3.5f;

    private float next;

    protected override void Update()
    {
        if (Time.GameTime < next) return;
        var me = Transform.Position;
        var ahead = Transform.Forward;
        foreach (var target in targets)
        {
            if (target.Wrecked || !target.GameObject.ActiveInHierarchy) continue;
            var to = target.Transform.Position - me;
            to.Y = 0f;
            float d = to.Length();
            if (d > range || d < 4f) continue;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z))), -1f, 1f)) * EulerMath.Rad2Deg;
            if (angle > cone) continue;
            if (launcher.Fire()) next = Time.GameTime + pause;
            return;
        }
    }
}
