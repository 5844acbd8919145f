/*
 * Answers ray, sphere-sweep and sphere-overlap queries by searching Jitter's dynamic tree and
 * mapping the shapes it finds back to colliders. A query first stores its mask and trigger choice,
 * and for rays and sweeps its unit direction, in fields; the shape filter reads these for each
 * candidate the tree offers. Nearest-hit queries let the tree choose the winner, while all-hits
 * queries gather results inside a callback and sort them afterwards. Since that state and the
 * scratch lists are shared, an instance can run only one query at a time, neither nested nor from
 * several threads.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Patrol.Engine;

/// <summary>
/// Rays, sweeps and overlaps against the world's tree of shapes. The filters are made once and
/// read the current query from fields, so a query allocates nothing. Colliders the query starts
/// inside are not hit (a ray from an eye inside its own head sees past it), and a collider that is
/// crossed twice (a mesh, in and out) counts once, at its nearest hit.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly List<RaycastHit> grown = new();

    /// <summary>
    /// Set by Begin for rays and sweeps; OverlapSphere sets only the mask and trigger choice, as it
    /// has no direction.
    /// </summary>
    private int mask;
    private bool withTriggers;
    private Vector3 origin, direction;
    /// <summary>
    /// Destination of the running all-hits query: either this array or hitList is set, and
    /// RecordHit picks whichever is not null. Both go back to null when the query ends.
    /// </summary>
    private RaycastHit[]? hits;
    private int hitCount;
    private List<RaycastHit>? hitList;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        rayPre = Accept;
        sweepPre = Accept;
        // A zero normal marks a ray that starts inside the shape; refusing that result lets the
        // search go on to what lies beyond.
        rayPostNearest = static r => r.Normal.LengthSquared() > 0f;
        rayPostAll = RecordHit;
        // A sweep that touches at distance zero began in contact, so it is refused.
        sweepPost = static r => r.Lambda > 0f;
    }

    public bool Raycast(Vector3 from, Vector3 dir, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Begin(from, dir, maxDistance, layerMask, q)) return false;
        // The direction has unit length, so lambda is the distance along the ray and compares
        // directly with maxDistance.
        if (!world.World.DynamicTree.RayCast(from.ToJ(), direction.ToJ(), maxDistance, rayPre, rayPostNearest, out var proxy, out var normal, out float lambda))
            return false;
        hit = MakeHit(proxy, from + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every hit along the ray into <paramref name="results"/> (as many as fit); returns the count.</summary>
    public int RaycastAll(Vector3 from, Vector3 dir, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        if (!Begin(from, dir, maxDistance, layerMask, q)) return 0;
        hits = results;
        hitCount = 0;
        // The finally drops the caller's array even if the search throws, so a later query cannot
        // write into it.
        try { world.World.DynamicTree.RayCast(from.ToJ(), direction.ToJ(), maxDistance, rayPre, rayPostAll, out _, out _, out _); }
        finally { hits = null; }
        // Only the filled part is sorted; entries past the returned count keep their old contents.
        SortByDistance(results.AsSpan(0, hitCount));
        return hitCount;
    }

    public RaycastHit[] RaycastAll(Vector3 from, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        if (!Begin(from, dir, maxDistance, layerMask, q)) return Array.Empty<RaycastHit>();
        grown.Clear();
        hitList = grown;
        try { world.World.DynamicTree.RayCast(from.ToJ(), direction.ToJ(), maxDistance, rayPre, rayPostAll, out _, out _, out _); }
        finally { hitList = null; }
        var array = grown.ToArray();
        // Emptied after copying, so the reused list does not keep colliders alive between queries.
        grown.Clear();
        SortByDistance(array);
        return array;
    }

    public bool SphereCast(Vector3 from, float radius, Vector3 dir, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius fails too.
        if (!(radius > 0f) || !Begin(from, dir, maxDistance, layerMask, q)) return false;
        var pos = from.ToJ();
        var d = direction.ToJ();
        if (!world.World.DynamicTree.SweepCastSphere(radius, pos, d, maxDistance, sweepPre, sweepPost,
                out var proxy, out _, out var onTarget, out var normal, out float lambda))
            return false;
        // The sweep's normal points from the sphere at the target; a hit's normal points out of it.
        hit = MakeHit(proxy, onTarget.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Colliders overlapping the sphere, each once, in tree order; calls <paramref name="found"/> for each.</summary>
    public int OverlapSphere<TSink>(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, ref TSink found)
        where TSink : struct, IColliderSink
    {
        if (!(radius >= 0f)) return 0;
        mask = layerMask;
        withTriggers = Triggers(q);
        proxies.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(proxies);
        // The tree is searched with the sphere's bounding box, so shapes near its corners may turn
        // up without touching the sphere; the narrow-phase test below rules them out.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        world.World.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var at = center.ToJ();
        int count = 0;
        foreach (var proxy in proxies)
        {
            // This tree query takes no filter, so Accept is called by hand; passing it also
            // guarantees that the map lookup below succeeds.
            if (!Accept(proxy) || proxy is not RigidBodyShape shape) continue;
            var c = world.CollidersByShape[shape.ShapeId];
            // A collider can own many shapes, such as a mesh's triangles, so one already found
            // skips the costlier overlap test.
            if (found.Contains(c)) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, at, body.Position)) continue;
            // A sink that refuses a collider ends the search, and the refused one is not counted.
            if (!found.Add(c)) break;
            count++;
        }
        proxies.Clear();
        return count;
    }

    private bool Begin(Vector3 from, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        float length = dir.Length();
        // Rejects a zero direction (a Linecast with equal ends), a non-positive distance and NaN
        // in any of these; the sum is non-finite if any coordinate is. An infinite maxDistance
        // passes.
        if (!(length > 0f) || !(maxDistance > 0f) || !float.IsFinite(from.X + from.Y + from.Z)) return false;
        origin = from;
        direction = dir / length;
        mask = layerMask;
        withTriggers = Triggers(q);
        return true;
    }

    private bool Triggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => world.QueriesHitTriggers,
    };

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !world.CollidersByShape.TryGetValue(s.ShapeId, out var c)) return false;
        // With the default ray mask ~(1 << 2), a collider on layer 2 gives 0 here and is refused.
        if ((mask & (1 << c.GameObject.Layer)) == 0) return false;
        return withTriggers || !c.IsTrigger;
    }

    private bool RecordHit(DynamicTree.RayCastResult r)
    {
        if (r.Normal.LengthSquared() == 0f) return false;
        var hit = MakeHit(r.Entity, origin + direction * r.Lambda, r.Normal.ToNumerics(), r.Lambda);
        if (hits is not null) Keep(hits.AsSpan(0, hitCount), hit, ref hitCount, hits.Length, hits);
        else if (hitList is not null) KeepInList(hitList, hit);
        // Refusing even a recorded hit keeps the tree from settling on it as nearest, so the
        // search goes on to the other shapes.
        return false;
    }

    /// <summary>
    /// The span covers the filled part of the same array, so writing to it updates the results in
    /// place.
    /// </summary>
    private static void Keep(Span<RaycastHit> sofar, RaycastHit hit, ref int count, int capacity, RaycastHit[] into)
    {
        for (int i = 0; i < sofar.Length; i++)
        {
            if (!ReferenceEquals(sofar[i].Collider, hit.Collider)) continue;
            if (hit.Distance < sofar[i].Distance) sofar[i] = hit;
            return;
        }
        if (count < capacity)
        {
            into[count++] = hit;
            return;
        }
        // Full: the nearest hits are the ones worth keeping (a wall in front matters more than what lies behind it).
        int farthest = 0;
        // With a full array at distances 2, 9 and 5, a new hit at 4 replaces the 9; one at 12 is
        // dropped.
        for (int i = 1; i < count; i++)
            if (into[i].Distance > into[farthest].Distance) farthest = i;
        if (hit.Distance < into[farthest].Distance) into[farthest] = hit;
    }

    /// <summary>Nearest first, so callers that walk the hits meet what is in front before what lies behind.</summary>
    private static void SortByDistance(Span<RaycastHit> found)
    {
        // An insertion sort works in place without allocating, and the strict comparison leaves
        // equal distances in the order found.
        for (int i = 1; i < found.Length; i++)
        {
            var h = found[i];
            int j = i - 1;
            while (j >= 0 && found[j].Distance > h.Distance)
            {
                found[j + 1] = found[j];
                j--;
            }
            found[j + 1] = h;
        }
    }

    private static void KeepInList(List<RaycastHit> list, RaycastHit hit)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].Collider, hit.Collider)) continue;
            if (hit.Distance < list[i].Distance) list[i] = hit;
            return;
        }
        list.Add(hit);
    }

    private RaycastHit MakeHit(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance)
    {
        // The cast and the lookup rely on the proxy having passed Accept, which admits only
        // registered shapes.
        var shape = (RigidBodyShape)proxy!;
        return new RaycastHit
        {
            Point = point,
            Normal = normal,
            Distance = distance,
            Collider = world.CollidersByShape[shape.ShapeId],
        };
    }
}
