/*
 * Builds an event name and two log texts for each report and hands them to Report, the single path
 * to the analytics client. Text arguments pass through Clean first, so a null becomes empty text
 * before the strings are joined. The class keeps no state of its own: the client is looked up in
 * AnalyticsSetup for each report, so a client has to be set there before events can be delivered.
 * Scene widgets reach the level methods through FirebaseCall.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Every analytics report of the game, one operation per kind of event. The event name carries
/// the data (mode and level are appended to a fixed prefix). Each report writes a debug line; a
/// failure of the analytics client is written to the debug log and never reaches the caller.
/// Callers check for a network connection first.
/// </summary>
public static class FirebaseManager
{
    /// <summary>
    /// The cleaned level becomes the tail of the event name: "7" gives level_start_7, and "1..2"
    /// gives level_start_1_2. A null level still sends an event, named level_start_ with nothing
    /// after it.
    /// </summary>
    public static void LevelStart(string Level)
    {
        var l = Clean(Level);
        Report("level_start_" + l, "Analytics: LevelStartAnalytics :" + l, "Analytics: Error in LevelStartAnalytics :");
    }

    public static void LevelPause(string Level)
    {
        var l = Clean(Level);
        Report("level_pause_" + l, "Analytics: LevelPauseAnalytics :" + l, "Analytics: Error in LevelPauseAnalytics :");
    }

    public static void LevelResume(string Level)
    {
        var l = Clean(Level);
        Report("level_resume_" + l, "Analytics: LevelResumeAnalytics :" + l, "Analytics: Error in LevelResumeAnalytics :");
    }

    public static void LevelRestart(string Level)
    {
        var l = Clean(Level);
        Report("level_restart_" + l, "Analytics: LevelRestartAnalytics :" + l, "Analytics: Error in LevelRestartAnalytics :");
    }

    public static void LevelHome(string Level)
    {
        var l = Clean(Level);
        Report("level_home_" + l, "Analytics: LevelHomeAnalytics" + l, "Analytics: Error in LevelHomeAnalytics");
    }

    public static void LevelComplete(string Level)
    {
        var l = Clean(Level);
        Report("level_complete_" + l, "Analytics: LevelCompleteAnalytics :" + l, "Analytics: Error in LevelCompleteAnalytics :");
    }

    public static void LevelFail(string Level)
    {
        var l = Clean(Level);
        Report("leve_fail_" + l, "Analytics: LevelFailAnalytics :" + l, "Analytics: Error in LevelFailAnalytics :");
    }

    public static void LevelSelect(string Level)
    {
        var l = Clean(Level);
        Report("level_select_" + l, "Analytics: LevelSelectAnalytics :" + l, "Analytics: Error in LevelSelectAnalytics :");
    }

    public static void LevelNext(string Level)
    {
        var l = Clean(Level);
        Report("level_next_" + l, "Analytics: LevelNextAnalytics :" + l, "Analytics: Error in LevelNextAnalytics :");
    }

    public static void SelectVehicle(string VehicleIndex)
    {
        var v = Clean(VehicleIndex);
        Report("select_vehicle_" + v, "Analytics: SelectVehicleAnalytics:" + v, "Analytics: Error in SelectVehicleAnalytics:");
    }

    /// <summary>
    /// The name select_mode_2 is also the start of the longer names that the ModeLevel methods
    /// build for mode 2, so a search by prefix finds both kinds.
    /// </summary>
    public static void SelectMode(string modeIndex)
    {
        var m = Clean(modeIndex);
        Report("select_mode_" + m, "Analytics: SelectModeAnalytics:" + m, "Analytics: Error in SelectModeAnalytics:");
    }

    /// <summary>
    /// Mode and level are cleaned separately and share one event name: mode "2" and level "5" give
    /// select_mode_2_level_start_5.
    /// </summary>
    public static void ModeLevelStart(string modeIndex, string levelIndex)
    {
        var m = Clean(modeIndex);
        var l = Clean(levelIndex);
        Report("select_mode_" + m + "_level_start_" + l, "Analytics: SelectModeAnalytics:" + m + "SelectedLevelAnalytics:" + l,
            "Analytics: Error in SelectMode&LevelAnalytics:");
    }

    public static void ModeLevelPause(string modeIndex, string levelIndex)
    {
        var m = Clean(modeIndex);
        var l = Clean(levelIndex);
        Report("select_mode_" + m + "_level_pause_" + l, "Analytics: SelectModeAnalytics:" + m + "LevelPauseAnalytics :" + l,
            "Analytics: Error in ModeLevelPauseAnalytics :");
    }

    public static void ModeLevelComplete(string modeIndex, string levelIndex)
    {
        var m = Clean(modeIndex);
        var l = Clean(levelIndex);
        Report("select_mode_" + m + "_level_complete_" + l, "Analytics: SelectModeAnalytics:" + m + "LevelCompleteAnalytics :" + l,
            "Analytics: Error in ModeLevelCompleteAnalytics :");
    }

    public static void ModeLevelFail(string modeIndex, string levelIndex)
    {
        var m = Clean(modeIndex);
        var l = Clean(levelIndex);
        Report("select_mode_" + m + "_leve_fail_" + l, "Analytics: SelectModeAnalytics:" + m + "LevelFailAnalytics :" + l,
            "Analytics: Error in ModeLevelFailAnalytics :");
    }

    /// <summary>
    /// No argument goes into the name, so there is nothing to clean and each call sends the same
    /// event.
    /// </summary>
    public static void Splash() => Report("splash_scene", "Analytics: SplashSceneAnalytics:", "Analytics: Error in SplashSceneAnalytics:");

    public static void MainMenu() => Report("main_menu", "Analytics: MainMenuAnalytics:", "Analytics: Error in MainMenuAnalytics:");

    public static void Garage() => Report("garage", "Analytics: GarageAnalytics:", "Analytics: Error in GarageAnalytics:");

    /// <summary>".." becomes "_" in every argument; nothing else is changed.</summary>
    internal static string Clean(string? text) => (text ?? "").Replace("..", "_", StringComparison.Ordinal);

    private static void Report(string eventName, string loggedLine, string failureLine)
    {
        try
        {
            // A missing client is raised as an exception here so that it takes the same route as a
            // client that fails: one debug line, and the caller carries on. Reading the property
            // on each report also means that a client replaced through AnalyticsSetup.Use gets the
            // next event.
            var client = AnalyticsSetup.Client ?? throw new InvalidOperationException("no analytics client is set up (AnalyticsSetup.Install was not called)");
            client.LogEvent(eventName);
            // Comes after LogEvent, so the line appears only when the client returned without
            // throwing.
            Log.Debug(loggedLine);
        }
        catch (Exception e)
        {
            // Joining the exception to the text writes its type, message and stack trace, not just
            // the message.
            Log.Debug(failureLine + e);
        }
    }
}
