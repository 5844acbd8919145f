using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Level reports that scene widgets can trigger; each one is skipped without a network connection.</summary>
public sealed class FirebaseCall : Behaviour
{
    // Nothing sets it, so every report of this component is for level 0.
    private int LevelIndex = 0;

    private string Level => LevelIndex.ToString(CultureInfo.InvariantCulture);

    private static bool Online => Platform.InternetReachability != NetworkReachability.NotReachable;

    public void LevelPause() { if (Online) FirebaseManager.LevelPause(Level); }
    public void LevelResume() { if (Online) FirebaseManager.LevelResume(Level); }
    public void LevelRestart() { if (Online) FirebaseManager.LevelRestart(Level); }
    public void LevelHome() { if (Online) FirebaseManager.LevelHome(Level); }
    public void LevelComplete() { if (Online) FirebaseManager.LevelComplete(Level); }
    public void LevelFail() { if (Online) FirebaseManager.LevelFail(Level); }
    public void LevelStart() { if (Online) FirebaseManager.LevelStart(Level); }
    public void LevelSelect() { if (Online) FirebaseManager.LevelSelect(Level); }
    public void LevelNext() { if (Online) FirebaseManager.LevelNext(Level); }
    public void SelectVehicle() { if (Online) FirebaseManager.SelectVehicle(Level); }
}
