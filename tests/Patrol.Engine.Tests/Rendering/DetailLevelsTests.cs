using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

/// <summary>Which form a far renderer is drawn in: coarser as the eye backs off, finer again only a band inside each switch.</summary>
public class DetailLevelsTests
{
    private static readonly Mesh Full = Primitives.Box(name: "full");
    private static readonly Mesh Plain = Primitives.Box(name: "plain");
    private static readonly Mesh Block = Primitives.Box(name: "block");

    // Plain from 20 m, block from 50 m: back to plain under 50 * 0.85 = 42.5 m, to full under 17 m.
    private static DetailLevels Levels() => new((20f, Plain), (50f, Block));

    [Theory]
    [InlineData(0, 10f, 0)]
    [InlineData(0, 20f, 1)]    // the switch itself goes coarser
    [InlineData(0, 49.9f, 1)]
    [InlineData(0, 80f, 2)]    // a jump past both switches at once (a camera cut)
    [InlineData(1, 18f, 1)]    // inside the band: stays plain, no flicker at 19–21 m
    [InlineData(1, 16.9f, 0)]
    [InlineData(2, 45f, 2)]
    [InlineData(2, 42f, 1)]
    [InlineData(2, 5f, 0)]     // a jump back past both
    [InlineData(7, 30f, 1)]    // a level from a set that had more forms is brought into range
    public void The_level_follows_the_distance_with_a_band_on_the_way_back(int current, float distance, int expected)
    {
        Assert.Equal(expected, Levels().Choose(current, distance));
    }

    [Fact]
    public void Walking_out_and_back_through_a_switch_changes_form_once_each_way()
    {
        var levels = Levels();
        int level = 0, changes = 0;
        // Out from 10 m to 60 m and back, wobbling ±1 m on the way, as a car swaying in traffic does.
        var path = Enumerable.Range(0, 101).Select(i => 10f + i * 0.5f).Concat(Enumerable.Range(0, 101).Select(i => 60f - i * 0.5f))
            .Select((d, i) => d + (i % 2 == 0 ? 1f : -1f));
        foreach (float d in path)
        {
            int next = levels.Choose(level, d);
            if (next != level) changes++;
            level = next;
        }
        Assert.Equal(4, changes);
        Assert.Equal(0, level);
    }

    [Fact]
    public void A_renderer_draws_its_own_mesh_near_and_the_coarser_forms_far_each_keeping_its_own_level()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        try
        {
            var shared = new DetailLevels((20f, Plain), (50f, null));
            MeshRenderer Made(string name)
            {
                var r = new GameObject(name).AddComponent<MeshRenderer>();
                r.Mesh = Full;
                r.Detail = shared;
                return r;
            }
            var near = Made("near");
            var far = Made("far");
            engine.Frame(1 / 60.0);

            Assert.Same(Full, near.MeshFor(5f));
            Assert.Same(Plain, far.MeshFor(30f));
            Assert.Null(far.MeshFor(60f));
            Assert.Same(Full, near.DrawnMesh);
            Assert.Null(far.DrawnMesh);
            Assert.Equal((0, 2), (near.DetailLevel, far.DetailLevel));
            // The renderer's own mesh is what it is given; only the drawn form changes.
            Assert.Same(Full, far.Mesh);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    public static TheoryData<float[]> BadDistances => new()
    {
        { new[] { 0f } },
        { new[] { -5f, 10f } },
        { new[] { 20f, 20f } },
        { new[] { 50f, 20f } },
        { new[] { float.NaN } },
        { new[] { float.PositiveInfinity } },
        { Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(BadDistances))]
    public void Distances_that_are_not_positive_finite_and_rising_are_refused(float[] distances)
    {
        var ex = Assert.Throws<ArgumentException>(() => new DetailLevels(distances.Select(d => (d, (Mesh?)Block)).ToArray()));
        Assert.Equal("levels", ex.ParamName);
    }
}
