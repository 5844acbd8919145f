using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The settings switch for ghosts: ON lets the best run of a level drive beside the car, OFF
/// drives alone. Kept in saved progress as <see cref="LevelRun.GhostOffKey"/>; like the sound
/// switches, the button of the current state is the one that cannot be pressed.
/// </summary>
public class GhostSetting : Behaviour
{
    [Required] public Button on = null!;
    [Required] public Button off = null!;

    protected override void OnEnable() => Show();

    /// <summary>1 shows ghosts, 0 hides them.</summary>
    public void Ghosts(int value)
    {
        Prefs.SetInt(LevelRun.GhostOffKey, value == 0 ? 1 : 0);
        GetComponent<AudioSource>()?.Play();
        Show();
    }

    private void Show()
    {
        bool shown = LevelRun.GhostsOn;
        on.Interactable = !shown;
        off.Interactable = shown;
    }
}
