using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Patrol.Engine;

/// <summary>
/// The world's one broad-phase filter: the layer matrix, pairs switched off by game code, and
/// triggers. A pair with a trigger is noted for the overlap test after the step and refused, so it
/// never makes a contact; this sees every mover, kinematic and static ones included.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        var map = world.CollidersByShape;
        if (!map.TryGetValue(sa.ShapeId, out var a) || !map.TryGetValue(sb.ShapeId, out var b)) return true;
        if (ReferenceEquals(a, b)) return false;
        if (!world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (world.PairIgnored(a, b)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        world.Contacts.NoteTriggerCandidate(a, b);
        return false;
    }
}
