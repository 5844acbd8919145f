/*
 * Checks the contact shadow picker against a plain sort of all shadows by distance from the eye.
 * Shadows are scattered by a random generator seeded with their count, so each case repeats
 * exactly.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class NearestContactShadowsTests
{
    private static ContactShadow At(float x, float z) =>
        new GameObject($"at {x},{z}") { Transform = { Position = new Vector3(x, 0, z) } }.AddComponent<ContactShadow>();

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(16)]
    [InlineData(40)]
    public void Picks_at_most_the_capacity_nearest_first(int count)
    {
        Log.EchoToStandardError = false;
        var engine = new Engine { RethrowExceptions = true };
        var random = new Random(count);
        var all = new List<ContactShadow>();
        for (int i = 0; i < count; i++) all.Add(At(random.Next(-200, 200), random.Next(-200, 200)));
        // Close to the eye but disabled and left out of the expected list, so picking it would
        // shift the order and fail.
        var hidden = At(1, 1);
        hidden.Enabled = false;
        engine.Frame(1 / 60.0);

        var eye = new Vector3(10, 5, -3);
        var picked = new NearestContactShadows();
        picked.Pick(RenderWorld.For(engine), eye);

        var expected = all.OrderBy(s => Vector3.DistanceSquared(s.Position, eye)).Take(NearestContactShadows.Capacity).ToList();
        Assert.Equal(expected.Count, picked.Count);
        // Compares place by place, so the order has to match as well as the set.
        for (int i = 0; i < picked.Count; i++) Assert.Same(expected[i], picked[i]);
    }
}
