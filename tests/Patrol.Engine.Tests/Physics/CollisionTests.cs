/*
 * Runs rigid bodies against static, kinematic and mesh colliders and checks where they end up and
 * which collision events are reported. Each test makes its scene first, adds the objects, puts a
 * ContactRecorder on those whose events matter, advances a fixed number of steps and reads back
 * positions and records. Filters between collider pairs and between layers are judged by what
 * falls through. Balls, and boxes given no size, are 1 m across, so one at rest has its centre 0.5
 * m above the surface.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.PhysicsScenes;

public class CollisionTests
{
    [Fact]
    public void BoxDroppedOnGroundEntersOnceWithPointsOnTheGroundStaysAndExitsWhenLifted()
    {
        var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var onGround = ground.AddComponent<ContactRecorder>();
        // Both recorders share the scene's step list as their clock, which lets the step numbers
        // of events be compared with the steps run.
        onGround.Clock = scene.Steps;
        // Bottom face 2 m above the ground: it lands at about sqrt(2 g h) = 6.3 m/s.
        var box = PhysicsScene.DynamicBox("box", new Vector3(0f, 2.5f, 0f));
        var onBox = box.GameObject.AddComponent<ContactRecorder>();
        onBox.Clock = scene.Steps;

        scene.RunSteps(100);

        Assert.Equal(1, onBox.CountOf("CollisionEnter"));
        Assert.Equal(1, onGround.CountOf("CollisionEnter"));
        var enter = onBox.Collisions[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), enter.Collider);
        Assert.Null(enter.Rigidbody);
        // One impact seen from both sides: the box falling at about 6.3 m/s records +6.3 and the
        // ground -6.3. Each record names the other party, and Rigidbody is null here because the
        // ground has none.
        Assert.InRange(enter.RelativeVelocity.Y, 5.6f, 7f);
        Assert.InRange(enter.ContactCount, 1, 4);
        var landing = onGround.Collisions[0];
        Assert.Same(box, landing.Rigidbody);
        Assert.InRange(landing.RelativeVelocity.Y, -7f, -5.6f);

        // Resting: four corner points on the ground plane, normals up for the box and down for the ground.
        Assert.Equal(4, onBox.LastPoints.Count);
        foreach (var p in onBox.LastPoints)
        {
            Assert.InRange(p.Point.Y, -0.05f, 0.05f);
            Assert.InRange(MathF.Abs(p.Point.X), 0.4f, 0.55f);
            Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.99f, $"box-side normal {p.Normal}");
            Assert.InRange(p.Separation, -0.05f, 0.01f);
            Assert.Same(box.GetComponent<BoxCollider>(), p.ThisCollider);
        }
        Assert.All(onGround.LastPoints, p => Assert.True(Vector3.Dot(p.Normal, -Vector3.UnitY) > 0.99f));
        int enterStep = onBox.StepsOf("CollisionEnter").Single();
        // Stays must follow in each step after the enter, without a gap and not in the enter step
        // itself: an enter at step 32 of 100 demands the 68 steps from 33 to 100.
        Assert.Equal(Enumerable.Range(enterStep + 1, scene.Steps.Count - enterStep), onBox.StepsOf("CollisionStay"));

        // Moving the Transform takes the box out of contact in one go, and both sides must report
        // the exit within three steps.
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        scene.RunSteps(3);
        Assert.Equal(1, onBox.CountOf("CollisionExit"));
        Assert.Equal(1, onGround.CountOf("CollisionExit"));
        Assert.True(box.Position.Y > 9f, $"the lifted box should be up high, it is at {box.Position}");
    }

    [Fact]
    public void AGlancingBlowOffAWallIsReportedThoughItsContactBreaksWithinTheStep()
    {
        var scene = new PhysicsScene();
        var wall = PhysicsScene.StaticBox("wall", new Vector3(0f, 5f, -10f), new Vector3(40f, 4f, 0.5f));
        var onWall = wall.AddComponent<ContactRecorder>();
        onWall.Clock = scene.Steps;
        var box = PhysicsScene.DynamicBox("box", new Vector3(0f, 5f, -7f));
        box.UseGravity = false;
        var onBox = box.GameObject.AddComponent<ContactRecorder>();
        onBox.Clock = scene.Steps;
        // Fast along the wall, slowly into it: the box is turned aside and slides along it.
        box.Velocity = new Vector3(15f, 0f, -4f);

        // The wall's face is at z = -9.75, so the box touches with its centre at -9.25. That is
        // 2.25 m at 4 m/s, about 0.56 s, by when it is 8.4 m along a wall that reaches to x = 20.
        scene.RunSteps(60);

        Assert.True(box.Velocity.Z > -1f, $"the wall should have stopped the box's approach, velocity {box.Velocity}");
        Assert.Equal(1, onBox.CountOf("CollisionEnter"));
        Assert.Equal(1, onWall.CountOf("CollisionEnter"));
        Assert.True(onBox.CountOf("CollisionStay") > 20, $"stays while it slides: {onBox.CountOf("CollisionStay")}");
        Assert.True(Vector3.Dot(onBox.Collisions[0].GetContact(0).Normal, Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void KinematicSwitchStopsTheBodyAndAHitDoesNotMoveIt()
    {
        var scene = new PhysicsScene();
        var wall = PhysicsScene.DynamicBox("wall", new Vector3(0f, 20f, 0f), 2f);
        var onWall = wall.GameObject.AddComponent<ContactRecorder>();
        scene.RunSteps(25);
        Assert.True(wall.Velocity.Y < -4f, "the body should be falling before the switch");

        wall.IsKinematic = true;
        // Read before another step runs, so the switch itself has to clear the falling speed.
        Assert.Equal(Vector3.Zero, wall.Velocity);
        var stoppedAt = wall.Position;
        scene.RunSteps(20);
        Assert.Equal(stoppedAt, wall.Position);

        var ball = PhysicsScene.Ball("ball", stoppedAt + new Vector3(-6f, 0f, 0f));
        ball.UseGravity = false;
        // A heavy ball at 10 m/s would push a dynamic box away, so the exact position check below
        // shows that a kinematic body takes nothing from the hit.
        ball.Mass = 50f;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        scene.RunSteps(60);

        Assert.Equal(stoppedAt, wall.Position);
        Assert.Equal(Quaternion.Identity, wall.Rotation);
        // They touch at 1 m half width plus 0.5 m ball radius = 1.5 m between centres; 1.4 allows
        // a little overlap.
        Assert.True(ball.Position.X < stoppedAt.X - 1.4f, $"the ball should have stopped at the wall, it is at {ball.Position}");
        Assert.Equal(1, onWall.CountOf("CollisionEnter"));

        wall.IsKinematic = false;
        scene.RunSteps(10);
        Assert.True(wall.Velocity.Y < -1f, "made dynamic again, the body should fall");
    }

    [Fact]
    public void CollisionsSwitchedOffBetweenTwoCollidersOnly()
    {
        var scene = new PhysicsScene();
        // Two shelves, one above the other; top faces at y 0.25 and -2.75.
        var upper = PhysicsScene.StaticBox("upper shelf", Vector3.Zero, new Vector3(6f, 0.5f, 2f));
        PhysicsScene.StaticBox("lower shelf", new Vector3(0f, -3f, 0f), new Vector3(6f, 0.5f, 2f));
        var ghost = PhysicsScene.Ball("ghost", new Vector3(-1.5f, 2f, 0f));
        var solid = PhysicsScene.Ball("solid", new Vector3(1.5f, 2f, 0f));
        var ghostCollider = ghost.GetComponent<SphereCollider>()!;
        var upperCollider = upper.GetComponent<BoxCollider>()!;
        Physics.IgnoreCollision(ghostCollider, upperCollider);

        scene.RunSteps(150);

        // Top face plus radius: -2.75 + 0.5 = -2.25 for the ghost, which must still land on the
        // lower shelf, and 0.25 + 0.5 = 0.75 for the solid ball on the upper one.
        Assert.InRange(ghost.Position.Y, -2.27f, -2.23f);
        Assert.InRange(solid.Position.Y, 0.73f, 0.77f);
        Assert.True(Physics.GetIgnoreCollision(ghostCollider, upperCollider));
        Assert.False(Physics.GetIgnoreCollision(solid.GetComponent<SphereCollider>()!, upperCollider));
    }

    [Fact]
    public void SwitchingOffAContactThatExistsDropsTheBodyAndReportsTheExit()
    {
        var scene = new PhysicsScene();
        var platform = PhysicsScene.StaticBox("platform", Vector3.Zero, new Vector3(2f, 0.5f, 2f));
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 1f, 0f));
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        scene.RunSteps(200);
        // The ball has to be asleep first: the call below must then wake it, or it would stay
        // hanging where the platform held it.
        Assert.True(ball.IsSleeping, "the ball should rest asleep on the platform");
        Assert.Equal(1, onBall.CountOf("CollisionEnter"));

        Physics.IgnoreCollision(ball.GetComponent<SphereCollider>()!, platform.GetComponent<BoxCollider>()!);
        scene.RunSteps(50);

        Assert.Equal(1, onBall.CountOf("CollisionExit"));
        Assert.True(ball.Position.Y < -2f, $"the ball should fall through, it is at {ball.Position}");
    }

    [Fact]
    public void LayerMatrixKeepsLayersApart()
    {
        var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var bullet = PhysicsScene.Ball("bullet", new Vector3(0f, 2f, 0f));
        bullet.GameObject.Layer = 8;
        ground.Layer = 9;
        // Set as (8, 9) and read back below as (9, 8), so the order of the two layers must not
        // matter.
        Physics.IgnoreLayerCollision(8, 9);
        scene.RunSteps(60);
        Assert.True(bullet.Position.Y < -2f, $"layer 8 should pass through layer 9, the ball is at {bullet.Position}");
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void BodiesRestOnAMeshGround()
    {
        var scene = new PhysicsScene();
        var ground = new GameObject("terrain");
        // Corners clockwise seen from above: the faces look up.
        ground.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
            new[] { 0, 1, 2, 0, 2, 3 });
        // The mesh's two triangles meet along x = z, and the box comes down across that seam, over
        // x 0.5 to 1.5 and z 1 to 2, so the join has to carry it as well as the faces.
        var box = PhysicsScene.DynamicBox("box", new Vector3(1f, 3f, 1.5f));
        scene.RunSteps(150);
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
        Assert.True(Physics.Raycast(new Vector3(-4f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal("terrain", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
    }
}
