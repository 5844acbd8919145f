using System.Diagnostics;

namespace Patrol.Game.Tests;

/// <summary>Runs the real executable, as a player or a CI job would, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The built Patrol.dll beside this test assembly (the test project references the executable).</summary>
    public static string DllPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Patrol.dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"the game executable was not built next to the tests at {path}");
            return path;
        }
    }

    public static Result Run(TimeSpan timeout, params string[] args) => RunWith(timeout, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="Run"/>, with these environment variables set for the game (null removes one).</summary>
    public static Result RunWith(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return Start(info, timeout);
    }

    /// <summary>
    /// Runs the executable in a window on a virtual screen, playing silent through ALSA's null
    /// device; skips the calling test (fails it in CI) when there is no virtual screen.
    /// </summary>
    public static Result RunWindowed(TimeSpan timeout, params string[] args) => RunWindowed(timeout, new Dictionary<string, string>(), args);

    /// <summary>As above, with these environment variables set for the game (after the defaults, so they win).</summary>
    public static Result RunWindowed(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        VirtualScreen.Require();
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", DllPath }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["ALSA_CONFIG_PATH"] = Beside("assets", "asound-null.conf");
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return Start(info, timeout);
    }

    /// <summary>Starts any program and waits for it, killing it at the timeout.</summary>
    public static Result Start(ProcessStartInfo info, TimeSpan timeout)
    {
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s; it printed: {errors.Result}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "patrol-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string WriteScript(string dir, string text)
    {
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A script of tests/scripts, copied beside the tests at build.</summary>
    public static string ScriptPath(string name) => Beside("scripts", name);

    private static string Beside(string folder, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, folder, name);
        if (!File.Exists(path)) throw new FileNotFoundException($"tests/{folder}/{name} was not copied beside the tests to {path}", path);
        return path;
    }
}
