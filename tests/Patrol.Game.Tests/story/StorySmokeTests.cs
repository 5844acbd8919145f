/*
 * Opens level 0 and waits 13 seconds, so the cut-scene of about 12 seconds ends by itself and the
 * instruction text appears.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Story;

public sealed class StorySmokeTests
{
    [Fact]
    public void Loads()
    {
        using var bed = new StoryBed(0);
        Assert.Equal("gameplays", bed.SceneName);
        bed.Step(13);
        Assert.Null(bed.CutScene);
        Assert.Equal("Rescue the women from terrorist", bed.Story.InstructionText.Value);
    }
}
