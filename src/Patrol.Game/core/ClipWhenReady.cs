using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Gives a source the clip it is waiting for (a music track still being made on its worker) once
/// the clip is there, and starts it if the source plays on awake, so a scene that starts before its
/// music is made comes up at once and the music joins a moment later. Checks once a frame until then.
/// </summary>
public sealed class ClipWhenReady : Behaviour
{
    public AudioSource? source;
    public Func<AudioClip?>? clip;

    protected override void Update()
    {
        if (source is null || clip is null) return;
        if (clip() is not { } ready) return;
        source.Clip = ready;
        if (source.PlayOnAwake && source.IsActiveAndEnabled) source.Play();
        Enabled = false;
    }

    /// <summary>Puts the clip on <paramref name="target"/> now if it is made, else when it is.</summary>
    public static void Attach(AudioSource target, Func<AudioClip?> clip)
    {
        if (clip() is { } ready)
        {
            target.Clip = ready;
            return;
        }
        var waiter = target.GameObject.AddComponent<ClipWhenReady>();
        waiter.source = target;
        waiter.clip = clip;
    }
}
