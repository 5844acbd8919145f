/*
 * Builds whole cities and compares what culling returns for them from chosen camera poses. City
 * makes an engine with batching on or off, View turns an eye and a direction into a frustum, and
 * Drawn culls against it and reduces the result to Surface values. Those values hold names and
 * rounded bounds instead of object references, so results from two separate engines can be
 * compared. The lamp test uses the same helpers but looks into the chunks themselves, to see which
 * one draws a given lamp.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests.Scenes;

/// <summary>
/// The city drawn through its static batch shows every surface the city drawn object by object
/// shows. Two engines build the same city; in one the batch is switched off before it is made.
/// From each camera pose, what the batched world would draw (single renderers and the members of
/// chunks in sight) must contain everything the unbatched world draws, and narrowed to what is in
/// sight object by object it must be exactly that.
/// </summary>
public sealed class BatchedCityTests
{
    /// <summary>
    /// Each entry is a label for failure messages, an eye position and a look direction; the
    /// direction need not have unit length because View normalizes it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Poses => new()
    {
        { "driver's eye down the middle street", new Vector3(0, 1.5f, -200), new Vector3(0, 0, 1) },
        { "across a junction at an angle", new Vector3(80, 2f, 80), new Vector3(1, -0.05f, 0.6f) },
        { "high above, looking down on the centre", new Vector3(20, 300f, -150), new Vector3(0, -1, 0.4f) },
        { "at the map's edge, looking out", new Vector3(275, 1.5f, 0), new Vector3(1, 0, 0.1f) },
        { "in the central park, looking back", new Vector3(0, 1.7f, 40), new Vector3(-0.5f, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_batched_city_draws_the_surfaces_the_unbatched_one_draws(string pose, Vector3 eye, Vector3 look)
    {
        var (batchedEngine, batched) = City(batch: true);
        var (plainEngine, plain) = City(batch: false);
        try
        {
            // Buildings, pavements, streets, trees, lamp posts and the like.
            Assert.True(batched.MemberCount > 700, $"{pose}: only {batched.MemberCount} renderers were batched");
            var frustum = View(eye, look);
            var withBatch = Drawn(batchedEngine, frustum);
            var without = Drawn(plainEngine, frustum);

            // Guards against an empty pass: if the plain city drew nothing, nothing could be
            // missing from the batched one.
            Assert.True(without.Count >= 5, $"{pose}: the unbatched city draws only {without.Count} surfaces");
            // Except works on sets, so it ignores how often a surface occurs; the sorted list
            // comparison below also catches one drawn twice.
            var missing = without.Except(withBatch).ToList();
            Assert.True(missing.Count == 0, $"{pose}: the batched city leaves out {string.Join("; ", missing.Take(5))}");
            // A chunk in sight brings all its live members, including some outside the view, so
            // each surface is tested against the frustum by itself.
            var inSight = withBatch.Where(s => frustum.Intersects(s.Bounds)).Order().ToList();
            Assert.Equal(without.Order(), inSight);
        }
        finally
        {
            batchedEngine.Shutdown();
            plainEngine.Shutdown();
        }
    }

    [Fact]
    public void Lamp_posts_are_drawn_and_culled_by_the_batch_in_a_material_that_fades_near_the_camera()
    {
        var (engine, _) = City(batch: true);
        try
        {
            var lamps = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name is "Street lamp" or "Lamp head").ToList();
            Assert.True(lamps.Count > 100, $"only {lamps.Count} lamp renderers were found");
            // The fade has to come from the shared material: a renderer with its own fade flag is
            // drawn singly and would leave the batch.
            Assert.All(lamps, r => Assert.True(r.IsBatched && r.SharedMaterial!.FadeNearCamera && !r.FadeNearCamera,
                $"{r.GameObject.Name} at {r.Transform.Position}: batched {r.IsBatched}, material fades {r.SharedMaterial!.FadeNearCamera}, drawn on its own to fade {r.FadeNearCamera}"));

            var lamp = lamps[0];
            var centre = lamp.WorldBounds.Center;
            // Twelve metres back and aimed at the lamp's centre, the camera has it in mid-view,
            // between the near plane at 0.3 and the far plane at 1000.
            var eye = centre + new Vector3(0f, 0f, -12f);
            var singles = new List<MeshRenderer>();
            var chunks = new List<StaticChunk>();
            RenderWorld.For(engine).Cull(View(eye, centre - eye), singles, chunks);
            Assert.DoesNotContain(lamp, singles);
            var holding = chunks.Where(c =>
            {
                var members = new List<MeshRenderer>();
                c.CollectLive(members);
                return members.Contains(lamp);
            }).ToList();
            // Exactly one chunk may hold the lamp: none would leave it undrawn, and two would draw
            // it twice.
            Assert.Single(holding);
            Assert.True(holding[0].Material.FadeNearCamera, $"the chunk drawing the lamp is in {holding[0].Material}, which does not fade");
            // The fade is the posts' alone: the buildings and pavements in sight stay solid at any distance.
            Assert.Contains(chunks, c => !c.Material.FadeNearCamera);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private readonly record struct Surface(string Name, string Mesh, Vector3 Min, Vector3 Max) : IComparable<Surface>
    {
        public Bounds Bounds => new(Min, Max);

        /// <summary>
        /// The order has no meaning of its own; it only has to be the same for both lists, so that
        /// equal contents line up.
        /// </summary>
        public int CompareTo(Surface other) => string.CompareOrdinal(ToString(), other.ToString());
    }

    private static (GameEngine, StaticBatch) City(bool batch)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        CityMap.Build(5);
        var staticBatch = GameObject.Find("City")!.GetComponent<StaticBatch>()!;
        // Must come before the first frame, which is when the batch is made; afterwards the plain
        // city would already be batched.
        staticBatch.Enabled = batch;
        engine.Frame(1 / 60.0);
        return (engine, staticBatch);
    }

    private static Frustum View(Vector3 eye, Vector3 look)
    {
        var forward = Vector3.Normalize(look);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // Looking straight up or down makes the cross product zero, and normalizing that gives
        // NaN, so the X axis stands in as the right-hand direction.
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        return new Frustum(eye, forward, right, up, 60f, 16f / 9f, 0.3f, 1000f);
    }

    private static List<Surface> Drawn(GameEngine engine, in Frustum frustum)
    {
        var world = RenderWorld.For(engine);
        var singles = new List<MeshRenderer>();
        var chunks = new List<StaticChunk>();
        world.Cull(frustum, singles, chunks);
        // Appends to the same list, so single renderers and chunk members are treated alike from
        // here on.
        foreach (var c in chunks) c.CollectLive(singles);
        return singles.Select(r =>
        {
            var b = r.WorldBounds;
            return new Surface(r.Name, r.Mesh!.Name, Round(b.Min), Round(b.Max));
        }).ToList();
    }

    /// <summary>
    /// Two decimals, a centimetre, absorb tiny float differences that would otherwise make the same
    /// surface unequal between the engines.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
