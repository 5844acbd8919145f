using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Patrol.Engine;

/// <summary>
/// Turns the world's contacts and trigger overlaps into enter, stay and exit reports.
/// <para>
/// After every step: solid pairs are the contacts the world holds (sleeping ones included, so a
/// box at rest keeps reporting stay, and those the solver used in the step that broke by its end,
/// so a glancing blow is reported); trigger pairs are the broad phase's candidates tested for
/// exact overlap, plus every pair that overlapped before, tested again, so a body asleep inside a
/// trigger stays inside. Contacts between two bodies that are not dynamic (a kinematic car on
/// static ground) are not reported.
/// </para>
/// <para>
/// Reports go to the live behaviours of each collider's object and, when the collider is a child
/// of its body's object, to the body's object as well; each side gets the other collider. They are
/// delivered in the order of the pairs' collider ids, which follow creation order. A collider that
/// leaves the world (switched off, its object switched off or destroyed) ends its pairs: the exit
/// reports go out after the next step, first of that step's reports, to whichever side still has
/// live behaviours (an object that was switched off hears nothing).
/// </para>
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    private enum Phase { Enter, Stay, Exit }

    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> ordered = new();
    // These and the pool are sized up front: otherwise the first pair that ends in play (a car
    // leaving a door's zone) or the first collider switched off grows them in the middle of a frame.
    private readonly List<ContactPair> retest = new(16);
    private readonly List<ContactPair> dropped = new(16);
    private readonly List<ContactPair> dropScratch = new(16);
    private readonly List<(Collider A, Collider B)> candidates = new();
    private readonly Stack<ContactPair> pool = new(64);
    private readonly Collision stayReport = new();
    private readonly ContactPoint[] points = new ContactPoint[ContactPair.MaxPoints];
    private int step;

    public int PairCount => pairs.Count;

    public void BeginStep() => step++;

    /// <summary>From the broad-phase filter, during the step: these two may overlap.</summary>
    public void NoteTriggerCandidate(Collider a, Collider b)
    {
        if (a.AttachedRigidbody is null && b.AttachedRigidbody is null) return;
        candidates.Add((a, b));
    }

    /// <summary>After the step: records which pairs touch now.</summary>
    public void Collect()
    {
        CollectSolid();
        for (int i = 0; i < candidates.Count; i++) TestTrigger(candidates[i].A, candidates[i].B);
        candidates.Clear();
        retest.Clear();
        foreach (var p in pairs.Values)
            if (p.Trigger && p.SeenStep != step) retest.Add(p);
        for (int i = 0; i < retest.Count; i++) TestTrigger(retest[i].A, retest[i].B);
        retest.Clear();
    }

    /// <summary>Delivers this step's reports; callbacks may switch colliders on and off meanwhile.</summary>
    public void Deliver()
    {
        DeliverDropped();
        ordered.Clear();
        foreach (var p in pairs.Values) ordered.Add(p);
        ordered.Sort(ByKey);
        for (int i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            if (p.Dropped) continue;
            if (p.SeenStep == step)
            {
                bool entering = !p.Entered;
                p.Entered = true;
                Report(p, entering ? Phase.Enter : Phase.Stay);
                continue;
            }
            pairs.Remove(p.Key);
            if (p.Entered) Report(p, Phase.Exit);
            pool.Push(p);
        }
        ordered.Clear();
        DeliverDropped();
    }

    /// <summary>The collider left the world: its pairs end, reported after the next step.</summary>
    public void DropCollider(Collider c)
    {
        dropScratch.Clear();
        foreach (var p in pairs.Values)
            if (p.Involves(c)) dropScratch.Add(p);
        foreach (var p in dropScratch)
        {
            pairs.Remove(p.Key);
            p.Dropped = true;
            dropped.Add(p);
        }
        dropScratch.Clear();
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (ReferenceEquals(candidates[i].A, c) || ReferenceEquals(candidates[i].B, c)) candidates.RemoveAt(i);
    }

    // ---- Collecting ---------------------------------------------------------------------------

    private void CollectSolid()
    {
        var map = world.CollidersByShape;
        foreach (ref var data in world.World.RawData.Contacts)
        {
            // The solver's bits count too: a contact that pushed the bodies apart and broke in the
            // same step (a car glancing off a wall, or sliding along one) touched all the same.
            uint used = (data.UsageMask | data.UsageMask >> 4) & 0xFu;
            if (used == 0) continue;
            if (!map.TryGetValue(data.Key.Key1, out var c1) || !map.TryGetValue(data.Key.Key2, out var c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger) continue;
            ref var body1 = ref data.Body1.Data;
            ref var body2 = ref data.Body2.Data;
            if (body1.MotionType != MotionType.Dynamic && body2.MotionType != MotionType.Dynamic) continue;
            var pair = GetOrCreate(c1, c2, trigger: false);
            if (pair.Trigger) continue;
            if (pair.SeenStep != step)
            {
                pair.MarkSeen(step);
                pair.PointCount = 0;
            }
            bool firstIsA = ReferenceEquals(c1, pair.A);
            for (int k = 0; k < ContactPair.MaxPoints; k++)
            {
                if ((used & (1u << k)) == 0) continue;
                ref var ct = ref Slot(ref data, k);
                var p1 = (body1.Position + ct.RelativePosition1).ToNumerics();
                var p2 = (body2.Position + ct.RelativePosition2).ToNumerics();
                // The library's normal points towards the second body; the overlap along it is p1 - p2.
                var n = ct.Normal.ToNumerics();
                pair.AddPoint((p1 + p2) * 0.5f, firstIsA ? -n : n, -Vector3.Dot(p1 - p2, n));
            }
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private void TestTrigger(Collider a, Collider b)
    {
        if (a.world != world || b.world != world) return;
        if (!world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer) || world.PairIgnored(a, b)) return;
        if (pairs.TryGetValue(PhysicsWorld.PairKey(a, b), out var known) && known.SeenStep == step) return;
        if (!Overlaps(a, b)) return;
        var pair = GetOrCreate(a, b, trigger: true);
        if (pair.Trigger) pair.MarkSeen(step);
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        foreach (var sa in a.shapes)
        {
            var ra = sa.RigidBody;
            JQuaternion oa = ra.Orientation;
            JVector pa = ra.Position;
            foreach (var sb in b.shapes)
            {
                var rb = sb.RigidBody;
                if (NarrowPhase.Overlap(sa, sb, oa, rb.Orientation, pa, rb.Position)) return true;
            }
        }
        return false;
    }

    private ContactPair GetOrCreate(Collider c1, Collider c2, bool trigger)
    {
        long key = PhysicsWorld.PairKey(c1, c2);
        if (pairs.TryGetValue(key, out var pair)) return pair;
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        bool firstIsA = c1.physicsId < c2.physicsId;
        pair.Reset(firstIsA ? c1 : c2, firstIsA ? c2 : c1, key, trigger);
        pairs.Add(key, pair);
        return pair;
    }

    // ---- Reporting ----------------------------------------------------------------------------

    private void DeliverDropped()
    {
        for (int i = 0; i < dropped.Count; i++)
            if (dropped[i].Entered) Report(dropped[i], Phase.Exit);
        foreach (var p in dropped) pool.Push(p);
        dropped.Clear();
    }

    private void Report(ContactPair p, Phase phase)
    {
        ReportSide(p, phase, sideA: true);
        ReportSide(p, phase, sideA: false);
    }

    private void ReportSide(ContactPair p, Phase phase, bool sideA)
    {
        var self = sideA ? p.A : p.B;
        var other = sideA ? p.B : p.A;
        var own = self.GameObject;
        var bodyObject = sideA ? p.BodyObjectA : p.BodyObjectB;
        bool toBody = bodyObject is not null && !ReferenceEquals(bodyObject, own);
        Collision? collision = null;
        if (!p.Trigger)
        {
            // A solid report nobody on either object listens for is not made: enter and exit reports are new objects.
            if (!Hears(own, phase) && !(toBody && Hears(bodyObject!, phase))) return;
            collision = MakeCollision(p, phase, sideA, self, other);
        }
        DeliverTo(own, phase, other, collision);
        if (toBody) DeliverTo(bodyObject!, phase, other, collision);
    }

    private static bool Hears(GameObject target, Phase phase)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { lifecycle.Live: true } b) continue;
            var mask = b.callbacks;
            if (phase == Phase.Enter ? mask.CollisionEnter : phase == Phase.Stay ? mask.CollisionStay : mask.CollisionExit) return true;
        }
        return false;
    }

    private Collision MakeCollision(ContactPair p, Phase phase, bool sideA, Collider self, Collider other)
    {
        int count = phase == Phase.Exit ? 0 : p.PointCount;
        for (int i = 0; i < count; i++)
        {
            var n = sideA ? p.Normals[i] : -p.Normals[i];
            points[i] = new ContactPoint(p.Points[i], n, p.Separations[i], self, other);
        }
        var relative = Rigidbody.ReportVelocity(other.AttachedRigidbody) - Rigidbody.ReportVelocity(self.AttachedRigidbody);
        var report = phase == Phase.Stay ? stayReport : new Collision();
        report.Set(other, relative, points.AsSpan(0, count));
        return report;
    }

    private void DeliverTo(GameObject target, Phase phase, Collider other, Collision? collision)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { lifecycle.Live: true } b) continue;
            try
            {
                if (collision is null) CallTrigger(b, phase, other);
                else CallCollision(b, phase, collision);
            }
            catch (Exception e)
            {
                world.Engine.ReportException(e, $"{CallbackName(phase, collision is null)} of {b.GetType().Name} on \"{b.Name}\"");
            }
        }
    }

    private static void CallTrigger(Behaviour b, Phase phase, Collider other)
    {
        switch (phase)
        {
            case Phase.Enter: b.OnTriggerEnter(other); break;
            case Phase.Stay: b.OnTriggerStay(other); break;
            default: b.OnTriggerExit(other); break;
        }
    }

    private static void CallCollision(Behaviour b, Phase phase, Collision collision)
    {
        switch (phase)
        {
            case Phase.Enter: b.OnCollisionEnter(collision); break;
            case Phase.Stay: b.OnCollisionStay(collision); break;
            default: b.OnCollisionExit(collision); break;
        }
    }

    private static string CallbackName(Phase phase, bool trigger) => (trigger ? "OnTrigger" : "OnCollision") + phase;

    // A comparison delegate made once: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
