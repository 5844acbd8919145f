using Patrol.Engine;

namespace Patrol.Kits.Animation;

/// <summary>A motion made in code: a length in seconds and a pose for each point of it (0 start … 1 end), applied to the animated object.</summary>
public sealed class AnimationClip(string name, float length, Action<Transform, float> sample)
{
    public string Name { get; } = name;
    public float Length { get; } = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, $"clip {name} needs a positive length");

    /// <summary>Poses <paramref name="target"/> at <paramref name="normalizedTime"/> (clamped to 0 … 1).</summary>
    public void Sample(Transform target, float normalizedTime) => sample(target, Math.Clamp(normalizedTime, 0f, 1f));
}
