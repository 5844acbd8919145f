using Patrol.Engine.Backends.Raylib;

namespace Patrol.Engine.Tests.Backends;

/// <summary>
/// The world pass hands each frame to the driver in a few slices. Flushing often made the software
/// driver slower than not flushing at all, for the rest of the run, so a frame of any size must
/// be flushed only a few times; and a frame of many draws must be sliced, or nothing is gained.
/// </summary>
public sealed class RaylibDriverFlushTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(424)]
    [InlineData(786)]
    [InlineData(5000)]
    public void A_frame_is_handed_over_in_a_few_slices_whatever_its_size(int draws)
    {
        int flushes = 0;
        var flush = new RaylibDriverFlush(() => flushes++);
        // The first frame knows nothing of the last one; from the second the slices fit the frame.
        for (int frame = 0; frame < 3; frame++)
        {
            flushes = 0;
            flush.StartFrame();
            flush.Now();
            // Draw calls come one at a time and as a batch's several separate draws.
            for (int i = 0; i < draws; i += 3) flush.Drew(Math.Min(3, draws - i));
            flush.Now();
        }
        Assert.InRange(flushes, 2, RaylibDriverFlush.Slices + 3);
        Assert.Equal(flushes, flush.FlushesThisFrame);
        if (draws >= 4 * RaylibDriverFlush.FewestDrawsBetween) Assert.True(flushes >= RaylibDriverFlush.Slices, $"{draws} draws went over in {flushes} flushes");
    }
}
