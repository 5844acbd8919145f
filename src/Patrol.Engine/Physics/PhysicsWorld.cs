using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Patrol.Engine;

/// <summary>
/// The engine's physics: one deterministic rigid-body world, stepped once per fixed step.
/// <para>
/// Each step (<see cref="OnPhysicsStep"/>, after the FixedUpdate callbacks): bodies follow
/// transforms that game code moved and static colliders follow their objects; the world steps;
/// transforms get the new poses; then trigger and collision reports are delivered, sorted by the
/// colliders' creation order so a run repeats exactly. After the frame's last step the
/// interpolated bodies get their drawn pose (<see cref="OnPhysicsStepsDone"/>).
/// </para>
/// <para>
/// An engine gets its world the first time a collider, a body or a query needs one
/// (<see cref="Of"/>); a host that wants other settings from the start adds one itself with
/// <c>engine.AddSystem(new PhysicsWorld())</c> before building a scene.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> registered = new();
    // Sized for the static colliders that move in a busy step, so steady play never grows it.
    private readonly List<Transform> movedStatics = new(1024);
    private readonly List<Collider> scratchColliders = new();
    private readonly List<Arbiter> scratchArbiters = new();
    private readonly uint[] layerCollides = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();
    private int nextColliderId;
    private GameEngine? engine;

    public PhysicsWorld()
    {
        World = new World { SolveMode = SolveMode.Deterministic };
        Array.Fill(layerCollides, uint.MaxValue);
        Gravity = new Vector3(0f, -9.81f, 0f);
        Contacts = new ContactTracker(this);
        Filter = new PhysicsFilter(this);
        Queries = new PhysicsQueries(this);
        World.BroadPhaseFilter = Filter;
    }

    internal World World { get; }
    internal ContactTracker Contacts { get; }
    internal PhysicsFilter Filter { get; }
    internal PhysicsQueries Queries { get; }
    internal readonly Dictionary<ulong, Collider> CollidersByShape = new();

    /// <summary>The engine this world reports to (set when it first steps or registers something).</summary>
    internal GameEngine Engine => engine ?? GameEngine.Current;

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Whether queries that do not say otherwise report triggers; false by default.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Sub-steps per physics step; more gives stiffer stacks at more cost.</summary>
    public int SubstepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = value;
    }

    /// <summary>The length of the last physics step (the fixed step before the first).</summary>
    public float StepLength { get; private set; } = Clock.DefaultFixedDeltaTime;

    public int BodyCount => bodies.Count;
    public int ColliderCount => registered.Count;

    /// <summary>The engine's physics world, made and added to the engine on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        var w = engine.GetSystem<PhysicsWorld>();
        if (w is not null) return w;
        w = new PhysicsWorld { engine = engine };
        engine.AddSystem(w);
        return w;
    }

    // ---- Engine hooks ---------------------------------------------------------------------------

    public void OnPhysicsStep(float fixedDeltaTime)
    {
        engine ??= GameEngine.Current;
        StepLength = fixedDeltaTime;
        SyncTransforms(fixedDeltaTime);
        Contacts.BeginStep();
        World.Step(fixedDeltaTime, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        Contacts.Collect();
        Contacts.Deliver();
    }

    public void OnPhysicsStepsDone()
    {
        var clock = Engine.Clock;
        float fraction = (float)Math.Clamp((clock.Time - clock.FixedTime) / clock.FixedDeltaTime, 0.0, 1.0);
        for (int i = 0; i < bodies.Count; i++) bodies[i].ShowInterpolated(fraction);
    }

    public void OnShutdown() => World.Dispose();

    /// <summary>Brings bodies and static colliders to the poses game code gave their transforms.</summary>
    internal void SyncTransforms(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        for (int i = 0; i < movedStatics.Count; i++) FollowColliders(movedStatics[i]);
        movedStatics.Clear();
    }

    /// <summary>A transform with static colliders moved (or a parent of it did): they follow at the next step.</summary>
    internal void StaticMoved(Transform t)
    {
        if (t.StaticMoveQueued) return;
        t.StaticMoveQueued = true;
        movedStatics.Add(t);
    }

    private void FollowColliders(Transform t)
    {
        t.StaticMoveQueued = false;
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { staticBody: not null } c && c.world == this) FollowTransform(c);
    }

    // ---- Colliders ------------------------------------------------------------------------------

    internal int IdOf(Collider c)
    {
        if (c.physicsId == 0) c.physicsId = ++nextColliderId;
        return c.physicsId;
    }

    internal void AddCollider(Collider c)
    {
        if (c.world is not null) return;
        engine ??= c.GameObject.Engine;
        IdOf(c);
        c.world = this;
        c.registeredIndex = registered.Count;
        registered.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        SwapRemove(registered, c, ref c.registeredIndex, static (x, i) => x.registeredIndex = i);
        c.world = null;
        Contacts.DropCollider(c);
    }

    /// <summary>Ends a collider's pairs and puts it back: a switch between solid and trigger.</summary>
    internal void Reinsert(Collider c)
    {
        RemoveCollider(c);
        AddCollider(c);
    }

    /// <summary>New sizes: the same collider (and its pairs) with new shapes.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        Attach(c);
    }

    /// <summary>Puts the collider's shapes on the nearest live body above it, or on a static body of its own.</summary>
    private void Attach(Collider c)
    {
        var owner = FindOwner(c.Transform);
        if (owner is not null && !c.AlwaysStatic)
        {
            AttachToBody(c, owner);
            return;
        }
        if (owner is not null)
            Log.Warning($"Mesh collider on \"{c.Name}\" stays static: a triangle mesh cannot be part of the moving body \"{owner.Name}\"");
        AttachStatic(c);
    }

    private void AttachToBody(Collider c, Rigidbody owner)
    {
        var bodyT = owner.Transform;
        var inverse = Quaternion.Inverse(bodyT.Rotation);
        c.offsetInBody = Vector3.Transform(c.Transform.Position - bodyT.Position, inverse);
        c.rotationInBody = Quaternion.Normalize(inverse * c.Transform.Rotation);
        c.BuildShapes(c.Transform.LossyScale, new ShapePlacement(c.offsetInBody, c.rotationInBody), c.shapes);
        var body = owner.body!;
        foreach (var s in c.shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            CollidersByShape[s.ShapeId] = c;
        }
        owner.colliders.Add(c);
        owner.ShapesChanged();
        c.AttachedRigidbody = owner;
    }

    private void AttachStatic(Collider c)
    {
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        c.syncedPosition = c.Transform.Position;
        c.syncedRotation = c.Transform.Rotation;
        body.Position = c.syncedPosition.ToJ();
        body.Orientation = c.syncedRotation.ToJ();
        c.offsetInBody = Vector3.Zero;
        c.rotationInBody = Quaternion.Identity;
        c.BuildShapes(c.Transform.LossyScale, ShapePlacement.Identity, c.shapes);
        foreach (var s in c.shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            CollidersByShape[s.ShapeId] = c;
        }
        c.staticBody = body;
        var t = c.Transform;
        t.AddStaticFollower(this);
        c.AttachedRigidbody = null;
    }

    private void Detach(Collider c)
    {
        foreach (var s in c.shapes) CollidersByShape.Remove(s.ShapeId);
        if (c.staticBody is not null)
        {
            World.Remove(c.staticBody);
            c.staticBody = null;
            var t = c.Transform;
            t.RemoveStaticFollower();
        }
        else if (c.AttachedRigidbody is { body: { } body } owner)
        {
            foreach (var s in c.shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            owner.ShapesChanged();
        }
        c.shapes.Clear();
        c.AttachedRigidbody = null;
    }

    private static Rigidbody? FindOwner(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: not null } rb) return rb;
        }
        return null;
    }

    private static void FollowTransform(Collider c)
    {
        var t = c.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos == c.syncedPosition && rot == c.syncedRotation) return;
        c.syncedPosition = pos;
        c.syncedRotation = rot;
        var body = c.staticBody!;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
    }

    // ---- Bodies ---------------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.world is not null) return;
        engine ??= rb.GameObject.Engine;
        rb.Bind(this, World.CreateRigidBody());
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        // Colliders below that were static or on a farther body now belong to this one.
        scratchColliders.Clear();
        CollectLiveColliders(rb.Transform, scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.AlwaysStatic || FindOwner(c.Transform) != rb) continue;
            Detach(c);
            Attach(c);
        }
        rb.ShapesChanged();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.world != this) return;
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        foreach (var c in scratchColliders) Detach(c);
        var body = rb.body!;
        rb.Unbind();
        World.Remove(body);
        SwapRemove(bodies, rb, ref rb.listIndex, static (x, i) => x.listIndex = i);
        foreach (var c in scratchColliders) Attach(c);
    }

    private static void CollectLiveColliders(Transform t, List<Collider> into)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { world: not null } c) into.Add(c);
        for (int i = 0; i < t.children.Count; i++) CollectLiveColliders(t.children[i], into);
    }

    // ---- Collision rules ------------------------------------------------------------------------

    internal static long PairKey(Collider a, Collider b)
    {
        long x = a.physicsId, y = b.physicsId;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    internal bool LayersCollide(int a, int b) => (layerCollides[a] & (1u << b)) != 0;

    internal bool PairIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b));

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= 32u || (uint)b >= 32u) throw new ArgumentOutOfRangeException(nameof(a), $"layers {a} and {b}: layers run from 0 to 31");
        if (ignore)
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
            RemoveArbiters(static (w, x, y) => !w.LayersCollide(x.GameObject.Layer, y.GameObject.Layer));
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        IdOf(a);
        IdOf(b);
        long key = PairKey(a, b);
        if (!ignore) { ignoredPairs.Remove(key); return; }
        if (!ignoredPairs.Add(key)) return;
        RemoveArbiters(static (w, x, y) => w.PairIgnored(x, y));
    }

    /// <summary>
    /// Drops solid contacts that a rule change forbids; the filter alone would keep an existing
    /// contact alive. The bodies wake so they fall or slide at once.
    /// </summary>
    private void RemoveArbiters(Func<PhysicsWorld, Collider, Collider, bool> forbidden)
    {
        scratchArbiters.Clear();
        foreach (var rb in bodies)
        {
            foreach (var arbiter in rb.body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!CollidersByShape.TryGetValue(data.Key.Key1, out var x) || !CollidersByShape.TryGetValue(data.Key.Key2, out var y)) continue;
                if (forbidden(this, x, y) && !scratchArbiters.Contains(arbiter)) scratchArbiters.Add(arbiter);
            }
        }
        foreach (var arbiter in scratchArbiters)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            World.Remove(arbiter);
        }
        scratchArbiters.Clear();
    }

    // ---- Debug drawing --------------------------------------------------------------------------

    /// <summary>Adds the outline of every collider in the world to <paramref name="into"/>.</summary>
    public void CollectDebugShapes(List<PhysicsDebugShape> into)
    {
        foreach (var c in registered)
        {
            var t = c.Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            c.CollectDebugShapes(pose, t.LossyScale, into);
        }
    }

    private static void SwapRemove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        int i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
