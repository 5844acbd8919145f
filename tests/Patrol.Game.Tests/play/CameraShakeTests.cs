/*
 * Shakes the camera of a standing car, tracks how far it strays from its settled place, and checks
 * that it comes back there.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Play;

/// <summary>The crash shake moves the chase camera off its place for a moment and leaves it where the chase camera puts it.</summary>
public sealed class CameraShakeTests
{
    [Fact]
    public void A_shake_moves_the_placed_camera_and_then_leaves_it_as_placed()
    {
        using var bed = new PlayBed();
        var shake = EngineObject.FindObjectOfType<CameraShake>()!;
        // The chase camera needs time to settle; otherwise its own movement would be counted as
        // shake.
        bed.Step(2);
        var placed = shake.Transform.Position;
        bed.Frame();
        Assert.True(Vector3.Distance(placed, shake.Transform.Position) < 1e-3f, "the camera of a standing car should stand still");

        shake.Shake(0.3f, 0.4f);
        float furthest = 0f;
        for (int i = 0; i < 20; i++)
        {
            bed.Frame();
            furthest = MathF.Max(furthest, Vector3.Distance(placed, shake.Transform.Position));
        }
        // The lower bound proves the shake can be seen, the upper keeps it close to the 0.4 asked
        // for.
        Assert.InRange(furthest, 0.05f, 0.45f);
        bed.Step(0.5);
        Assert.False(shake.Shaking);
        Assert.True(Vector3.Distance(placed, shake.Transform.Position) < 1e-3f, $"the camera stayed {Vector3.Distance(placed, shake.Transform.Position)} m off");
    }
}
