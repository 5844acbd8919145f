/*
 * Checks when trigger enter, stay and exit reports come, and which objects receive them.
 * ContactRecorders sit on the zone, on the moving object or on both, and the tests compare their
 * lists after a fixed number of steps. Recorders whose step numbers are read get the scene's
 * StepCounter as Clock. SlideAlongX drives the kinematic movers and ThrowsOnTrigger supplies a
 * failing handler.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.PhysicsScenes;

public class TriggerTests
{
    /// <summary>
    /// OnTrigger is null when withTrigger is false, so such a caller must not use it. Ball and
    /// recorders are otherwise set up the same way, which lets the two falls be compared.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody Ball, ContactRecorder OnBall, ContactRecorder OnTrigger) FallThroughTrigger(bool withTrigger)
    {
        var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 10f, 0f));
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        onBall.Clock = scene.Steps;
        ContactRecorder onTrigger = null!;
        if (withTrigger)
        {
            // Spans y 4..6.
            var trigger = PhysicsScene.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
            onTrigger = trigger.AddComponent<ContactRecorder>();
            onTrigger.Clock = scene.Steps;
        }
        return (scene, ball, onBall, onTrigger);
    }

    [Fact]
    public void FallingBodyEntersOnceStaysEveryStepExitsOnceAndFallsFreely()
    {
        var (scene, ball, onBall, onTrigger) = FallThroughTrigger(withTrigger: true);
        scene.RunSteps(150);

        foreach (var rec in new[] { onBall, onTrigger })
        {
            Assert.Equal(1, rec.CountOf("TriggerEnter"));
            Assert.Equal(1, rec.CountOf("TriggerExit"));
            int enter = rec.StepsOf("TriggerEnter").Single();
            int exit = rec.StepsOf("TriggerExit").Single();
            // Stay must come in each step strictly between the other two: an enter at step 10 and
            // an exit at step 14 leave 11, 12 and 13, which is 14 - 10 - 1 = 3 reports.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), rec.StepsOf("TriggerStay"));
        }
        Assert.All(onTrigger.Events, e => Assert.Equal("ball", e.Other));
        Assert.All(onBall.Events, e => Assert.Equal("zone", e.Other));

        // The ball's bottom crossed the zone's top (6) at the enter step, and its top left the bottom (4) at the exit.
        var enterY = onBall.Events.First(e => e.Kind == "TriggerEnter").Y;
        var exitY = onBall.Events.First(e => e.Kind == "TriggerExit").Y;
        // The ball's radius is 0.5, so its centre is at 6.5 on entering and at 3.5 on leaving. The
        // report comes up to one step of fall later, and that distance is greater at the exit,
        // where the ball is faster.
        Assert.InRange(enterY, 6.5f - 0.25f, 6.5f);
        Assert.InRange(exitY, 3.5f - 0.3f, 3.5f);

        // The same drop without the zone must end at exactly the same position and velocity, which
        // shows that the trigger did not slow or push the ball.
        var (freeScene, freeBall, _, _) = FallThroughTrigger(withTrigger: false);
        freeScene.Engine.MakeCurrent();
        freeScene.RunSteps(150);
        Assert.Equal(freeBall.Position, ball.Position);
        Assert.Equal(freeBall.Velocity, ball.Velocity);
    }

    [Fact]
    public void BodyAsleepInsideATriggerStaysInside()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Ground();
        // The zone spans y from 0 to 2 and the box starts at 1 to 2, so it is inside from the
        // first step until it rests on the ground.
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var onZone = zone.AddComponent<ContactRecorder>();
        onZone.Clock = scene.Steps;
        var box = PhysicsScene.DynamicBox("box", new Vector3(0f, 1.5f, 0f));

        scene.RunSteps(400);

        Assert.True(box.IsSleeping, "the resting box should have fallen asleep");
        Assert.Equal(1, onZone.CountOf("TriggerEnter"));
        Assert.Equal(0, onZone.CountOf("TriggerExit"));
        // The newest stay carries the number of the last step, so reports go on while the box
        // sleeps. Step 1 gave the enter, which leaves 399 stays for 400 steps.
        Assert.Equal(scene.Steps.Count, onZone.StepsOf("TriggerStay").Last());
        Assert.Equal(400 - 1, onZone.CountOf("TriggerStay"));
    }

    [Fact]
    public void KinematicMoverIsSeenByAStaticTrigger()
    {
        var scene = new PhysicsScene();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var onZone = zone.AddComponent<ContactRecorder>();
        var mover = PhysicsScene.DynamicBox("mover", new Vector3(-5f, 0f, 0f), 0.5f);
        mover.IsKinematic = true;
        var driver = mover.GameObject.AddComponent<SlideAlongX>();
        // At 5 m/s the mover covers 0.1 m a step, so 100 steps take it from -5 to about 5, right
        // through the zone between -1 and 1.
        driver.Speed = 5f;

        scene.RunSteps(100);

        Assert.Equal(1, onZone.CountOf("TriggerEnter"));
        Assert.Equal(1, onZone.CountOf("TriggerExit"));
        Assert.True(mover.Position.X > 4f, $"the mover should have crossed the zone, it is at {mover.Position}");
        // Gravity is left on, but a kinematic body does not fall.
        Assert.Equal(0f, mover.Position.Y);
    }

    [Fact]
    public void KinematicTriggerMovedThroughADynamicCapsuleReportsToBoth()
    {
        var scene = new PhysicsScene();
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        walker.AddComponent<CapsuleCollider>().Height = 2f;
        var body = walker.AddComponent<Rigidbody>();
        // Without gravity the walker stays at the height of the rocket's path. The rocket passes
        // from x = -5 to about 5 and must report once to each side.
        body.UseGravity = false;
        body.FreezeRotation = true;
        var onWalker = walker.AddComponent<ContactRecorder>();
        var rocket = new GameObject("rocket");
        rocket.Transform.Position = new Vector3(-5f, 1f, 0f);
        rocket.AddComponent<SphereCollider>().IsTrigger = true;
        var rb = rocket.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var onRocket = rocket.AddComponent<ContactRecorder>();
        rocket.AddComponent<SlideAlongX>().Speed = 5f;

        scene.RunSteps(100);

        Assert.Equal(1, onRocket.CountOf("TriggerEnter"));
        Assert.Equal(1, onWalker.CountOf("TriggerEnter"));
    }

    /// <summary>
    /// These strings select the branch in the switch below. "collider off" is the default branch,
    /// so a new or misspelled name would silently run that case.
    /// </summary>
    public static TheoryData<string> Removals => new() { "object off", "object destroyed", "collider off" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void LeavingTheWorldInsideATriggerGivesTheOtherSideAnExit(string how)
    {
        var scene = new PhysicsScene();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var onZone = zone.AddComponent<ContactRecorder>();
        onZone.Clock = scene.Steps;
        var body = PhysicsScene.DynamicBox("body", Vector3.Zero, 0.5f);
        // The body floats in the middle of the zone, so only the removal can end the overlap.
        body.UseGravity = false;
        var onBody = body.GameObject.AddComponent<ContactRecorder>();
        scene.RunSteps(5);
        Assert.Equal(1, onZone.CountOf("TriggerEnter"));

        switch (how)
        {
            case "object off": body.GameObject.SetActive(false); break;
            case "object destroyed": EngineObject.Destroy(body.GameObject); break;
            default: body.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        scene.RunSteps(5);

        Assert.Equal(1, onZone.CountOf("TriggerExit"));
        Assert.Equal("body", onZone.Events.Last(e => e.Kind == "TriggerExit").Other);
        // Only an object that is still live hears about its own exit.
        Assert.Equal(how == "collider off" ? 1 : 0, onBody.CountOf("TriggerExit"));
        int exitStep = onZone.StepsOf("TriggerExit").Single();
        // No stay may arrive in the exit step or after it.
        Assert.All(onZone.StepsOf("TriggerStay"), s => Assert.True(s < exitStep));
    }

    [Fact]
    public void ChildColliderReportsToItsOwnObjectAndToTheBodysObject()
    {
        var scene = new PhysicsScene();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(0f, 0f, 5f);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var onCar = car.AddComponent<ContactRecorder>();
        var bumper = new GameObject("bumper");
        bumper.Transform.SetParent(car.Transform, worldPositionStays: false);
        // The car has no collider of its own, so what it hears must come through the bumper, whose
        // centre is at z = 5 - 2 = 3.
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
        var onBumper = bumper.AddComponent<ContactRecorder>();

        Assert.Same(body, bumper.GetComponent<BoxCollider>()!.AttachedRigidbody);
        scene.RunSteps(3);
        Assert.Equal(0, onCar.CountOf("TriggerEnter"));

        // The bumper, 2 m ahead of the car's centre, reaches the zone while the car's centre is still 3 m away.
        body.Velocity = new Vector3(0f, 0f, -5f);
        // The bumper's front face is at z = 2.75 and the zone's face at 1. At 0.1 m a step the gap
        // of 1.75 m closes in the 18th step, so 20 are enough.
        scene.RunSteps(20);
        Assert.Equal(1, onBumper.CountOf("TriggerEnter"));
        Assert.Equal(1, onCar.CountOf("TriggerEnter"));
        Assert.All(onCar.Events, e => Assert.Equal("zone", e.Other));
    }

    [Fact]
    public void AFailingReportIsLoggedAndTheOthersStillArrive()
    {
        var scene = new PhysicsScene();
        // PhysicsScene turns rethrowing on; left that way, the exception would come out of
        // RunSteps instead of reaching the log.
        scene.Engine.RethrowExceptions = false;
        using var log = new LogRecorder(scene.Engine.Log);
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        // The failing behaviour is added to the zone before the recorder, and the recorder must
        // still get its enter.
        zone.AddComponent<ThrowsOnTrigger>();
        var onZone = zone.AddComponent<ContactRecorder>();
        PhysicsScene.DynamicBox("body", Vector3.Zero, 0.5f).UseGravity = false;
        scene.RunSteps(3);
        Assert.Equal(1, onZone.CountOf("TriggerEnter"));
        Assert.Contains(log.Errors, e => e.Contains("OnTriggerEnter of ThrowsOnTrigger on \"zone\"") && e.Contains("boom"));
    }

    private sealed class SlideAlongX : Behaviour
    {
        public float Speed;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The target is computed from the body's current position in each FixedUpdate, before
            // the world steps, so the move belongs to that same step.
            rb.MovePosition(rb.Position + new Vector3(Speed * Time.FixedDeltaTime, 0f, 0f));
        }
    }

    private sealed class ThrowsOnTrigger : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
