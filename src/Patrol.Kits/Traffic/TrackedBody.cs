using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Kits.Traffic;

/// <summary>An object of the scene seen as a road user: where it is, which way it faces, how fast it goes, whether its siren is on.</summary>
internal sealed class TrackedBody(Transform transform, Siren? siren, RoadUser user)
{
    private readonly Rigidbody? body = transform.GameObject.GetComponent<Rigidbody>();

    public RoadUser User => user;

    public void Read()
    {
        bool present = transform.GameObject.ActiveInHierarchy;
        var p = transform.Position;
        // Someone switched off is nowhere: far away, so nobody waits for them.
        user.Position = present ? new Vector2(p.X, p.Z) : new Vector2(1e6f, 1e6f);
        var f = transform.Forward;
        var flat = new Vector2(f.X, f.Z);
        user.Forward = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
        var v = body?.Velocity ?? Vector3.Zero;
        user.Velocity = new Vector2(v.X, v.Z);
        user.Siren = present && siren is { On: true };
    }
}
