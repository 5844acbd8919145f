/*
 * Launches Patrol.dll as a child process through the dotnet command and hands back its exit code
 * and printed text. Run looks for the DLL in the test output folder, passes the arguments one by
 * one, and waits up to the given timeout. TempDir and ScriptPath supply folders and script files
 * that can go into those arguments.
 */
using System.Diagnostics;

namespace Patrol.Game.Tests.Play;

/// <summary>Runs the real game executable (Patrol.dll beside the tests) and collects what it printed.</summary>
internal static class PatrolProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "patrol-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string ScriptPath(string name)
    {
        // Climbs from the test output folder towards the drive root, so the nearest ancestor
        // holding tests/scripts wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{name} was not found above {AppContext.BaseDirectory}");
    }

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Patrol.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"the game was not built beside the tests: {dll}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are drained while the game runs; a full pipe would otherwise block the
        // child and end in a timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Patrol {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
