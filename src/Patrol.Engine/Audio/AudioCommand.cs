namespace Patrol.Engine;

/// <summary>
/// One request from the game thread to the audio side. A plain value, so posting one allocates
/// nothing; <see cref="Clip"/> and <see cref="Loop"/> are only read by a start.
/// </summary>
internal readonly record struct AudioCommand(
    AudioCommandKind Kind, int Voice, AudioClip? Clip, bool Loop, float Volume, float Pan, float Pitch)
{
    public static AudioCommand Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch) =>
        new(AudioCommandKind.Start, voice, clip, loop, volume, pan, pitch);

    public static AudioCommand Update(int voice, float volume, float pan, float pitch) =>
        new(AudioCommandKind.Update, voice, null, false, volume, pan, pitch);

    public static AudioCommand Of(AudioCommandKind kind, int voice) => new(kind, voice, null, false, 0f, 0f, 0f);
}
