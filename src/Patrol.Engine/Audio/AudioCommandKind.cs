namespace Patrol.Engine;

/// <summary>What the game thread asks of a voice on the audio side.</summary>
internal enum AudioCommandKind : byte
{
    Start,
    Update,
    Pause,
    Resume,
    Stop,
}
