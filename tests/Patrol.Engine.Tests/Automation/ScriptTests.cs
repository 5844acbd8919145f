using Patrol.Engine;
using Patrol.Engine.Tests.Core;

namespace Patrol.Engine.Tests.Automation;

/// <summary>A door that sends the player to the next scene a second after it opens.</summary>
internal sealed class SceneDoor : Behaviour
{
    public static int Opened;
    public string Target = "";
    public GameObject? Panel;

    protected internal override void Start()
    {
        Opened++;
        Invoke(nameof(Go), 1f);
    }

    private void Go()
    {
        Log.Debug($"leaving for {Target}");
        SceneManager.LoadScene(Target);
    }
}

public class ScriptTests
{
    private static (Engine Engine, StringWriter Out, StringWriter Err, ScriptRunner Runner) Run(string script)
    {
        var e = TestEngine.Create();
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
            door.Panel.SetActive(false);
        });
        var output = new StringWriter();
        var errors = new StringWriter();
        var runner = new ScriptRunner(e, ScriptParser.Parse(script.Split('\n')), output, errors);
        e.AddSystem(runner);
        e.Scenes.LoadScene("Hall");
        HeadlessHost.Run(e, maxFrames: 60 * 60);
        return (e, output, errors, runner);
    }

    [Fact]
    public void Script_moves_between_two_scenes_and_checks_state()
    {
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

    [Theory]
    [InlineData("expect scene Yard", "line 1: expected scene \"Yard\", found scene \"Hall\"")]
    [InlineData("frames 2\nexpect static SceneDoor.Opened 99", "line 2: expected SceneDoor.Opened = 99, found")]
    [InlineData("expect log \"never written\"", "line 1: expected a log line \"never written\"")]
    [InlineData("frames 1\nexpect active NoSuchType.Field", "line 2: expected a type NoSuchType, found none")]
    public void Failed_expectation_stops_with_exit_1_and_says_what_was_found(string script, string message)
    {
        var (_, _, errors, runner) = Run(script);
        Assert.Equal(ScriptRunner.ExitExpectationFailed, runner.ExitCode);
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
    public void Bad_lines_are_refused_before_anything_runs(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(script.Split('\n')));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Quoted_text_and_comments()
    {
        var cmds = ScriptParser.Parse(new[] { "expect text Menu.Title \"Level # 3\"  # the title", "  ", "quit" });
        Assert.Equal(2, cmds.Count);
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
        var extra = new Dictionary<string, int> { [ScriptParser.SetSubjectKey("lights")] = 1 };

        var parse = () => ScriptParser.Parse(new[] { line }, extra);

        if (accepted) Assert.Equal("on", Assert.Single(parse()).Arg(1));
        else Assert.Throws<ScriptSyntaxException>(parse);
    }
}
