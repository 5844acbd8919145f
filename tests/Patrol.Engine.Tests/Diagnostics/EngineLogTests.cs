/*
 * Checks that lines written through the static log facade reach the right engine, in memory and in
 * a file. The facade follows the calling thread: constructing an engine or running its frame makes
 * it that thread's target, and a new thread starts out with its creator's engine. The order of
 * these calls therefore decides where each line is expected.
 */
namespace Patrol.Engine.Tests.Diagnostics;

/// <summary>Every engine has a log of its own; game code reaches it through the static facade.</summary>
public sealed class EngineLogTests
{
    [Fact]
    public void Each_engine_keeps_its_own_lines_also_those_of_a_worker_started_under_it()
    {
        Log.EchoToStandardError = false;
        var a = new GameEngine();
        using var linesOfA = new LogRecorder(a.Log);
        Log.Warning("a: on the game thread");
        // Holds the worker back until b exists, so its line proves that it still belongs to a.
        using var go = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            go.Wait();
            Log.Warning("a: from its worker");
        });
        worker.Start();

        var b = new GameEngine();
        using var linesOfB = new LogRecorder(b.Log);
        Log.Warning("b: on the game thread");
        go.Set();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The frame makes a current on this thread again, although b was built later.
        a.Frame(1 / 60.0);
        Log.Warning("a: after its frame");

        Assert.Equal(["a: on the game thread", "a: from its worker", "a: after its frame"], linesOfA.Lines);
        Assert.Equal(["b: on the game thread"], linesOfB.Lines);
    }

    [Fact]
    public void The_log_file_is_the_engines_and_gets_every_line_word_for_word()
    {
        Log.EchoToStandardError = false;
        var path = Path.Combine(Path.GetTempPath(), $"patrol-log-{Guid.NewGuid():N}", "patrol.log");
        var engine = new GameEngine();
        engine.Log.OpenFile(path);
        try
        {
            Log.Debug("kept: \"quoted\" words");
            Log.Error("kept: an error");
        }
        finally
        {
            engine.Log.CloseFile();
        }
        // Must miss the closed file, hence two lines below.
        Log.Error("after closing");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" Debug kept: \"quoted\" words", lines[0]);
        Assert.EndsWith(" Error kept: an error", lines[1]);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
