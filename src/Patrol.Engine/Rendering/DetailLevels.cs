namespace Patrol.Engine;

/// <summary>
/// Plainer forms of a renderer's mesh for when it is far from the eye, in order: level 0 is the
/// renderer's own mesh, level <c>k</c> the <c>k</c>-th coarser mesh here, drawn from its distance
/// on (a null mesh is not drawn at all from there). The world pass picks the level each frame by
/// the eye's distance to the centre of the renderer's box. A level is left for a finer one only once the eye is
/// <see cref="Band"/> of its distance closer again, so a thing standing near a switch does not
/// flicker between two forms. One set may be shared by many renderers; each keeps its own level.
/// </summary>
public sealed class DetailLevels
{
    /// <summary>Share of a switch distance the eye must come back inside before the finer form returns.</summary>
    public const float Band = 0.15f;

    private readonly float[] from;
    private readonly Mesh?[] meshes;

    /// <param name="levels">Each coarser form with the distance in metres it is drawn from, nearest first.</param>
    public DetailLevels(params (float From, Mesh? Mesh)[] levels)
    {
        if (levels.Length == 0) throw new ArgumentException("detail levels need at least one coarser form", nameof(levels));
        from = new float[levels.Length];
        meshes = new Mesh?[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            float d = levels[i].From;
            if (!(d > 0f) || float.IsInfinity(d) || (i > 0 && d <= from[i - 1]))
                throw new ArgumentException($"detail level {i + 1} starts at {d} m; the distances must be finite, above 0 and rising ({string.Join(", ", levels.Select(l => l.From))})", nameof(levels));
            from[i] = d;
            meshes[i] = levels[i].Mesh;
        }
    }

    /// <summary>The coarser forms; the levels run from 0 (the renderer's own mesh) to this count.</summary>
    public int Count => meshes.Length;

    /// <summary>Distance from which <paramref name="level"/> (1 … <see cref="Count"/>) is drawn.</summary>
    public float StartOf(int level) => from[level - 1];

    /// <summary>The mesh drawn at <paramref name="level"/>: <paramref name="full"/> at 0, else the coarser form (null: nothing).</summary>
    public Mesh? MeshAt(int level, Mesh? full) => level <= 0 ? full : meshes[Math.Min(level, meshes.Length) - 1];

    /// <summary>The level to draw at <paramref name="distance"/> for a renderer that drew <paramref name="current"/> last.</summary>
    public int Choose(int current, float distance)
    {
        int level = Math.Clamp(current, 0, meshes.Length);
        while (level < meshes.Length && distance >= from[level]) level++;
        while (level > 0 && distance < from[level - 1] * (1f - Band)) level--;
        return level;
    }
}
