namespace Patrol.Engine;

/// <summary>
/// The audio side of a <see cref="QueuedAudioDevice"/>: the library's voices. Apart from
/// <see cref="IsAvailable"/>, read once when the device is made, every member is called on the
/// device's feeder thread only, in the order the game thread asked; the voice numbers are the
/// game's handles, which the device hands out. A voice that could not start ignores later calls.
/// </summary>
internal interface IAudioVoices : IDisposable
{
    bool IsAvailable { get; }

    void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch);
    void Update(int voice, float volume, float pan, float pitch);
    void SetPaused(int voice, bool paused);
    void Stop(int voice);

    /// <summary>Refills the streams of playing loops; called a few hundred times a second.</summary>
    void Feed();
}
