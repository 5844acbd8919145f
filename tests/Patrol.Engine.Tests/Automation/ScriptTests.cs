/*
 * Tests the script language from parsing to exit code: which lines ScriptParser refuses, what
 * ScriptRunner reports, and how waits, expectations, screenshots and dumps behave. Run builds an
 * engine with two scenes, Hall and Yard, whose SceneDoor leads to the other after a second, and
 * plays up to a minute of frames with the script attached. Tests of syntax call the parser
 * directly and look at the line number and message of the ScriptSyntaxException. Small helper
 * types supply what the scripts must or must not reach, a host that refuses screenshots and a
 * reader without an end.
 */
using Patrol.Engine;
using Patrol.Engine.Tests.Core;

namespace Patrol.Engine.Tests.Automation;

/// <summary>A door that sends the player to the next scene a second after it opens.</summary>
internal sealed class SceneDoor : Behaviour
{
    /// <summary>
    /// Static, so it keeps growing across the tests in this process. A check should not rely on its
    /// exact value.
    /// </summary>
    public static int Opened;
    public string Target = "";
    public GameObject? Panel;

    protected internal override void Start()
    {
        Opened++;
        // Invoke finds Go by name and calls it a second later, so a scene lasts about one second
        // before the door moves on.
        Invoke(nameof(Go), 1f);
    }

    private void Go()
    {
        // This line is what "expect log" looks for in the two-scene test.
        Log.Debug($"leaving for {Target}");
        SceneManager.LoadScene(Target);
    }
}

/// <summary>Static members a script must not reach: private ones and those of open generic types.</summary>
internal static class Hidden<T>
{
    public static int Open = 1;
}

internal static class Guarded
{
    public static int PublicValue = 4;
    /// <summary>
    /// Counts how often Secret's getter runs, so a test can show that the member was not even read,
    /// beyond the script being refused.
    /// </summary>
    private static int reads;

    public static int Reads => reads;

    private static int Secret
    {
        get
        {
            reads++;
            return 7;
        }
    }
}

public class ScriptTests
{
    /// <summary>
    /// Plays a script from the Hall scene and returns the engine, both writers and the runner for
    /// checking. The prepare step runs before the scenes and the runner are added, so values it
    /// saves are there from the script's first line.
    /// </summary>
    private static (GameEngine Engine, StringWriter Out, StringWriter Err, ScriptRunner Runner) Run(string script, Action<GameEngine>? prepare = null, IAutomationHost? host = null)
    {
        var e = TestEngine.Create();
        prepare?.Invoke(e);
        e.Scenes.Add("Hall", _ =>
        {
            var door = new GameObject("door").AddComponent<SceneDoor>();
            door.Target = "Yard";
            door.Panel = new GameObject("panel");
        });
        e.Scenes.Add("Yard", _ =>
        {
            var door = new GameObject("door").AddComponent<SceneDoor>();
            door.Target = "Hall";
            door.Panel = new GameObject("panel");
            // The panel is hidden in Yard and shown in Hall, so its state tells a script which
            // scene's door it has found.
            door.Panel.SetActive(false);
        });
        var output = new StringWriter();
        var errors = new StringWriter();
        // Passing this test assembly lets scripts name SceneDoor, Guarded and the other types
        // here.
        var runner = new ScriptRunner(e, ScriptParser.Parse(script.Split('\n')), output, errors, host, types: new AutomationTypes(typeof(ScriptTests).Assembly));
        e.AddSystem(runner);
        e.Scenes.LoadScene("Hall");
        // At most 3,600 frames, one minute at 60 a second; a longer script is left unfinished.
        HeadlessHost.Run(e, maxFrames: 60 * 60);
        return (e, output, errors, runner);
    }

    [Fact]
    public void Script_moves_between_two_scenes_and_checks_state()
    {
        // The door leaves Hall after about 1 s, so the wait of 1.2 ends in Yard. The second wait
        // brings the total to about 2.3 s, past Yard's own second and before Hall's next change.
        var (_, output, errors, runner) = Run("""
            # the hall sends us to the yard after a second
            frames 1
            expect scene Hall
            expect active SceneDoor.Panel
            wait 1.2
            expect scene Yard
            expect inactive SceneDoor.Panel
            expect log "leaving for Yard"
            expect timescale 1
            dump
            wait 1.1
            expect scene Hall
            """);
        Assert.Equal("", errors.ToString());
        Assert.Equal(ScriptRunner.ExitOk, runner.ExitCode);
        Assert.Contains("\"scene\":\"Yard\"", output.ToString());
    }

    [Fact]
    public void A_wait_counts_the_seconds_the_game_ran_not_the_seconds_a_stalled_frame_took()
    {
        var e = TestEngine.Create();
        e.Scenes.Add("Hall", _ => new GameObject("floor"));
        // Built by hand instead of through Run because this test has to choose the length of its
        // frames.
        var runner = new ScriptRunner(e, ScriptParser.Parse(["wait 1", "quit"]), new StringWriter(), new StringWriter());
        e.AddSystem(runner);
        e.Scenes.LoadScene("Hall");
        int frames = 0;
        // Every frame stalls a whole real second; the game is given a third of it each time.
        while (runner.ExitCode is null && frames < 20)
        {
            e.Frame(1.0);
            frames++;
        }
        Assert.Equal(ScriptRunner.ExitOk, runner.ExitCode);
        // At a third of a second per frame, one second takes about three frames; the range leaves
        // room for loading the scene and running quit. Counting real seconds would end the wait
        // after a single frame.
        Assert.InRange(frames, 4, 6);
        Assert.True(e.Clock.UnscaledTime >= 1.0, $"the game ran {e.Clock.UnscaledTime:0.00} s");
    }

    [Theory]
    [InlineData("expect scene Yard", "line 1: expected scene \"Yard\", found scene \"Hall\"")]
    [InlineData("frames 2\nexpect static SceneDoor.Opened 99", "line 2: expected SceneDoor.Opened = 99, found")]
    [InlineData("expect log \"never written\"", "line 1: expected a log line \"never written\"")]
    [InlineData("frames 1\nexpect active NoSuchType.Field", "line 2: expected a type NoSuchType, found none")]
    [InlineData("expect static Guarded.Secret 7", "line 1: expected a static member Guarded.Secret, found none")]
    [InlineData("expect static Hidden`1.Open 1", "line 1: expected a type Hidden`1, found none")]
    [InlineData("expect static Environment.ProcessId 1", "line 1: expected a type Environment, found none")]
    [InlineData("expect static Random.Shared 1", "line 1: expected a type Random, found none")]
    public void Failed_expectation_stops_with_exit_1_and_says_what_was_found(string script, string message)
    {
        var (_, _, errors, runner) = Run(script);
        Assert.Equal(ScriptRunner.ExitExpectationFailed, runner.ExitCode);
        // Compares the start of the message only. The value found for SceneDoor.Opened depends on
        // which tests ran earlier, so that case stops at "found".
        Assert.StartsWith(message, errors.ToString());
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown verb \"jump\"")]
    [InlineData("wait soon", 1, "is not a number of seconds")]
    [InlineData("# fine\nexpect colour red", 2, "unknown expectation \"colour\"")]
    [InlineData("press NoDot", 1, "is not TYPE.MEMBER")]
    [InlineData("set network wifi", 1, "network must be none, carrier or lan")]
    [InlineData("expect text A.B \"open", 1, "a quote is not closed")]
    [InlineData("expect interactable A.B[x]", 1, "has a bad index")]
    [InlineData("screenshot \"\"", 1, "screenshot needs a file to save to; \"\" is empty")]
    [InlineData("screenshot /", 1, "names a folder")]
    [InlineData("frames 1\nscreenshot shots/", 2, "names a folder")]
    [InlineData("screenshot /tmp", 1, "is an existing folder")]
    public void Bad_lines_are_refused_before_anything_runs(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(script.Split('\n')));
        // Line numbers start at 1 and count comments too: in "# fine\nexpect colour red" the bad
        // line is 2.
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Quoted_text_and_comments()
    {
        // The # inside quotes is part of the title, while the one after the closing quote begins a
        // comment.
        var cmds = ScriptParser.Parse(new[] { "expect text Menu.Title \"Level # 3\"  # the title", "  ", "quit" });
        Assert.Equal(2, cmds.Count);
        // Arguments are counted from 0 after the verb, so 2 skips "text" and "Menu.Title" and
        // gives the title without its quotes.
        Assert.Equal("Level # 3", ScriptParser.TextAfter(cmds[0], 2));
        Assert.Equal(3, cmds[1].Line);
    }

    [Theory]
    [InlineData("set lights on", true)]
    [InlineData("set lights", false)]
    [InlineData("set lights on now", false)]
    [InlineData("set fog on", false)]
    public void A_game_can_add_subjects_to_set_with_their_argument_count(string line, bool accepted)
    {
        // The 1 is the number of arguments after the subject: "lights on" fits, while "lights" and
        // "lights on now" do not. Fog is not registered, so it is refused as a subject.
        var extra = new Dictionary<string, int> { [ScriptParser.SetSubjectKey("lights")] = 1 };

        // Kept as a delegate so the same call can either be run or be expected to throw.
        var parse = () => ScriptParser.Parse(new[] { line }, extra);

        if (accepted) Assert.Equal("on", Assert.Single(parse()).Arg(1));
        else Assert.Throws<ScriptSyntaxException>(parse);
    }

    [Fact]
    public void Only_public_static_members_of_the_games_own_types_are_read()
    {
        // The first line succeeds, which shows that Guarded can be reached and that the second is
        // refused because of the member, not the type.
        var (_, _, errors, runner) = Run("expect static Guarded.PublicValue 4\nexpect static Guarded.Secret 7");

        Assert.Equal(ScriptRunner.ExitExpectationFailed, runner.ExitCode);
        Assert.Contains("line 2:", errors.ToString());
        // Reading Secret would have raised this count, so 0 shows that its getter did not run.
        Assert.Equal(0, Guarded.Reads);
    }

    [Fact]
    public void A_script_the_game_stops_before_its_last_line_exits_3_naming_the_line()
    {
        // The host runs one minute of frames; the script wants more.
        var (_, _, errors, runner) = Run("frames 2\nwait 100\nexpect scene Hall");

        // The 100 s wait is cut off at one minute, so the runner has no exit code of its own.
        // FinalExitCode turns that null into ExitUnfinished.
        Assert.Null(runner.ExitCode);
        Assert.Equal(ScriptRunner.ExitUnfinished, runner.FinalExitCode());
        Assert.StartsWith("line 2: the game stopped before the script's end", errors.ToString());
    }

    [Fact]
    public void A_finished_script_keeps_its_own_exit_code()
    {
        var (_, _, errors, runner) = Run("frames 2\nexpect scene Hall");

        Assert.Equal(ScriptRunner.ExitOk, runner.FinalExitCode());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_fails_the_script_with_its_path_and_reason()
    {
        // The host reports the failure through the callback instead of throwing, and the runner
        // must turn it into a failed script. The following line would succeed, so it must not
        // cover up the failure.
        var host = new RefusingScreenshots("No space left on device");
        var (_, _, errors, runner) = Run("screenshot shot.png\nexpect scene Hall", host: host);

        Assert.Equal(ScriptRunner.ExitExpectationFailed, runner.FinalExitCode());
        // The script gave a relative path; the message must name the full one.
        Assert.Equal($"line 1: the screenshot {Path.GetFullPath("shot.png")} could not be saved: No space left on device", errors.ToString().Trim());
    }

    [Fact]
    public void Dump_writes_saved_floats_json_cannot_hold_as_text()
    {
        // JSON has no number for NaN or the infinities, so the dump must write them as strings,
        // while 0.5 stays a number.
        var (_, output, errors, runner) = Run("dump", e =>
        {
            e.Store.SetFloat("nan", float.NaN);
            e.Store.SetFloat("up", float.PositiveInfinity);
            e.Store.SetFloat("down", float.NegativeInfinity);
            e.Store.SetFloat("half", 0.5f);
        });

        Assert.Equal(ScriptRunner.ExitOk, runner.ExitCode);
        Assert.Equal("", errors.ToString());
        // Parsing the whole output also proves that the dump is one valid JSON document.
        using var dump = System.Text.Json.JsonDocument.Parse(output.ToString());
        var prefs = dump.RootElement.GetProperty("prefs");
        Assert.Equal("NaN", prefs.GetProperty("nan").GetString());
        Assert.Equal("Infinity", prefs.GetProperty("up").GetString());
        Assert.Equal("-Infinity", prefs.GetProperty("down").GetString());
        Assert.Equal(0.5, prefs.GetProperty("half").GetDouble());
    }

    [Theory]
    [InlineData(ScriptParser.MaxLineLength, true)]
    [InlineData(ScriptParser.MaxLineLength + 1, false)]
    public void A_line_longer_than_64_KB_is_refused_with_its_number(int length, bool accepted)
    {
        var text = "quit\r\n# " + new string('x', length - 2) + "\nquit";

        var read = () => ScriptParser.ReadLines(new StringReader(text));

        if (accepted) Assert.Equal(3, read().Count);
        else Assert.Equal(2, Assert.Throws<ScriptSyntaxException>(read).Line);
    }

    [Fact]
    public void An_endless_line_is_refused_after_64_KB_without_reading_on()
    {
        var endless = new EndlessReader();

        Assert.Throws<ScriptSyntaxException>(() => ScriptParser.ReadLines(endless));
        // One character beyond the limit is enough to know that the line is too long, so no more
        // than that may be taken.
        Assert.InRange(endless.Taken, ScriptParser.MaxLineLength, ScriptParser.MaxLineLength + 1);
    }

    private sealed class RefusingScreenshots(string reason) : IAutomationHost
    {
        /// <summary>
        /// Null says that screenshots are available, so the runner goes on to ask for one and meets
        /// the refusal below.
        /// </summary>
        public string? ScreenshotUnavailableReason => null;

        public void RequestScreenshot(string path, Action<string>? failed = null) => failed?.Invoke(reason);
    }

    /// <summary>One line of 'x' that never ends, counting what was taken from it.</summary>
    private sealed class EndlessReader : TextReader
    {
        public long Taken { get; private set; }

        public override int Peek() => 'x';

        /// <summary>
        /// TextReader's own ReadLine and block reads are built on this method, so Taken counts
        /// characters whichever way the parser reads. Peek takes nothing and is not counted.
        /// </summary>
        public override int Read()
        {
            Taken++;
            return 'x';
        }
    }
}
