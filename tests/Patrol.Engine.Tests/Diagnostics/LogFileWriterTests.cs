/*
 * Writes through LogFileWriter to real files in a temporary folder and reads them back while the
 * writers are still open. One test passes in its own stream opener, whose captured flag makes the
 * disk full or free between writes; the other puts two writers on one path.
 */
namespace Patrol.Engine.Tests.Diagnostics;

public class LogFileWriterTests
{
    [Fact]
    public void LinesTheDiskRefusesAreDroppedCountedAndReportedOnceWritingWorksAgain()
    {
        using var folder = new TempFolder();
        var path = folder.File("patrol.log");
        bool full = false;
        int opens = 0;
        using var writer = new LogFileWriter(path, p =>
        {
            opens++;
            return new FullDiskStream(p, FileMode.Append, () => full);
        });

        Assert.True(writer.Write("before"));
        full = true;
        Assert.False(writer.Write("lost one"));
        Assert.False(writer.Write("lost two"));
        Assert.Equal(2, writer.Dropped);
        full = false;
        Assert.True(writer.Write("after"));

        var lines = File.ReadAllLines(path);
        Assert.Equal("before", lines[0]);
        Assert.Contains("2 log line(s) could not be written to this file (IOException: No space left on device)", lines[1]);
        Assert.Equal("after", lines[2]);
        Assert.Equal(3, lines.Length);
        Assert.Equal(0, writer.Dropped);
        // A stream that failed is closed, and each later line opens the file afresh.
        Assert.Equal(3, opens);
    }

    [Fact]
    public void TwoWritersOfOneFileAppendWithoutOverwritingEachOther()
    {
        using var folder = new TempFolder();
        var path = folder.File("patrol.log");
        using var first = new LogFileWriter(path);
        using var second = new LogFileWriter(path);

        // The writes alternate while both writers stay open, so a stale file position in either
        // would overwrite the other's line.
        first.Write("first 1");
        second.Write("second 1");
        first.Write("first 2");
        second.Write("second 2");

        Assert.Equal(new[] { "first 1", "second 1", "first 2", "second 2" }, File.ReadAllLines(path));
    }
}
