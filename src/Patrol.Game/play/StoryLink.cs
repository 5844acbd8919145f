namespace Patrol.Game;

/// <summary>
/// The story mission controller's operations that the car's trigger rules call. The story scene
/// sets them when its controller starts; in the Easy/Hard scene they stay unset, and a rule that
/// calls one fails like any missing scene reference: the engine logs it and the rule ends there.
/// </summary>
public static class StoryLink
{
    /// <summary>The player leaves the car and walks on.</summary>
    public static Action? CarToFps_fnc;

    /// <summary>The story level fails.</summary>
    public static Action? Fail_Call;

    /// <summary>Switches off the guide arrow that led the drive.</summary>
    public static Action? DriveArrowOff;

    public static void CarToFps() => (CarToFps_fnc ?? throw Missing(nameof(CarToFps_fnc)))();

    public static void Fail() => (Fail_Call ?? throw Missing(nameof(Fail_Call)))();

    public static void GuideArrowOff() => (DriveArrowOff ?? throw Missing(nameof(DriveArrowOff)))();

    private static InvalidOperationException Missing(string what)
        => new($"no story mission controller is running to take {what} (this rule belongs in story levels)");
}
