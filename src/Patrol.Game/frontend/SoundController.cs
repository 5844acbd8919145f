using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Silences all audio of the app while its object is active.</summary>
public class SoundController : Behaviour
{
    protected override void OnEnable() => AudioListener.Pause = true;

    protected override void OnDisable() => AudioListener.Pause = false;
}
