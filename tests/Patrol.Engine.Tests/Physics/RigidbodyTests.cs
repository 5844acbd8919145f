/*
 * Checks how a Rigidbody answers to forces, transform moves, interpolation, kinematic pushing and
 * colliders on child objects. Tests that need undisturbed motion take a body from FloatingBody, so
 * that the speeds and positions they expect follow from simple products with the 0.02 s step.
 * Forces and velocities are set between steps, and the scene is then run for a known number of
 * steps. The last test reads debug shapes from the world without running it.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.PhysicsScenes;

public class RigidbodyTests
{
    /// <summary>
    /// With no gravity and no drag, only what the test applies changes the velocity. One step has
    /// already run when the body is returned, so a test that computes with Steps.Count must
    /// subtract it.
    /// </summary>
    private static Rigidbody FloatingBody(PhysicsScene scene, float mass)
    {
        var rb = PhysicsScene.DynamicBox("body", new Vector3(0f, 5f, 0f));
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Mass = mass;
        scene.RunSteps(1);
        return rb;
    }

    public static TheoryData<ForceMode, float> ForceCases => new()
    {
        // A push of 10 along X on a 2 kg body: the velocity each mode gives after one step.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void ForceModesChangeTheVelocityAsTheyShould(ForceMode mode, float expected)
    {
        var scene = new PhysicsScene();
        var rb = FloatingBody(scene, 2f);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.RunSteps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
        // A force acts for one step only.
        scene.RunSteps(3);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void AnOffCentreImpulseTurnsTheBodyUnlessRotationIsFrozen()
    {
        var scene = new PhysicsScene();
        var free = FloatingBody(scene, 1f);
        // The arm (0.5, 0, 0) crossed with the push (0, 0, 1) gives (0, -0.5, 0), a turn about -Y.
        // An impulse shows in the velocities at once, so no step runs before the checks.
        free.AddForceAtPosition(new Vector3(0f, 0f, 1f), free.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Assert.True(free.AngularVelocity.Y < -0.1f, $"pushing +Z at the +X side turns about -Y, got {free.AngularVelocity}");
        Assert.Equal(1f, free.Velocity.Z, 4);

        var locked = PhysicsScene.DynamicBox("locked", new Vector3(5f, 5f, 0f));
        locked.UseGravity = false;
        locked.FreezeRotation = true;
        scene.RunSteps(1);
        locked.AddForceAtPosition(new Vector3(0f, 0f, 1f), locked.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        scene.RunSteps(10);
        Assert.Equal(Vector3.Zero, locked.AngularVelocity);
        Assert.Equal(Quaternion.Identity, locked.Rotation);
        Assert.Equal(1f, locked.Velocity.Z, 4);
    }

    [Fact]
    public void MovingTheTransformBetweenStepsTeleportsTheBodyAndKeepsItsVelocity()
    {
        var scene = new PhysicsScene();
        var rb = FloatingBody(scene, 1f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        scene.RunSteps(5);

        rb.Transform.Position = new Vector3(100f, 0f, 0f);
        scene.RunSteps(1);

        // The body starts from the new place and its kept 1 m/s adds 0.02 m during the step. The
        // body's and the transform's positions must agree again afterwards.
        Assert.Equal(100f + 0.02f, rb.Position.X, 4);
        Assert.Equal(rb.Position, rb.Transform.Position);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void InterpolatedBodiesAreDrawnBetweenTheirLastTwoStepPoses()
    {
        var scene = new PhysicsScene();
        var rb = FloatingBody(scene, 1f);
        rb.Interpolate = true;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        var seen = new List<(float Drawn, float Body)>();
        for (int i = 0; i < 12; i++)
        {
            scene.RunFrames(1);
            seen.Add((rb.Transform.Position.X, rb.Position.X));
        }
        // The drawn pose trails the body by less than one step of travel (0.2 m) and never passes it.
        Assert.All(seen, s => Assert.InRange(s.Body - s.Drawn, 0f, 0.2f + 1e-4f));
        // Without interpolation the gap would be zero in each frame and the range check above
        // would still pass.
        Assert.Contains(seen, s => s.Body - s.Drawn > 0.01f);
        // It moves every frame, also in frames without a step.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Drawn > seen[i - 1].Drawn);
        // Interpolation did not feed back into the body.
        Assert.Equal(0f + 10f * 0.02f * (scene.Steps.Count - 1), rb.Position.X, 3);
    }

    [Fact]
    public void KinematicMovePositionPushesDynamicBodies()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.DynamicBox("pusher", new Vector3(-3f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var crate = PhysicsScene.DynamicBox("crate", new Vector3(0f, 0.5f, 0f));
        for (int i = 0; i < 100; i++)
        {
            // The target is set anew before each step: 100 moves of 0.05 m take the pusher from -3
            // to 2.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            scene.RunSteps(1);
        }
        Assert.Equal(2f, pusher.Position.X, 2);
        // Two half widths of 0.5 m keep the centres 1 m apart, which puts the crate near x = 3;
        // the limit leaves 0.2 m for overlap.
        Assert.True(crate.Position.X > 2.8f, $"the crate should have been pushed ahead, it is at {crate.Position}");
    }

    [Fact]
    public void CollidersAddedUnderABodyBecomeItsShapesAndLeaveWithIt()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        var chassis = new GameObject("chassis");
        // The child takes its local pose from the car, so it sits at the car's height of 3 m
        // rather than staying at the world origin.
        chassis.Transform.SetParent(car.Transform, worldPositionStays: false);
        var box = chassis.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 0.5f, 4f);
        Assert.Null(box.AttachedRigidbody);

        var rb = car.AddComponent<Rigidbody>();
        Assert.Same(rb, box.AttachedRigidbody);
        scene.RunSteps(150);
        // The box is 0.5 m high, so it rests with its centre about 0.25 m above the ground.
        Assert.InRange(car.Transform.Position.Y, 0.22f, 0.26f);

        // Switching the body off detaches the collider but does not take it out of the world.
        rb.Enabled = false;
        Assert.Null(box.AttachedRigidbody);
        Assert.True(box.IsInWorld);
    }

    [Fact]
    public void DebugShapesOutlineEveryCollider()
    {
        var scene = new PhysicsScene();
        var box = PhysicsScene.StaticBox("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f));
        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // Center is in local units and gets scaled: 1 * 3 added to the object's y of 2 gives the 5
        // expected below, and the height 1 * 3 gives 3.
        box.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        var mesh = new GameObject("mesh").AddComponent<MeshCollider>();
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { 0, 1, 2 });

        var shapes = new List<PhysicsDebugShape>();
        scene.World.CollectDebugShapes(shapes);

        var b = shapes.Single(s => s.Kind == PhysicsDebugShapeKind.Box);
        Assert.Equal(new Vector3(2f, 3f, 1f), b.Size);
        Assert.Equal(new Vector3(1f, 5f, 3f), b.Pose.Translation);
        // The mesh has one triangle, drawn as its three edges.
        Assert.Equal(3, shapes.Count(s => s.Kind == PhysicsDebugShapeKind.Line));
    }
}
