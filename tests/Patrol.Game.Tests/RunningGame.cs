using System.Diagnostics;
using System.Text;

namespace Patrol.Game.Tests;

/// <summary>
/// The real executable running in the background, for tests that act on it while it plays
/// (a second copy, a disk that fills). Disposing kills it if it is still running.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly Task<string> output;

    public RunningGame(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        output = process.StandardOutput.ReadToEndAsync();
    }

    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>Waits until the game has printed <paramref name="text"/> on standard error.</summary>
    public void WaitForError(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Errors.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || clock.Elapsed > timeout)
                throw new TimeoutException($"the game did not print \"{text}\" (exited: {process.HasExited}); it printed: {Errors}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends the polite stop a desktop sends at log-out and waits for the exit code.</summary>
    public GameProcess.Result Terminate(TimeSpan timeout)
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!process.WaitForExit(timeout)) throw new TimeoutException($"the game did not stop within {timeout.TotalSeconds} s of SIGTERM; it printed: {Errors}");
        process.WaitForExit();
        return new GameProcess.Result(process.ExitCode, output.Result, Errors);
    }

    public void Dispose()
    {
        // Waited for, so a folder or filesystem the game had open can be removed straight after.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
