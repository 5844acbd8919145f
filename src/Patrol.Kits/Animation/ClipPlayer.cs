using Patrol.Engine;

namespace Patrol.Kits.Animation;

/// <summary>
/// An animation player with one default clip: a speed (negative plays backwards), a normalised
/// time from 0 to 1, and play. A playing clip stops at whichever end it runs into.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public float NormalizedTime { get; set; }
    public bool IsPlaying { get; private set; }

    public string ClipName => Clip?.Name ?? "";

    public void Play()
    {
        IsPlaying = true;
        Clip?.Sample(Transform, NormalizedTime);
    }

    protected override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        NormalizedTime += Speed * Time.DeltaTime / Clip.Length;
        if (NormalizedTime >= 1f || NormalizedTime <= 0f)
        {
            NormalizedTime = Math.Clamp(NormalizedTime, 0f, 1f);
            IsPlaying = false;
        }
        Clip.Sample(Transform, NormalizedTime);
    }
}
