/*
 * Calls the parameterless methods of FirebaseCall by name and checks which event names reach a
 * recording analytics client. The constructor installs that client through the static
 * AnalyticsSetup and Dispose takes it out again, so a test's reports are only seen between the
 * two. Each theory row pairs a method with the event it must send for level 0. Either kind of
 * connection lets the event through, and no connection must leave the client's list empty.
 */
using System.Reflection;
using Patrol.Engine;

namespace Patrol.Game.Tests.Analytics;

public class FirebaseCallTests : IDisposable
{
    private readonly RecordingClient client = new();
    private readonly GameEngine engine = new() { RethrowExceptions = true };

    public FirebaseCallTests()
    {
        Log.EchoToStandardError = false;
        AnalyticsSetup.Use(client);
    }

    public void Dispose() => AnalyticsSetup.Use(null);

    public static TheoryData<string, string> Calls => new()
    {
        { "LevelPause", "level_pause_0" },
        { "LevelResume", "level_resume_0" },
        { "LevelRestart", "level_restart_0" },
        { "LevelHome", "level_home_0" },
        { "LevelComplete", "level_complete_0" },
        { "LevelFail", "leve_fail_0" },
        { "LevelStart", "level_start_0" },
        { "LevelSelect", "level_select_0" },
        { "LevelNext", "level_next_0" },
        { "SelectVehicle", "select_vehicle_0" },
    };

    private void Press(string operation, NetworkReachability network)
    {
        engine.Platform.ReachabilityOverride = network;
        var call = new GameObject("Reports").AddComponent<FirebaseCall>();
        // Type.EmptyTypes selects the overload without parameters. A name with no such public
        // instance method yields null, and the row then fails here with an exception.
        typeof(FirebaseCall).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.Invoke(call, null);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_widget_report_sends_level_0_on_any_network(string operation, string eventName)
    {
        Press(operation, NetworkReachability.ReachableViaCarrierDataNetwork);
        Press(operation, NetworkReachability.ReachableViaLocalAreaNetwork);

        Assert.Equal([eventName, eventName], client.Events);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Without_a_network_nothing_is_reported(string operation, string _)
    {
        Press(operation, NetworkReachability.NotReachable);

        Assert.Empty(client.Events);
    }
}
