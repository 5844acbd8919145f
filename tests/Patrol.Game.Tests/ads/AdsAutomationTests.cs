/*
 * Runs script lines against the ads and consent code inside the test process. Each test prepares
 * an AdsTestBed, hands lines to Run, and then compares the exit code and error text with the state
 * of the network, overlay or consent. The bed outlives a call to Run, so one test can play two
 * scripts in turn against the same advertisement.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class AdsAutomationTests
{
    /// <summary>
    /// Steps frames until the runner reports an exit code, at most 600 of them; a script still
    /// unfinished then returns null, which matches no expected code. Parsing comes before any
    /// frame, so a syntax error leaves here as an exception and not as an exit code.
    /// </summary>
    private static (int? Exit, string Errors) Run(AdsTestBed bed, params string[] script)
    {
        var errors = new StringWriter();
        var runner = new ScriptRunner(bed.Engine, ScriptParser.Parse(script, GameSetup.ScriptVerbs), TextWriter.Null, errors,
            extraVerbs: GameSetup.ScriptHandlers(), types: GameSetup.ScriptTypes);
        bed.Engine.AddSystem(runner);
        for (int i = 0; i < 600 && runner.ExitCode is null; i++) bed.Frame();
        return (runner.ExitCode, errors.ToString());
    }

    [Theory]
    [InlineData("fill", HouseAdFill.Fill)]
    [InlineData("nofill", HouseAdFill.NoFill)]
    [InlineData("fail", HouseAdFill.Fail)]
    [InlineData("hang", HouseAdFill.Hang)]
    public void Set_ads_changes_how_the_network_answers_from_then_on(string word, HouseAdFill expected)
    {
        using var bed = new AdsTestBed(withUi: true);
        // Starts from a different answer than the expected one, so a verb that did nothing would
        // fail: the "fill" row begins at Hang, the other three at Fill.
        bed.Settings.Fill = expected == HouseAdFill.Fill ? HouseAdFill.Hang : HouseAdFill.Fill;
        bed.StartManager(new AdsManagerSettings());

        var (exit, errors) = Run(bed, $"set ads {word}");

        Assert.Equal(ScriptRunner.ExitOk, exit);
        Assert.Equal("", errors);
        Assert.Equal(expected, bed.Network.Settings.Fill);
    }

    [Theory]
    [InlineData("set ads sometimes")]
    [InlineData("set ads")]
    [InlineData("set ads fill now")]
    public void A_bad_set_ads_line_is_refused(string line)
    {
        using var bed = new AdsTestBed(withUi: true);
        bed.StartManager(new AdsManagerSettings());

        int? exit;
        // A bad line may be rejected by the parser, which throws, or by the runner, which returns
        // a code; both count as the same refusal.
        try { exit = Run(bed, line).Exit; }
        catch (ScriptSyntaxException) { exit = ScriptRunner.ExitBadScript; }

        Assert.Equal(ScriptRunner.ExitBadScript, exit);
        // The refused line must also have left the network's answer as it was.
        Assert.Equal(HouseAdFill.Fill, bed.Network.Settings.Fill);
    }

    [Fact]
    public void A_script_presses_the_close_button_only_once_the_countdown_has_run()
    {
        using var bed = new AdsTestBed(withUi: true);
        var m = bed.StartManager(new AdsManagerSettings { ShowTestAds = true });
        m.InitializeAdmob();
        bed.Step(1);
        m.showAdmobInterstitial();
        bed.Frame();

        // Pressed while the countdown is still running, this must fail, and the error must name
        // the button. The advertisement stays up for the second script, which waits 0.6 before
        // pressing.
        var early = Run(bed, "press HouseAdOverlay.Close");
        Assert.Equal(ScriptRunner.ExitExpectationFailed, early.Exit);
        Assert.Contains("HouseAdOverlay.Close", early.Errors);

        var (exit, errors) = Run(bed, "wait 0.6", "press HouseAdOverlay.Close", "frames 2");
        Assert.Equal(ScriptRunner.ExitOk, exit);
        Assert.Equal("", errors);
        Assert.False(AdsSetup.Overlay!.IsFullScreenShown);
    }

    [Theory]
    [InlineData("ConsentForm.Accept", ConsentAnswer.Accepted, true)]
    [InlineData("ConsentForm.Decline", ConsentAnswer.Declined, false)]
    public void A_script_answers_the_consent_dialog(string button, ConsentAnswer answer, bool adsStart)
    {
        using var bed = new AdsTestBed(withUi: true);
        // The manager is made by the scene here, ahead of the consent dialog, instead of through
        // StartManager.
        bed.AddScene("Splash", () =>
        {
            AdsSetup.CreateManager(new AdsManagerSettings());
            AdsSetup.CreateConsent();
        });
        bed.Engine.Scenes.LoadScene("Splash");
        bed.Frame();

        var (exit, errors) = Run(bed, "wait 0.5", $"press {button}", "wait 0.2");

        Assert.Equal(ScriptRunner.ExitOk, exit);
        Assert.Equal("", errors);
        Assert.Equal(answer, bed.Consent.Answer);
        // The test never initialises the network itself, so accepting has to be what starts it,
        // and declining must leave it unstarted.
        Assert.Equal(adsStart, bed.Network.IsInitialized);
    }
}
