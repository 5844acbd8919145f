namespace Patrol.Engine;

/// <summary>
/// The ears of the scene, usually on the camera. If several are live, the one that became live
/// last hears; with none, 3D sources play as if at the listener (full volume, centred). The static
/// switches act on all audio of the engine on this thread.
/// </summary>
public sealed class AudioListener : Behaviour, ISlotted
{
    private int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    internal long EnabledOrder { get; private set; }

    /// <summary>Pauses every source (except those that ignore it) and freezes their playing time.</summary>
    public static bool Pause
    {
        get => AudioWorld.Current.Paused;
        set => AudioWorld.Current.Paused = value;
    }

    /// <summary>Master volume, 0 … 1.</summary>
    public static float Volume
    {
        get => AudioWorld.Current.MasterVolume;
        set => AudioWorld.Current.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume, 0 … 1, of every source of a category, on top of each source's own volume.</summary>
    public static float GetVolume(AudioCategory category) => AudioWorld.Current.CategoryVolumes[(int)category];

    public static void SetVolume(AudioCategory category, float volume)
        => AudioWorld.Current.CategoryVolumes[(int)category] = Math.Clamp(volume, 0f, 1f);

    protected internal override void OnEnable()
    {
        var world = AudioWorld.For(GameObject.Engine);
        EnabledOrder = ++world.EnableCounter;
        world.Listeners.Add(this);
    }

    protected internal override void OnDisable() => AudioWorld.For(GameObject.Engine).Listeners.Remove(this);
}
