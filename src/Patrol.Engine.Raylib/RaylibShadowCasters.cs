using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// What draws into the sun's depth picture this frame: the static chunks and single renderers in
/// the light box (stretched far towards the sun before culling, then drawn back to the sunward-most
/// caster found), opaque and lit only. Objects out of the camera's sight are here too: a building
/// behind the camera still shades the street in front of it.
/// </summary>
internal sealed class RaylibShadowCasters
{
    /// <summary>How far towards the sun, beyond the view slice, a caster may stand: more than the tallest building's shadow needs.</summary>
    public const float SunwardReach = 150f;

    private readonly RaylibBatchSet batches = new();
    private readonly List<MeshRenderer> singles = new();
    private readonly List<StaticChunk> chunks = new();

    /// <summary>The single renderers that cast, batched by mesh and material.</summary>
    public List<RaylibDrawBatch> Active => batches.Active;

    /// <summary>The static chunks that cast: each has a mesh of its own, so each is drawn straight from this list.</summary>
    public List<StaticChunk> Chunks { get; } = new();

    /// <summary>Makes room up front for batches of <paramref name="pairs"/> mesh and material pairs.</summary>
    public void Reserve(int pairs) => batches.Reserve(pairs);

    /// <summary>Chooses the casters in the sun's box; the world's poses must be refreshed this frame.</summary>
    public void Collect(RenderWorld world, ref ShadowFit fit, long frame)
    {
        batches.Clear();
        Chunks.Clear();
        world.CullAsPosed(fit.Volume(SunwardReach), singles, chunks);
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (Casts(c.Material) && fit.AddCaster(c.Bounds)) Chunks.Add(c);
        }
        for (int i = 0; i < singles.Count; i++)
        {
            var r = singles[i];
            if (r.DrawnMesh is not { } mesh || r.SharedMaterial is not { } material || !r.CastsShadows || !Casts(material)) continue;
            if (fit.AddCaster(r.CachedBounds)) batches.For(mesh, material, frame).Add(RaylibSpace.ModelMatrix(r.CachedWorld));
        }
        batches.DropStale(frame);
    }

    private static bool Casts(Material m) => !m.Transparent && !m.Unlit;
}
