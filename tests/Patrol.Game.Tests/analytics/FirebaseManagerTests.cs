/*
 * Checks the static reporting methods of FirebaseManager against a table of event names, success
 * lines and failure lines. Each test installs a RecordingClient through the static AnalyticsSetup,
 * calls a method by reflection, then compares the client's events and the recorded debug log. The
 * same rows serve the working and the failing client, so a new report needs one row to be covered
 * both ways. Dispose clears the shared client so that it does not reach other tests.
 */
using System.Reflection;
using Patrol.Engine;

namespace Patrol.Game.Tests.Analytics;

public class FirebaseManagerTests : IDisposable
{
    private readonly RecordingClient client = new();
    private readonly LogRecorder logs = new(new GameEngine().Log);

    public FirebaseManagerTests()
    {
        Log.EchoToStandardError = false;
        AnalyticsSetup.Use(client);
    }

    public void Dispose()
    {
        AnalyticsSetup.Use(null);
        logs.Dispose();
    }

    /// <summary>Operation, arguments, event name, log line, failure line.</summary>
    public static TheoryData<string, string[], string, string, string> Events => new()
    {
        { "LevelStart", ["3"], "level_start_3", "Analytics: LevelStartAnalytics :3", "Analytics: Error in LevelStartAnalytics :" },
        { "LevelPause", ["3"], "level_pause_3", "Analytics: LevelPauseAnalytics :3", "Analytics: Error in LevelPauseAnalytics :" },
        { "LevelResume", ["3"], "level_resume_3", "Analytics: LevelResumeAnalytics :3", "Analytics: Error in LevelResumeAnalytics :" },
        { "LevelRestart", ["3"], "level_restart_3", "Analytics: LevelRestartAnalytics :3", "Analytics: Error in LevelRestartAnalytics :" },
        { "LevelHome", ["3"], "level_home_3", "Analytics: LevelHomeAnalytics3", "Analytics: Error in LevelHomeAnalytics" },
        { "LevelComplete", ["3"], "level_complete_3", "Analytics: LevelCompleteAnalytics :3", "Analytics: Error in LevelCompleteAnalytics :" },
        { "LevelFail", ["3"], "leve_fail_3", "Analytics: LevelFailAnalytics :3", "Analytics: Error in LevelFailAnalytics :" },
        { "LevelSelect", ["3"], "level_select_3", "Analytics: LevelSelectAnalytics :3", "Analytics: Error in LevelSelectAnalytics :" },
        { "LevelNext", ["3"], "level_next_3", "Analytics: LevelNextAnalytics :3", "Analytics: Error in LevelNextAnalytics :" },
        { "SelectVehicle", ["2"], "select_vehicle_2", "Analytics: SelectVehicleAnalytics:2", "Analytics: Error in SelectVehicleAnalytics:" },
        { "SelectMode", ["Easy"], "select_mode_Easy", "Analytics: SelectModeAnalytics:Easy", "Analytics: Error in SelectModeAnalytics:" },
        { "ModeLevelStart", ["Hard", "7"], "select_mode_Hard_level_start_7", "Analytics: SelectModeAnalytics:HardSelectedLevelAnalytics:7", "Analytics: Error in SelectMode&LevelAnalytics:" },
        { "ModeLevelPause", ["Easy", "1"], "select_mode_Easy_level_pause_1", "Analytics: SelectModeAnalytics:EasyLevelPauseAnalytics :1", "Analytics: Error in ModeLevelPauseAnalytics :" },
        { "ModeLevelComplete", ["Story", "3"], "select_mode_Story_level_complete_3", "Analytics: SelectModeAnalytics:StoryLevelCompleteAnalytics :3", "Analytics: Error in ModeLevelCompleteAnalytics :" },
        { "ModeLevelFail", ["Hard", "12"], "select_mode_Hard_leve_fail_12", "Analytics: SelectModeAnalytics:HardLevelFailAnalytics :12", "Analytics: Error in ModeLevelFailAnalytics :" },
        { "Splash", [], "splash_scene", "Analytics: SplashSceneAnalytics:", "Analytics: Error in SplashSceneAnalytics:" },
        { "MainMenu", [], "main_menu", "Analytics: MainMenuAnalytics:", "Analytics: Error in MainMenuAnalytics:" },
        { "Garage", [], "garage", "Analytics: GarageAnalytics:", "Analytics: Error in GarageAnalytics:" },
        // ".." becomes "_" in every argument, in the name and in the line alike.
        { "LevelStart", ["1..2"], "level_start_1_2", "Analytics: LevelStartAnalytics :1_2", "Analytics: Error in LevelStartAnalytics :" },
        { "ModeLevelStart", ["E..asy", "1...2"], "select_mode_E_asy_level_start_1_.2", "Analytics: SelectModeAnalytics:E_asySelectedLevelAnalytics:1_.2", "Analytics: Error in SelectMode&LevelAnalytics:" },
    };

    /// <summary>
    /// Finds the overload by its number of string parameters: ["Hard", "7"] looks for (string,
    /// string), and an empty array for the method without parameters. The type array is needed
    /// because a lookup by name alone is ambiguous where overloads exist.
    /// </summary>
    private static void Call(string operation, string[] args)
    {
        var method = typeof(FirebaseManager).GetMethod(operation, BindingFlags.Public | BindingFlags.Static, args.Select(_ => typeof(string)).ToArray())!;
        // The target is null because the methods are static. The string array is passed as the
        // argument list itself, so each element fills one parameter.
        method.Invoke(null, args);
    }

    /// <summary>
    /// A theory must accept each column of its rows, so the failure line arrives here as an unused
    /// parameter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_report_logs_its_event_name_and_its_debug_line(string operation, string[] args, string eventName, string line, string _)
    {
        Call(operation, args);

        // Replacement runs from the left without overlap: in "1...2" the first two dots become one
        // underscore and the third stays, giving "1_.2".
        Assert.Equal([eventName], client.Events);
        Assert.Equal([line], logs.Debug);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_failing_client_gives_the_failure_line_with_its_text_and_the_caller_goes_on(string operation, string[] args, string _, string line, string failure)
    {
        // The client now throws before it stores the name, so the report fails inside the
        // manager's call.
        client.Fail = true;

        // An exception leaving the manager would come out of the reflection call and end the test,
        // so simply returning shows that the caller goes on.
        Call(operation, args);

        // Exactly one line may be written, which means the failure line takes the place of the
        // success line instead of following it.
        var written = Assert.Single(logs.Debug);
        // Only the start is compared, because the text of a thrown exception goes on with its
        // stack trace.
        Assert.StartsWith(failure + "System.InvalidOperationException: the analytics service refused the event", written);
        Assert.DoesNotContain(line, logs.Debug);
        // The failure is written at debug level and must not show up among the errors.
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void Without_a_client_the_report_fails_softly_and_says_why()
    {
        // Takes out the client that the constructor installed, so the failure comes from the
        // missing client and not from a refusing one.
        AnalyticsSetup.Use(null);

        FirebaseManager.MainMenu();

        Assert.StartsWith("Analytics: Error in MainMenuAnalytics:System.InvalidOperationException: no analytics client is set up", Assert.Single(logs.Debug));
    }
}
