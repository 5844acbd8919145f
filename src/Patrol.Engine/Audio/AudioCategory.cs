namespace Patrol.Engine;

/// <summary>
/// Which of the player's volume settings a source follows: every source is an effect unless it
/// is marked as music. <see cref="AudioListener.SetVolume"/> sets a category's volume for all of
/// its sources at once, so a sound added later inherits the setting without being wired to it.
/// </summary>
public enum AudioCategory
{
    Effects,
    Music,
}
