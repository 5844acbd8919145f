using System.Diagnostics;

namespace Patrol.Game.Tests;

/// <summary>
/// The real executable against what a disk and a second copy can do to it: nothing may stop the
/// game or lose a saved win.
/// </summary>
public sealed class DataSafetyProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = GameProcess.TempDir();

    // Sets a win, waits for it to be saved (the log line the script checks), then plays on until stopped.
    private const string WinThenPlayOn = """
        set pref levelEasy 7
        wait 1
        frames 100000000
        """;

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_refuses_to_start_and_the_first_keeps_its_win()
    {
        var script = GameProcess.WriteScript(dir, WinThenPlayOn);
        using var first = new RunningGame("--headless", "--scene", "Showcase", "--script", script, "--data-dir", dir);
        WaitForFile(Path.Combine(dir, "prefs.json"), "\"levelEasy\"");

        Directory.CreateDirectory(Path.Combine(dir, "second"));
        var second = GameProcess.Run(Timeout, "--headless", "--scene", "Showcase", "--data-dir", dir, "--script",
            GameProcess.WriteScript(Path.Combine(dir, "second"), "set pref levelEasy 1\nquit"));
        var firstResult = first.Terminate(Timeout);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"the data folder {dir} is in use by another running copy of Patrol", second.Errors);
        Assert.Contains("\"int\": 7", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // Stopped before its last line, by a signal it turned into a clean quit that ran to the end.
        Assert.Equal(3, firstResult.ExitCode);
        Assert.Contains("Peak memory", File.ReadAllText(Path.Combine(dir, "patrol.log")));

        var third = GameProcess.Run(Timeout, "--headless", "--scene", "Showcase", "--frames", "5", "--data-dir", dir);
        Assert.True(third.ExitCode == 0, third.Errors);
    }

    [SkippableFact]
    public void A_full_disk_neither_stops_the_game_nor_loses_the_win_once_space_is_back()
    {
        var disk = Path.Combine(dir, "disk");
        Directory.CreateDirectory(disk);
        // A tiny filesystem needs root; without it the injected failing writers of the engine tests cover this.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !RunTool("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", disk))
            Skip.If(true, "mounting a tiny filesystem needs root on Linux; the engine tests' failing writers cover the rest");
        try
        {
            var script = GameProcess.WriteScript(dir, WinThenPlayOn);
            var filler = Fill(disk);
            using var game = new RunningGame("--headless", "--scene", "Showcase", "--script", script, "--data-dir", disk);
            game.WaitForError("Could not save progress", Timeout);

            File.Delete(filler);
            var result = game.Terminate(Timeout);

            Assert.Equal(3, result.ExitCode);
            Assert.Contains("\"int\": 7", File.ReadAllText(Path.Combine(disk, "prefs.json")));
            Assert.Empty(Directory.GetFiles(disk, "*.tmp"));
            Assert.Contains("could not write the log file", result.Errors);
            Assert.Contains("log line(s) could not be written to this file", File.ReadAllText(Path.Combine(disk, "patrol.log")));
        }
        finally
        {
            RunTool("umount", disk);
        }
    }

    private static string Fill(string disk)
    {
        var filler = Path.Combine(disk, "filler");
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // Full: exactly the state under test.
        }
        return filler;
    }

    private static void WaitForFile(string path, string text)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path) || !File.ReadAllText(path).Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed > Timeout) throw new TimeoutException($"{path} never held {text}");
            Thread.Sleep(50);
        }
    }

    private static bool RunTool(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
