namespace Patrol.Engine;

/// <summary>
/// Smooth value noise that repeats every <c>period</c> lattice cells, so textures made from it
/// tile without seams.
/// </summary>
internal static class ValueNoise
{
    /// <summary>Noise in [0, 1) at (x, y) lattice units, repeating every <paramref name="period"/> cells.</summary>
    public static float Sample(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period);
        int ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = SeededRandom.Hash(xa, ya, seed), b = SeededRandom.Hash(xb, ya, seed);
        float c = SeededRandom.Hash(xa, yb, seed), d = SeededRandom.Hash(xb, yb, seed);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>
    /// Several octaves of noise over a texture: (u, v) in 0 … 1 across the tile, <paramref name="cells"/>
    /// lattice cells across it at the coarsest octave. Result in about [0, 1).
    /// </summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amplitude = 0.5f, norm = 0f;
        int period = cells;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Sample(u * period, v * period, period, seed + o * 101);
            norm += amplitude;
            amplitude *= 0.5f;
            period *= 2;
        }
        return sum / norm;
    }

    private static int Wrap(int i, int period)
    {
        int r = i % period;
        return r < 0 ? r + period : r;
    }
}
