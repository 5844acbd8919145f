using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Shakes the camera on its object for a moment without disturbing whatever moves it: the offset
/// of a frame is added after the camera was placed (late frame) and taken off again before the
/// next frame's placing, so a following camera never follows its own shake. The shake fades out
/// over its time and runs on the game clock, so it stands still with a paused game.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private Vector3 applied;
    private float amplitude;
    private float duration;
    private float left;

    public bool Shaking => left > 0f;

    /// <summary>Starts a shake of up to <paramref name="metres"/> for <paramref name="seconds"/>; a stronger one replaces a weaker one.</summary>
    public void Shake(float metres, float seconds)
    {
        if (Shaking && metres < amplitude * (left / duration)) return;
        amplitude = metres;
        duration = MathF.Max(0.01f, seconds);
        left = duration;
    }

    protected override void Update()
    {
        Transform.Position -= applied;
        applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        float strength = amplitude * (left / duration);
        float t = Time.GameTime * 47f;
        applied = (Transform.Right * MathF.Sin(t) + Transform.Up * MathF.Sin(t * 1.37f + 1.1f)) * strength;
        Transform.Position += applied;
    }
}
