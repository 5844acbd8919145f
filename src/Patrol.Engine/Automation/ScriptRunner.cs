using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Patrol.Engine;

/// <summary>
/// Plays an automation script against a running engine, the way a person would: it runs as the
/// first system of the frame (input time), from the frame after the first scene loaded, executes
/// commands until one has to wait, and ends the
/// run when the script ends (exit code 0), an expectation fails or a screenshot cannot be saved
/// (1, with the line, what was expected and what was found), or a command cannot run (2). A game
/// that stops before the script's last line (it quit, or the frame limit ran out) exits with 3.
/// </summary>
public sealed partial class ScriptRunner : IEngineSystem
{
    public const int ExitOk = 0;
    public const int ExitExpectationFailed = 1;
    public const int ExitBadScript = 2;
    public const int ExitUnfinished = 3;

    private readonly GameEngine engine;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly Dictionary<string, Action<ScriptCommand>> extraVerbs;
    private readonly AutomationTypes types;
    private readonly LogRecorder logSinceStart;
    private int next;
    private long waitUntilFrame = -1;
    // Waits count the engine's unscaled seconds, the same clock key holds are released by: a frame
    // that stalls (a screenshot on a loaded machine) gives the game at most a third of a second, so
    // counting real seconds would let a script run ahead of the game it drives.
    private double waitUntilGameSeconds = -1;
    private readonly List<(long Frame, Action Release)> pendingReleases = new();
    private string? screenshotFailure;

    /// <summary>
    /// A runner of <paramref name="commands"/> on <paramref name="engine"/>. The game's own verbs
    /// come in <paramref name="extraVerbs"/>; the types its lines name are looked up in
    /// <paramref name="types"/>, the engine's own only when none are given.
    /// </summary>
    public ScriptRunner(GameEngine engine, IReadOnlyList<ScriptCommand> commands, TextWriter output, TextWriter errors,
        IAutomationHost? host = null, Dictionary<string, Action<ScriptCommand>>? extraVerbs = null, AutomationTypes? types = null)
    {
        this.engine = engine;
        this.commands = commands;
        this.output = output;
        this.errors = errors;
        Host = host;
        this.extraVerbs = extraVerbs ?? new();
        this.types = types ?? AutomationTypes.EngineOnly;
        logSinceStart = new LogRecorder(engine.Log);
    }

    /// <summary>The host's screenshot service; the windowed host sets it once its window is open.</summary>
    public IAutomationHost? Host { get; set; }

    /// <summary>Set once the script has ended; the host then quits with it.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Reads and checks a script file; a bad script (or a line over 64 KB) throws <see cref="ScriptSyntaxException"/>.</summary>
    public static List<ScriptCommand> Load(string path, IReadOnlyDictionary<string, int>? extraVerbs = null)
    {
        using var reader = new StreamReader(path);
        return ScriptParser.Parse(ScriptParser.ReadLines(reader), extraVerbs);
    }

    /// <summary>
    /// The code the run exits with once the host has stopped: the script's own, or
    /// <see cref="ExitUnfinished"/> (saying at which line) when the game stopped first.
    /// </summary>
    public int FinalExitCode()
    {
        if (ExitCode is { } code) return code;
        if (commands.Count == 0) return ExitOk;
        var at = commands[Math.Clamp(next - 1, 0, commands.Count - 1)];
        errors.WriteLine($"line {at.Line}: the game stopped before the script's end (it quit, or --frames ran out)");
        ExitCode = ExitUnfinished;
        return ExitUnfinished;
    }

    void IEngineSystem.OnInput()
    {
        if (ExitCode is not null) return;
        // The script starts in the first frame after the first scene was loaded.
        if (engine.Scenes.Active is null) return;
        if (screenshotFailure is not null)
        {
            errors.WriteLine(screenshotFailure);
            End(ExitExpectationFailed);
            return;
        }
        ReleaseDueKeys();
        if (!WaitIsOver()) return;
        while (next < commands.Count)
        {
            var c = commands[next++];
            try
            {
                if (Run(c)) return; // the command waits
            }
            catch (ExpectationFailed f)
            {
                errors.WriteLine($"line {c.Line}: {f.Message}");
                End(ExitExpectationFailed);
                return;
            }
            catch (ScriptSyntaxException s)
            {
                errors.WriteLine(s.Message);
                End(ExitBadScript);
                return;
            }
            catch (System.Reflection.TargetInvocationException t)
            {
                errors.WriteLine($"line {c.Line}: reading the member threw {t.InnerException?.GetType().Name}: {t.InnerException?.Message}");
                End(ExitExpectationFailed);
                return;
            }
            if (ExitCode is not null) return;
        }
        End(ExitOk);
    }

    void IEngineSystem.OnShutdown() => logSinceStart.Dispose();

    private void End(int code)
    {
        ExitCode = code;
        logSinceStart.Dispose();
        engine.RequestQuit();
    }

    private bool WaitIsOver()
    {
        if (waitUntilFrame >= 0 && engine.Clock.FrameCount < waitUntilFrame) return false;
        if (waitUntilGameSeconds >= 0 && engine.Clock.UnscaledTime + 1e-9 < waitUntilGameSeconds) return false;
        waitUntilFrame = -1;
        waitUntilGameSeconds = -1;
        return true;
    }

    /// <summary>Runs one command; true when the script must wait before the next one.</summary>
    private bool Run(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "wait":
                ScriptParser.TryFloat(c.Arg(0), out var seconds);
                waitUntilGameSeconds = engine.Clock.UnscaledTime + seconds;
                return seconds > 0;
            case "frames":
                int n = int.Parse(c.Arg(0), CultureInfo.InvariantCulture);
                // This frame counts as the first of them.
                waitUntilFrame = engine.Clock.FrameCount + n;
                return n > 0;
            case "press":
                Press(c);
                return false;
            case "key":
                return Key(c);
            case "set":
                Set(c);
                return false;
            case "expect":
                Expect(c);
                return false;
            case "dump":
                output.WriteLine(Dump());
                return false;
            case "screenshot":
                Screenshot(c);
                return true;
            case "quit":
                End(ExitOk);
                return true;
            default:
                if (!extraVerbs.TryGetValue(c.Verb, out var run)) throw new ScriptSyntaxException(c.Line, $"unknown verb \"{c.Verb}\"");
                run(c);
                return false;
        }
    }

    private void Screenshot(ScriptCommand c)
    {
        if (Host is null) throw new ScriptSyntaxException(c.Line, "screenshot needs the windowed host");
        if (Host.ScreenshotUnavailableReason is { } why) throw new ScriptSyntaxException(c.Line, $"screenshot is not possible here: {why}");
        var path = Path.GetFullPath(c.Arg(0));
        Host.RequestScreenshot(path, why => screenshotFailure ??= $"line {c.Line}: the screenshot {path} could not be saved: {why}");
        // Let the frame be drawn and saved before the next command.
        waitUntilFrame = engine.Clock.FrameCount + 1;
    }

    private void ReleaseDueKeys()
    {
        for (int i = pendingReleases.Count - 1; i >= 0; i--)
        {
            if (pendingReleases[i].Frame > engine.Clock.FrameCount) continue;
            pendingReleases[i].Release();
            pendingReleases.RemoveAt(i);
        }
    }

    // ---- expectations ------------------------------------------------------------------------

    private sealed class ExpectationFailed(string message) : Exception(message);

    private static void Require(bool ok, string expected, string found)
    {
        if (!ok) throw new ExpectationFailed($"expected {expected}, found {found}");
    }

    private void Expect(ScriptCommand c)
    {
        switch (c.Arg(0))
        {
            case "scene":
            {
                var name = engine.Scenes.Active?.Name;
                Require(name == c.Arg(1), $"scene \"{c.Arg(1)}\"", name is null ? "no scene" : $"scene \"{name}\"");
                break;
            }
            case "timescale":
            {
                ScriptParser.TryFloat(c.Arg(1), out var want);
                var ts = engine.Clock.TimeScale;
                Require(MathF.Abs(ts - want) < 1e-5f, $"time scale {MemberReader.Show(want)}", MemberReader.Show(ts));
                break;
            }
            case "static":
            {
                var (typeName, member, index) = ScriptParser.SplitMember(c, c.Arg(1));
                var type = types.Find(typeName) ?? throw new ExpectationFailed($"expected a type {typeName}, found none");
                if (!MemberReader.IsStaticMember(type, member) || !MemberReader.TryRead(type, null, member, out var v))
                    throw new ExpectationFailed($"expected a static member {typeName}.{member}, found none");
                if (index >= 0 && !MemberReader.TryIndex(v, index, out v)) throw new ExpectationFailed($"expected {typeName}.{member}[{index}], found no such element");
                var want = ScriptParser.TextAfter(c, 2);
                Require(MemberReader.Matches(v, want), $"{typeName}.{member} = {want}", MemberReader.Show(v));
                break;
            }
            case "active":
            case "inactive":
            {
                bool wantActive = c.Arg(0) == "active";
                var target = ReadLiveMember(c, c.Arg(1));
                var go = target as GameObject ?? (target as Component)?.GameObject
                         ?? throw new ExpectationFailed($"expected {c.Arg(1)} to hold a scene object, found {MemberReader.Show(target)}");
                bool active = !go.IsDestroyed && go.ActiveInHierarchy;
                Require(active == wantActive, $"{c.Arg(1)} ({go.Name}) {(wantActive ? "active" : "inactive")}", active ? "active" : "inactive");
                break;
            }
            case "log":
            {
                var want = ScriptParser.TextAfter(c, 1);
                Require(logSinceStart.Contains(want), $"a log line \"{want}\"", "no such line since the script started");
                break;
            }
            default:
                ExpectWidget(c);
                break;
        }
    }

    /// <summary>Reads TYPE.FIELD[INDEX] of the live component of that type.</summary>
    private object? ReadLiveMember(ScriptCommand c, string word)
    {
        var (typeName, member, index) = ScriptParser.SplitMember(c, word);
        var type = types.Find(typeName) ?? throw new ExpectationFailed($"expected a type {typeName}, found none");
        object? instance = null;
        if (!MemberReader.IsStaticMember(type, member))
        {
            instance = FindLive(type) ?? throw new ExpectationFailed($"expected a live {typeName} in the scene, found none");
        }
        if (!MemberReader.TryRead(type, instance, member, out var value))
            throw new ExpectationFailed($"expected a member {typeName}.{member}, found none");
        if (index >= 0 && !MemberReader.TryIndex(value, index, out value))
            throw new ExpectationFailed($"expected {typeName}.{member}[{index}], found no such element");
        return value;
    }

    private Component? FindLive(Type type)
    {
        foreach (var go in engine.AllObjects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var comp in go.Components)
                if (type.IsInstanceOfType(comp) && !comp.IsDestroyed) return comp;
        }
        return null;
    }

    // ---- state dump -------------------------------------------------------------------------

    private string Dump()
    {
        var sb = new StringBuilder();
        using (var w = new Utf8JsonWriterAdapter(sb))
        {
            w.Json.WriteStartObject();
            w.Json.WriteString("scene", engine.Scenes.Active?.Name);
            w.Json.WriteNumber("time", Math.Round(engine.Clock.Time, 4));
            WriteFloat(w.Json, "timescale", engine.Clock.TimeScale);
            w.Json.WriteNumber("frame", engine.Clock.FrameCount);
            WritePrefs(w.Json);
            w.Json.WriteEndObject();
        }
        return sb.ToString();
    }

    // JSON has no NaN or infinities; they are written as the saved-progress file writes them.
    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, PrefsFileFormat.NonFiniteName(value));
    }

    /// <summary>Lets the JSON writer fill a StringBuilder.</summary>
    private sealed class Utf8JsonWriterAdapter : IDisposable
    {
        private readonly StringBuilder target;
        private readonly MemoryStream stream = new();
        public readonly Utf8JsonWriter Json;

        public Utf8JsonWriterAdapter(StringBuilder target)
        {
            this.target = target;
            Json = new Utf8JsonWriter(stream);
        }

        public void Dispose()
        {
            Json.Flush();
            target.Append(Encoding.UTF8.GetString(stream.ToArray()));
            Json.Dispose();
        }
    }
}
