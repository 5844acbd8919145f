/*
 * Tests EngineRandom for repeatable sequences, exact bounds and even spread, and checks that the
 * static Rng draws from the current engine's generator. Seeds are fixed throughout, so the
 * statistical tests give the same verdict on every run and their tolerances cannot fail by chance.
 * Changing the generator, the seeding or the number of raw draws behind a value shifts the
 * sequences and can break the recorded numbers.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Mathematics;

public class EngineRandomTests
{
    /// <summary>
    /// Large enough for the 10% tolerances: a bucket expecting 2000 hits has a standard deviation
    /// of about 42, far below the 200 allowed.
    /// </summary>
    private const int Samples = 20000;

    /// <summary>
    /// Cycles through the kinds of draw, so two sequences stay equal only if each kind consumes the
    /// same amount of the generator's output.
    /// </summary>
    private static float[] Draw(EngineRandom r, int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = (i % 4) switch
            {
                0 => r.Value,
                1 => r.Range(0, 1000),
                2 => r.Range(-5f, 5f),
                _ => r.OnUnitSphere.X + r.InsideUnitSphere.Y + r.InsideUnitCircle.X,
            };
        }
        return values;
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = Draw(new EngineRandom(42), 1000);
        var b = Draw(new EngineRandom(42), 1000);
        var c = Draw(new EngineRandom(43), 1000);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void ReseedingStartsTheSequenceOver()
    {
        var r = new EngineRandom(7);
        var first = Draw(r, 200);
        // Moves the generator on, so the match below can only come from the reseed.
        Draw(r, 57);

        r.Reseed(7);

        Assert.Equal(first, Draw(r, 200));
        Assert.Equal(7, r.Seed);
    }

    [Fact]
    public void TheGeneratorMatchesTheReferenceOutputs()
    {
        // Outputs of the authors' C code of xoshiro128** from this state, as published with other ports.
        var r = new EngineRandom(0x964D4A0Cu, 0xD40AB895u, 0xAD7FDECBu, 0x3006F0F0u);

        // The four words set the state directly, so this checks the generator's step without the
        // expansion of a seed.
        var outputs = Enumerable.Range(0, 4).Select(_ => r.NextUInt()).ToArray();

        Assert.Equal(new[] { 0xF1391922u, 0x6FE53806u, 0xA5BE2840u, 0xF510EE70u }, outputs);
    }

    [Fact]
    public void TheSequenceOfASeedIsFixedAcrossBuilds()
    {
        // Recorded once; a change here means seeded runs (--seed) no longer repeat what they did.
        var r = new EngineRandom(12345);

        // Covers the whole way from seed to integer, including how raw output is mapped onto the
        // range.
        var ints = Enumerable.Range(0, 5).Select(_ => r.Range(0, 100)).ToArray();

        Assert.Equal(new[] { 53, 58, 47, 94, 29 }, ints);
    }

    /// <summary>
    /// The last two cases lie at the ends of int, where arithmetic on the bounds could wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    [InlineData(int.MaxValue - 4, int.MaxValue)]
    public void IntegerRangesHitEveryValueAndNeverTheUpperBound(int min, int max)
    {
        var r = new EngineRandom(1);
        var seen = new HashSet<int>();

        for (int i = 0; i < Samples; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // All values were in range, so this many distinct ones means that none was missed.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void TheWholeIntegerRangeStaysInBoundsAndCoversBothSigns()
    {
        var r = new EngineRandom(2);
        int negative = 0;

        for (int i = 0; i < Samples; i++)
        {
            // The width of this range, 4294967295, does not fit an int, so signed arithmetic on it
            // would overflow.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            if (v < 0) negative++;
        }

        Assert.InRange(negative, Samples * 0.45, Samples * 0.55);
    }

    /// <summary>
    /// Equal and reversed bounds both give the first argument: Range(4, 2) is 4. Float ranges
    /// instead accept their bounds in either order.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int max)
    {
        Assert.Equal(min, new EngineRandom(3).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(3f, -3f)]
    [InlineData(1f, 1f)]
    public void FloatRangesStayInsideBothBoundsAndSpreadAcrossThem(float a, float b)
    {
        var r = new EngineRandom(4);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float least = float.MaxValue, most = float.MinValue;

        for (int i = 0; i < Samples; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            least = MathF.Min(least, v);
            most = MathF.Max(most, v);
        }

        // The extremes must come within 1% of the width of each bound, for example 0.0975 for -2.5
        // to 7.25. With equal bounds the width is zero and every draw must be that value.
        Assert.True(least - lo <= (hi - lo) * 0.01f && hi - most <= (hi - lo) * 0.01f, $"drew {least} … {most} from {lo} … {hi}");
    }

    [Fact]
    public void ValueCoversZeroToOneEvenly()
    {
        var r = new EngineRandom(5);
        var buckets = new int[10];

        for (int i = 0; i < Samples; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            // A value of exactly 1 is allowed and would index bucket 10, so it is counted in the
            // last one.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }

        foreach (int count in buckets) Assert.InRange(count, Samples / 10 * 0.9, Samples / 10 * 1.1);
    }

    [Fact]
    public void PointsInsideTheUnitShapesStayInsideAndCentreOnZero()
    {
        var r = new EngineRandom(6);
        var sphereSum = Vector3.Zero;
        var circleSum = Vector2.Zero;
        int outerHalf = 0;

        for (int i = 0; i < Samples; i++)
        {
            var p = r.InsideUnitSphere;
            var q = r.InsideUnitCircle;
            Assert.True(p.Length() <= 1f + 1e-6f, $"{p} is outside the unit ball");
            Assert.True(q.Length() <= 1f + 1e-6f, $"{q} is outside the unit disc");
            sphereSum += p;
            circleSum += q;
            // Evenly filled: seven eighths of a ball's volume lies beyond half its radius.
            if (p.Length() > 0.5f) outerHalf++;
        }

        Assert.True((sphereSum / Samples).Length() < 0.02f, $"sphere mean {sphereSum / Samples}");
        Assert.True((circleSum / Samples).Length() < 0.02f, $"circle mean {circleSum / Samples}");
        // The expected share is 0.875, or 17500 points. Choosing the radius evenly would crowd the
        // centre and give only about 10000.
        Assert.InRange(outerHalf, Samples * 0.85, Samples * 0.90);
    }

    [Fact]
    public void DirectionsOnTheUnitSphereHaveLengthOneAndCoverEveryOctant()
    {
        var r = new EngineRandom(8);
        var octants = new int[8];

        for (int i = 0; i < Samples; i++)
        {
            var d = r.OnUnitSphere;
            Assert.InRange(d.Length(), 0.9999f, 1.0001f);
            // Each positive component sets one bit of the index, so signs (+, -, +) give 1 + 4 =
            // 5.
            octants[(d.X > 0 ? 1 : 0) | (d.Y > 0 ? 2 : 0) | (d.Z > 0 ? 4 : 0)]++;
        }

        foreach (int count in octants) Assert.InRange(count, Samples / 8 * 0.9, Samples / 8 * 1.1);
    }

    [Fact]
    public void RngUsesTheCurrentEnginesSource()
    {
        var engine = new GameEngine { RethrowExceptions = true };
        engine.Random.Reseed(99);
        var expected = new EngineRandom(99);

        // Holds only if Rng and engine.Random share one state, since the seed was set on the
        // engine alone.
        Assert.Equal(expected.Range(0, 1000), Rng.Range(0, 1000));
        Rng.Reseed(99);
        Assert.Equal(new EngineRandom(99).Value, Rng.Value);
    }
}
