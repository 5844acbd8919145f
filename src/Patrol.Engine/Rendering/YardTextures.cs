namespace Patrol.Engine;

/// <summary>
/// Textures of a works yard, made in code and the same for the same seed: crate planks, ribbed
/// container steel, and worn concrete slabs with joints, stains and painted bay lines. Metal and
/// wood are grey scale (a material or vertex colour tints them); the slabs carry their own paint.
/// </summary>
public static class YardTextures
{
    /// <summary>Horizontal boards with grain, knots and dark gaps, <paramref name="boards"/> to the height.</summary>
    public static Texture Planks(int seed, int boards = 5, int size = 128)
    {
        var t = new Texture($"Planks {seed}", size, size);
        var px = t.Pixels;
        int board = size / boards;
        for (int y = 0; y < size; y++)
        {
            int row = y / board;
            bool gap = y % board < 2;
            float tone = 0.78f + 0.16f * SeededRandom.Hash(row, 0, seed);
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float grain = 0.08f * MathF.Sin(u * 70f + 9f * ValueNoise.Fractal(u, v * 6f, 3, 2, seed + row));
                float knot = ValueNoise.Fractal(u, v, 6, 1, seed + 40) > 0.82f ? -0.18f : 0f;
                float s = gap ? 0.22f : tone + grain + knot + 0.05f * (SeededRandom.Hash(x, y, seed + 3) - 0.5f);
                TexturePainter.Put(px, size, x, y, s * 0.74f, s * 0.55f, s * 0.36f);
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Vertical ribs of pressed steel, with streaks of rust and grime running down.</summary>
    public static Texture Corrugated(int seed, int ribs = 8, int size = 128)
    {
        var t = new Texture($"Corrugated {seed}", size, size);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float rib = 0.5f + 0.5f * MathF.Sin(u * ribs * MathF.Tau);
                float streak = ValueNoise.Fractal(u * 4f, v * 0.5f, 8, 2, seed);
                float s = 0.7f + 0.22f * rib - 0.2f * ProceduralTextures.SmoothStep(0.55f, 0.8f, streak) + 0.04f * (SeededRandom.Hash(x, y, seed + 5) - 0.5f);
                float rust = 0.12f * ProceduralTextures.SmoothStep(0.6f, 0.85f, streak);
                TexturePainter.Put(px, size, x, y, s + rust, s, s - rust);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Poured concrete slabs with sawn joints, oil stains and one yellow bay line along an edge.</summary>
    public static Texture YardSlab(int seed, int size = 256)
    {
        var t = new Texture($"Yard slab {seed}", size, size);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float s = 0.6f + 0.1f * (ValueNoise.Fractal(u, v, 4, 4, seed) - 0.5f) + 0.05f * (SeededRandom.Hash(x, y, seed + 3) - 0.5f);
                s -= 0.22f * ProceduralTextures.SmoothStep(0.68f, 0.85f, ValueNoise.Fractal(u, v, 3, 3, seed + 70));
                bool joint = x < 2 || y < 2 || (x >= size / 2 && x < size / 2 + 1);
                if (joint) s *= 0.55f;
                if (MathF.Abs(v - 0.06f) < 0.012f && !joint)
                {
                    float worn = 0.75f + 0.25f * ValueNoise.Fractal(u, v, 16, 2, seed + 9);
                    TexturePainter.Put(px, size, x, y, 0.92f * worn, 0.74f * worn, 0.16f * worn);
                    continue;
                }
                TexturePainter.Put(px, size, x, y, s, s * 0.985f, s * 0.95f);
            }
        t.MarkChanged();
        return t;
    }
}
