/*
 * Tests the run, skip or fail choice through Decide, which takes the PATH result and CI value as
 * arguments, so no case depends on the machine's environment.
 */
namespace Patrol.Game.Tests;

public class VirtualScreenTests
{
    /// <summary>
    /// A null, empty, "false" or "0" value counts as outside CI.
    /// </summary>
    [Theory]
    [InlineData(true, null, VirtualScreen.Verdict.Run)]
    [InlineData(true, "true", VirtualScreen.Verdict.Run)]
    [InlineData(false, null, VirtualScreen.Verdict.Skip)]
    [InlineData(false, "", VirtualScreen.Verdict.Skip)]
    [InlineData(false, "false", VirtualScreen.Verdict.Skip)]
    [InlineData(false, "0", VirtualScreen.Verdict.Skip)]
    [InlineData(false, "1", VirtualScreen.Verdict.Fail)]
    [InlineData(false, "true", VirtualScreen.Verdict.Fail)]
    public void Without_xvfb_a_windowed_test_skips_except_in_CI(bool xvfbOnPath, string? ci, VirtualScreen.Verdict verdict) =>
        Assert.Equal(verdict, VirtualScreen.Decide(xvfbOnPath, ci));
}
