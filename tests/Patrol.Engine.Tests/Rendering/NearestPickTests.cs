/*
 * Checks the generic nearest picker on point lights and on contact shadows, comparing it with a
 * full sort by distance from a fixed eye. Objects are scattered with seeded random positions and
 * one frame is run, then the picker reads the engine's render world. The lists hold more objects
 * than fit in some cases and none in others.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class NearestPickTests
{
    /// <summary>
    /// Next leaves out its upper bound, so x and z run from -200 to 199 and y from 0 to 9.
    /// </summary>
    private static T At<T>(Random random) where T : Component, new() =>
        new GameObject("nearby") { Transform = { Position = new Vector3(random.Next(-200, 200), random.Next(0, 10), random.Next(-200, 200)) } }.AddComponent<T>();

    private static readonly Vector3 Eye = new(10, 5, -3);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    [InlineData(8, 0)]
    [InlineData(12, 6)]
    [InlineData(40, 25)]
    public void Lights_the_capacity_nearest_of_those_switched_on_nearest_first(int on, int off)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        // The seed depends on both counts, giving each case its own layout that is the same on
        // every run.
        var random = new Random(on * 31 + off);
        var lit = new List<PointLight>();
        for (int i = 0; i < on; i++) lit.Add(At<PointLight>(random));
        // Switched off in three ways: no brightness, no range, the component disabled.
        for (int i = 0; i < off; i++)
        {
            var dark = At<PointLight>(random);
            if (i % 3 == 0) dark.Intensity = 0f;
            else if (i % 3 == 1) dark.Range = 0f;
            else dark.Enabled = false;
        }
        engine.Frame(1 / 60.0);

        var picked = new NearestPick<PointLight>(PointLight.MaxLit);
        picked.Pick(RenderWorld.For(engine).Lights, Eye);

        // Built from the lit lights alone, so a dark light that gets picked breaks the comparison
        // however near it is.
        var expected = lit.OrderBy(s => Vector3.DistanceSquared(s.Position, Eye)).Take(PointLight.MaxLit).ToList();
        Assert.Equal(expected, Enumerable.Range(0, picked.Count).Select(i => picked[i]));
    }

    [Fact]
    public void Contact_shadows_are_capped_and_a_second_pick_forgets_the_first()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        var random = new Random(5);
        var all = Enumerable.Range(0, 30).Select(_ => At<ContactShadow>(random)).ToList();
        engine.Frame(1 / 60.0);
        var picked = new NearestPick<ContactShadow>(ContactShadow.MaxDrawn);
        picked.Pick(RenderWorld.For(engine).ContactShadows, Eye);
        Assert.Equal(ContactShadow.MaxDrawn, picked.Count);

        var far = new Vector3(5000, 0, 5000);
        // Leaves three shadows enabled after a pick that filled the capacity. The same picker must
        // now report three, with nothing remaining from the earlier, longer result.
        foreach (var s in all.Skip(3)) s.Enabled = false;
        picked.Pick(RenderWorld.For(engine).ContactShadows, far);
        Assert.Equal(all.Take(3).OrderBy(s => Vector3.DistanceSquared(s.Position, far)), Enumerable.Range(0, picked.Count).Select(i => picked[i]));
    }
}
