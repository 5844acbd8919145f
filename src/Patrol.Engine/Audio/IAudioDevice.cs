namespace Patrol.Engine;

/// <summary>
/// Where sounds are heard. The audio system decides what plays, for how long and how loud; a
/// device only makes it audible. Volumes are 0 … 1 after every attenuation, pans −1 (left) … 1
/// (right), pitches a speed factor. Voice handles are non-negative; −1 means "could not start" and
/// every call accepts it and does nothing.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when no sound can be heard (no sound card); everything still works, silently.</summary>
    bool IsAvailable { get; }

    int Start(AudioClip clip, bool loop, float volume, float pan, float pitch);
    void Update(int voice, float volume, float pan, float pitch);
    void SetPaused(int voice, bool paused);

    /// <summary>Stops the voice and frees its handle.</summary>
    void Stop(int voice);

    /// <summary>Once a frame, after all updates: keep streams fed.</summary>
    void EndFrame();
}
