/*
 * Checks ray, sphere cast and overlap queries against small scenes of static boxes whose hit
 * distances can be worked out by hand. Queries go through the static Physics class, which works on
 * the current engine, so a test builds its scene first and often drops the returned object. The
 * first tests share the row of boxes from Row; the later ones change the scene between queries, by
 * switching objects off, moving them or giving them new parents, and check that the answers
 * follow.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.PhysicsScenes;

public class QueryTests
{
    /// <summary>Boxes of 1 m at x = 5, 10, 15 (layers 0, 11, 0) and a trigger box at x = 20.</summary>
    private static PhysicsScene Row()
    {
        var scene = new PhysicsScene();
        PhysicsScene.StaticBox("a", new Vector3(5f, 0f, 0f), Vector3.One);
        PhysicsScene.StaticBox("b", new Vector3(10f, 0f, 0f), Vector3.One).Layer = 11;
        PhysicsScene.StaticBox("c", new Vector3(15f, 0f, 0f), Vector3.One);
        PhysicsScene.StaticBox("zone", new Vector3(20f, 0f, 0f), Vector3.One, trigger: true);
        return scene;
    }

    /// <summary>
    /// Each mask has one bit per layer, so ~(1 &lt;&lt; 11) drops only "b". The trigger box "zone"
    /// shows up just with Collide together with a mask that holds its layer; UseGlobal leaves it
    /// out here.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, string> AllHitCases => new()
    {
        { Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "a b c" },
        { ~(1 << 11), QueryTriggerInteraction.UseGlobal, "a c" },
        { 1 << 11, QueryTriggerInteraction.Collide, "b" },
        { Physics.AllLayers, QueryTriggerInteraction.Collide, "a b c zone" },
        { Physics.AllLayers, QueryTriggerInteraction.Ignore, "a b c" },
    };

    [Theory]
    [MemberData(nameof(AllHitCases))]
    public void EveryHitAlongARay(int mask, QueryTriggerInteraction triggers, string expected)
    {
        Row();
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, mask, triggers);
        // Names are sorted because this test is about which colliders are hit; their order has its
        // own test below.
        Assert.Equal(expected, string.Join(" ", hits.Select(h => h.Collider.Name).Order()));

        // Eight places are more than the four colliders in the row, so the buffer cuts nothing off
        // and both counts must agree.
        var buffer = new RaycastHit[8];
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f, mask, triggers);
        Assert.Equal(hits.Length, n);
        foreach (var h in buffer.Take(n))
        {
            // The boxes are 1 m wide, so the face towards the origin is half a metre before the
            // centre: 9.5 for "b" at x = 10.
            float near = h.Collider.Transform.Position.X - 0.5f;
            Assert.Equal(near, h.Distance, 4);
            Assert.Equal(new Vector3(near, 0f, 0f), h.Point);
            Assert.Equal(-Vector3.UnitX, h.Normal);
        }
    }

    [Theory]
    [InlineData(8, "a b c")]
    [InlineData(2, "a b")]   // a full buffer keeps the nearest, so a wall in front is never dropped
    [InlineData(1, "a")]
    public void EveryHitComesNearestFirst(int room, string expected)
    {
        Row();
        // From the far end, so the tree's own order is unlikely to be the near-to-far one.
        var back = new Vector3(30f, 0f, 0f);
        Assert.Equal("c b a", string.Join(" ", Physics.RaycastAll(back, -Vector3.UnitX, 100f).Select(h => h.Collider.Name)));
        // The ray meets three boxes. With room for 2 the call returns 2 and keeps "a" and "b".
        var buffer = new RaycastHit[room];
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f);
        Assert.Equal(expected, string.Join(" ", buffer.Take(n).Select(h => h.Collider.Name)));
    }

    [Fact]
    public void RaysStopAtTheirLengthFindTheNearestAndSkipWhatTheyStartIn()
    {
        Row();
        // The near faces are at 4.5, 9.5 and 14.5, so a 10 m ray reaches two boxes.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f).Length);
        Assert.Equal(1, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, new RaycastHit[1], 100f));

        // The direction has length 3, yet the distance must come out in metres: 4.5, not 4.5 / 3 =
        // 1.5.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), out var hit));
        Assert.Equal("a", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Same(hit.Collider.Transform, hit.Transform);

        // The ray starts at the centre of "a", which is therefore not reported; "b" and "c"
        // remain.
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Equal("b", hit.Collider.Name);
        Assert.Equal(2, Physics.RaycastAll(new Vector3(5f, 0f, 0f), Vector3.UnitX).Length);

        // The near face of "a" is at 4.5, so a line ending at 4.4 falls short of it and one ending
        // at 4.6 crosses it.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(4.4f, 0f, 0f)));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(4.6f, 0f, 0f), out hit));
        Assert.Equal("a", hit.Collider.Name);
    }

    /// <summary>
    /// The collider in a hit is the child that was struck, while Rigidbody and GameObject belong to
    /// the body above it. The door's box reaches from z = 2.5 to 3.5, so a ray coming from z = 10
    /// travels 6.5 m.
    /// </summary>
    [Fact]
    public void HitsOnABodysChildColliderNameTheBody()
    {
        var scene = new PhysicsScene();
        var car = new GameObject("car");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var door = new GameObject("door");
        door.Transform.SetParent(car.Transform);
        door.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        door.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out var hit));
        Assert.Equal("door", hit.Collider.Name);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(car, hit.GameObject);
        Assert.Equal(6.5f, hit.Distance, 4);
    }

    [Fact]
    public void SphereCastHitsAWallAtTheRightDistance()
    {
        var scene = new PhysicsScene();
        // The wall's near face is at x = 9.5; a sphere of radius 0.5 touches it with its centre at 9.
        var wall = PhysicsScene.StaticBox("wall", new Vector3(10f, 0f, 0f), new Vector3(1f, 10f, 10f));
        // This small box lies wholly inside the sphere at its starting place. The casts must skip
        // it, or the first would report it instead of the wall and the one towards -X would not
        // come back empty.
        PhysicsScene.StaticBox("start", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 50f));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.X, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitX) > 0.999f, $"normal {hit.Normal}");
        // Contact needs 9 m of travel, so a limit of 8.9 m finds nothing.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 8.9f));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitX, out _, 50f));
    }

    [Fact]
    public void OverlapSphereFindsEachColliderInsideOnce()
    {
        Row();
        // From x = 7.5 the nearest faces of "a" (5.5) and "b" (9.5) are both 2 m away, so a radius
        // of 2.1 touches both and 1.9 neither.
        Assert.Equal("a b", string.Join(" ", Physics.OverlapSphere(new Vector3(7.5f, 0f, 0f), 2.1f).Select(c => c.Name).Order()));
        Assert.Empty(Physics.OverlapSphere(new Vector3(7.5f, 0f, 0f), 1.9f));
        Assert.Equal("zone", Physics.OverlapSphere(new Vector3(20f, 0f, 0f), 0.1f, Physics.AllLayers, QueryTriggerInteraction.Collide).Single().Name);
        Assert.Empty(Physics.OverlapSphere(new Vector3(20f, 0f, 0f), 0.1f));

        var buffer = new Collider[1];
        // Two colliders match, but the count returned is what fits in the buffer. The mask 1 << 5
        // below names a layer that holds none of these boxes.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(7.5f, 0f, 0f), 2.1f, buffer));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(7.5f, 0f, 0f), 2.1f, buffer, 1 << 5));
    }

    [Fact]
    public void CollidersSwitchedOffLeaveQueriesAndMovedOnesAreFound()
    {
        var scene = new PhysicsScene();
        var box = PhysicsScene.StaticBox("box", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX));

        // No frame runs in this test, so switching the object off and on must reach the queries at
        // once.
        box.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        box.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX));

        box.Transform.Position = new Vector3(0f, 0f, 5f);
        // Hands the new position to the physics world, as no step runs here to pick it up.
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    // Static bodies are placed again only when their transforms report a move, so a move that
    // reaches a collider through its parent, or one of two colliders on an object after the other
    // left, must still be seen.
    [Fact]
    public void StaticCollidersFollowAMovedParentAndStayPutWhenNothingMoves()
    {
        var scene = new PhysicsScene();
        var holder = new GameObject("holder");
        var box = PhysicsScene.StaticBox("box", new Vector3(5f, 0f, 0f), Vector3.One);
        box.Transform.SetParent(holder.Transform);
        // The sphere has the same centre and the same near point as the box, so the ray still hits
        // at 4.5 m whichever of the two answers.
        var second = box.AddComponent<SphereCollider>();
        second.Radius = 0.5f;
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX));

        // The box has to go on following its parent after the other collider on its object is
        // gone. The frame after Destroy lets the removal take effect before the holder moves.
        EngineObject.Destroy(second);
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        holder.Transform.Position = new Vector3(0f, 0f, 10f);
        // Two frames last 0.033 s, longer than one 0.02 s step, so at least one physics step runs
        // after the move.
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        AssertBoxLeftForTenAlongZ();

        for (int i = 0; i < 3; i++) scene.Engine.Frame(PhysicsScene.FrameSeconds);
        AssertBoxHitFromTenAlongZ();
    }

    // A move is told only to the branches that hold static colliders, so those counts must follow a
    // collider's object when it is given a new parent after it went into the world.
    [Fact]
    public void A_static_collider_moved_to_a_new_parent_follows_its_new_grandparent()
    {
        var scene = new PhysicsScene();
        var oldHolder = new GameObject("old holder");
        var grandparent = new GameObject("grandparent");
        var holder = new GameObject("holder");
        holder.Transform.SetParent(grandparent.Transform);
        var box = PhysicsScene.StaticBox("box", new Vector3(5f, 0f, 0f), Vector3.One);
        box.Transform.SetParent(oldHolder.Transform);
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX));

        box.Transform.SetParent(holder.Transform);
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        // The two holders move in opposite directions, so the result shows which one the box
        // follows: z = -30 would mean the old parent, z = 10 the new grandparent.
        oldHolder.Transform.Position = new Vector3(0f, 0f, -30f);
        grandparent.Transform.Position = new Vector3(0f, 0f, 10f);
        scene.Engine.Frame(PhysicsScene.FrameSeconds);
        scene.Engine.Frame(PhysicsScene.FrameSeconds);

        AssertBoxLeftForTenAlongZ();
    }

    // The unit box stood 5 m along X from the origin; its holder has taken it 10 m along Z.
    private static void AssertBoxLeftForTenAlongZ()
    {
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        AssertBoxHitFromTenAlongZ();
    }

    private static void AssertBoxHitFromTenAlongZ()
    {
        // The ray runs at the box's new depth, z = 10, and still meets its near face at x = 5 -
        // 0.5 = 4.5.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }
}
