/*
 * Runs automation scripts against a small counter scene and checks that they can press buttons,
 * hold keys, and read or set saved values. Run parses the text, adds a ScriptRunner to a headless
 * engine, loads the Desk scene and plays frames; the test then looks at the exit code, the error
 * text and the dump. Desk shows its count in a label and in Prefs, which gives scripts two places
 * to see the effect of a press. Unknown key names are tested on the parser alone, since they fail
 * before an engine is needed.
 */
using Patrol.Engine;
using Patrol.Engine.Tests.Core;

namespace Patrol.Engine.Tests.Automation;

/// <summary>A tiny front desk: a counter the player raises with a button or the Enter key.</summary>
internal sealed class Desk : Behaviour
{
    public Text Label = null!;
    public Button Raise = null!;
    public Button Closed = null!;
    public int Count;

    /// <summary>
    /// Raises the count, then brings the label and the saved value into line. Until the first call
    /// nothing is saved under "count".
    /// </summary>
    public void Add(int by)
    {
        Count += by;
        Label.Value = $"count {Count}";
        Prefs.SetInt("count", Count);
    }

    protected internal override void Update()
    {
        // GetKeyDown answers for the frame of the press, so one "key Enter" adds 10 once, however
        // many frames the key is held.
        if (Patrol.Engine.Input.GetKeyDown(Key.Enter)) Add(10);
        // Both keys must be down in the same frame, which is how the tests tell a chord from two
        // keys in turn.
        if (Patrol.Engine.Input.GetKey(Key.D) && Patrol.Engine.Input.GetKey(Key.Space)) Label.Value = "steer and handbrake";
    }
}

public class DeviceScriptTests
{
    private static (int? Exit, string Errors, string Output, GameEngine Engine) Run(string script)
    {
        var e = TestEngine.Create();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The runner is given this test assembly so that scripts can find Desk by its short name.
        var runner = new ScriptRunner(e, ScriptParser.Parse(script.Split('\n')), output, errors, types: new AutomationTypes(typeof(DeviceScriptTests).Assembly));
        e.AddSystem(runner);
        EngineSystems.AddHeadless(e);
        e.Scenes.Add("Desk", _ =>
        {
            var canvas = Ui.Canvas();
            var desk = canvas.GameObject.AddComponent<Desk>();
            desk.Label = Ui.Text(canvas, "Label", "count 0");
            desk.Raise = Ui.Button(canvas, "Raise", "+1");
            // The target, method name and argument text are what "press Desk.Add 1" is matched
            // against; the lambda does the work when the button is clicked.
            desk.Raise.Bind(desk, nameof(Desk.Add), "1", () => desk.Add(1));
            desk.Closed = Ui.Button(canvas, "Closed", "+5");
            desk.Closed.Bind(desk, nameof(Desk.Add), "5", () => desk.Add(5));
            // Leaves a button that a script can find but not click, which must be reported
            // differently from finding none.
            desk.Closed.Interactable = false;
        });
        e.Scenes.LoadScene("Desk");
        // The frame limit ends the run even if a script does not finish.
        HeadlessHost.Run(e, maxFrames: 600);
        return (runner.ExitCode, errors.ToString(), output.ToString(), e);
    }

    [Fact]
    public void Press_key_text_buttons_and_saved_values()
    {
        // Two presses bring the count to 2 and Enter adds 10, so both label and saved value end at
        // 12. The rest covers a decimal, a quoted text with a space, a whole number and the
        // network setting.
        var (exit, errors, output, engine) = Run("""
            expect text Desk.Label "count 0"
            expect interactable Desk.Raise
            expect locked Desk.Closed
            press Desk.Add 1
            press Desk.Add 1
            expect text Desk.Label "count 2"
            key Enter
            expect text Desk.Label "count 12"
            expect pref count 12
            set pref speed 2.5
            set pref name "Blue Fox"
            set pref lives 3
            expect pref speed 2.5
            expect pref lives 3
            set network none
            dump
            """);
        // Checked before the exit code, so a failing script shows its own message.
        Assert.Equal("", errors);
        Assert.Equal(ScriptRunner.ExitOk, exit);
        Assert.Contains("\"count\":12", output);
        Assert.Contains("\"speed\":2.5", output);
        Assert.Equal("Blue Fox", engine.Store.GetString("name"));
        Assert.Equal(NetworkReachability.NotReachable, engine.Platform.InternetReachability);
    }

    [Theory]
    [InlineData("press Desk.Add 5", "expected a live, interactable button bound to Desk.Add(5), found \"Closed\" but it cannot be clicked")]
    [InlineData("press Desk.Add 7", "expected a live, interactable button bound to Desk.Add(7), found none")]
    [InlineData("expect text Desk.Label \"count 9\"", "expected Desk.Label to show \"count 9\", found \"count 0\"")]
    [InlineData("expect interactable Desk.Closed", "expected Desk.Closed (Closed) interactable, found locked")]
    [InlineData("expect pref count 1", "expected saved \"count\" = 1, found no such key")]
    public void Device_expectations_say_what_they_found(string line, string message)
    {
        var (exit, errors, _, _) = Run(line);
        Assert.Equal(ScriptRunner.ExitExpectationFailed, exit);
        Assert.StartsWith($"line 1: {message}", errors);
    }

    [Theory]
    [InlineData("key D+Space")]
    [InlineData("key D+Space 0.2")]
    public void Keys_joined_with_plus_are_held_together(string line)
    {
        var (exit, errors, _, _) = Run(line + "\nexpect text Desk.Label \"steer and handbrake\"");
        Assert.Equal("", errors);
        Assert.Equal(ScriptRunner.ExitOk, exit);
    }

    [Fact]
    public void Keys_held_one_after_the_other_are_not_a_chord()
    {
        // D is released before Space goes down, so no frame sees both and the label keeps "count
        // 0".
        var (exit, _, _, _) = Run("key D 0.1\nkey Space 0.1\nexpect text Desk.Label \"steer and handbrake\"");
        Assert.Equal(ScriptRunner.ExitExpectationFailed, exit);
    }

    [Theory]
    [InlineData("key Hyperspace", "Hyperspace")]
    [InlineData("key D+Hyperspace 0.5", "Hyperspace")]
    public void Unknown_key_names_are_refused_when_the_script_is_read(string line, string name)
    {
        // Parse itself throws, so a misspelt key stops the script before any of its lines run.
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(new[] { line }));
        Assert.Contains($"unknown key \"{name}\"", e.Message);
    }
}
