using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The engine's random numbers: xoshiro128** seeded through SplitMix64, written out here so a
/// seed gives the same sequence on every machine and runtime version. One per engine, used
/// from the game thread only.
/// </summary>
public sealed class EngineRandom
{
    private const float InverseOf24Bits = 1f / 16777215f;

    private uint s0, s1, s2, s3;

    public EngineRandom(int seed) => Reseed(seed);

    /// <summary>A generator at a given raw state, for checking against the published reference outputs.</summary>
    internal EngineRandom(uint s0, uint s1, uint s2, uint s3)
    {
        (this.s0, this.s1, this.s2, this.s3) = (s0, s1, s2, s3);
    }

    /// <summary>The seed the current sequence started from (logged so a run can be repeated).</summary>
    public int Seed { get; private set; }

    /// <summary>A seed that differs from run to run.</summary>
    public static int SeedFromClock() => unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId);

    /// <summary>Starts the sequence of <paramref name="seed"/> over.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong state = unchecked((ulong)(uint)seed);
        ulong a = SplitMix64(ref state), b = SplitMix64(ref state);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // xoshiro is stuck at an all-zero state; SplitMix64 practically never gives one.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>0 … 1, both ends included.</summary>
    public float Value => (NextUInt() >> 8) * InverseOf24Bits;

    /// <summary>An integer in minInclusive … maxExclusive - 1, every one equally likely; minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: no modulo bias, rarely a second draw.
        ulong m = (ulong)NextUInt() * span;
        if ((uint)m < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while ((uint)m < threshold) m = (ulong)NextUInt() * span;
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A float between the two bounds, both included (in either order).</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float v = minInclusive + (maxInclusive - minInclusive) * Value;
        return Math.Clamp(v, MathF.Min(minInclusive, maxInclusive), MathF.Max(minInclusive, maxInclusive));
    }

    /// <summary>A point in the disc of radius 1, evenly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point in the ball of radius 1, evenly spread.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1, evenly spread over the sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: a uniform height and a uniform angle cover the sphere evenly.
            float z = Range(-1f, 1f);
            float angle = Value * 2f * MathF.PI;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return Vector3.Normalize(new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z));
        }
    }

    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
