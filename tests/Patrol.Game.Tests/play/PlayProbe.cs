/*
 * Lets the autopilot drive a level for up to 20 seconds and writes position, speed, steering and
 * hits to the test output. It asserts nothing, so it serves for reading a drive and fails just
 * when something throws.
 */
using Patrol.Engine;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Play;

public sealed class PlayProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Easy", 0)]
    public void Probe(string mode, int level)
    {
        using var bed = new PlayBed(mode, level);
        Autopilot.Engaged = true;
        var ap = EngineObject.FindObjectOfType<Autopilot>()!;
        Vector3Log last = default;
        for (int i = 0; i < 80; i++)
        {
            bed.Step(0.25);
            var p = bed.Car.Transform.Position;
            foreach (var l in bed.Logs.Debug) if (l.Contains("Fail") || l.Contains("barrier")) output.WriteLine($"  {i * 0.25:0.0}s {l} at {p}");
            // Emptied after each quarter second, so the next pass reports new messages and does
            // not repeat old ones.
            bed.Logs.Clear();
            if (i % 2 == 0) output.WriteLine($"{mode}{level} {i * 0.25:0.0}s pos ({p.X:0.0},{p.Z:0.0}) v {bed.Controller.ForwardSpeed:0.0} tgt {ap.TargetSpeed:0.0} seg {ap.Segment} aim ({ap.Aim.X:0.0},{ap.Aim.Y:0.0}) hits {bed.Fails.Counter} steer {bed.Controller.Steer:0.00} fwd ({bed.Car.Transform.Forward.X:0.00},{bed.Car.Transform.Forward.Z:0.00})");
            // The body turns kinematic when the car is stopped at the finish, which ends the probe
            // early.
            if (bed.Car.GetComponent<Rigidbody>()!.IsKinematic) { output.WriteLine("finished"); break; }
        }
        _ = last;
    }

    private struct Vector3Log;
}
