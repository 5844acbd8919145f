using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Game code's door to the physics world of the current engine: gravity, collision rules and
/// queries. Queries see bodies at their last step pose (call <see cref="SyncTransforms"/> after
/// moving transforms if a query must see the move before the next step). Trigger colliders are
/// left out of queries unless asked for (<see cref="QueryTriggerInteraction.Collide"/> or
/// <see cref="QueriesHitTriggers"/>).
/// </summary>
public static class Physics
{
    /// <summary>Every layer except 2 ("Ignore Raycast"): the mask rays use when given none.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;

    [ThreadStatic] private static GameEngine? cachedEngine;
    [ThreadStatic] private static PhysicsWorld? cachedWorld;

    /// <summary>The current engine's world (made on first use).</summary>
    public static PhysicsWorld World
    {
        get
        {
            var engine = GameEngine.Current;
            if (!ReferenceEquals(engine, cachedEngine) || cachedWorld is null)
            {
                cachedWorld = PhysicsWorld.Of(engine);
                cachedEngine = engine;
            }
            return cachedWorld;
        }
    }

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Brings bodies and static colliders to their transforms now instead of at the next step.</summary>
    public static void SyncTransforms()
    {
        var w = World;
        w.SyncTransforms(w.StepLength);
    }

    /// <summary>Switches solid contacts and trigger reports between two layers off (or back on).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA >= 32u || (uint)layerB >= 32u) throw new ArgumentOutOfRangeException(nameof(layerA), $"layers {layerA} and {layerB}: layers run from 0 to 31");
        return !World.LayersCollide(layerA, layerB);
    }

    /// <summary>
    /// Switches contacts between two colliders off (or back on), whether or not they are in the
    /// world yet. A contact they have now ends (exit reports after the next step).
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        World.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.PairIgnored(a, b);

    // ---- Rays -----------------------------------------------------------------------------------

    /// <summary>The nearest hit along the ray, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, once each, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll"/>, into <paramref name="results"/>: the nearest hits that fit, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return World.Queries.Raycast(start, d, out hit, d.Length(), layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along the direction; the hit's distance is how
    /// far the sphere's centre travelled until it touched. Colliders it starts in are skipped.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    // ---- Overlaps -------------------------------------------------------------------------------

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        var sink = new ListColliderSink(list);
        World.Queries.OverlapSphere(center, radius, layerMask, queryTriggerInteraction, ref sink);
        return list.ToArray();
    }

    /// <summary>Colliders overlapping the sphere into <paramref name="results"/> (as many as fit); returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var sink = new ArrayColliderSink(results);
        return World.Queries.OverlapSphere(center, radius, layerMask, queryTriggerInteraction, ref sink);
    }
}
