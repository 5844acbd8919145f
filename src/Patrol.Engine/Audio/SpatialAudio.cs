using System.Numerics;

namespace Patrol.Engine;

/// <summary>How position changes what a listener hears: loudness by distance and left–right pan.</summary>
public static class SpatialAudio
{
    /// <summary>Full volume up to <paramref name="min"/>, falling in a straight line to silence at <paramref name="max"/>.</summary>
    public static float LinearRolloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        return (max - distance) / (max - min);
    }

    /// <summary>−1 when the source is straight to the listener's left, 1 to the right, 0 ahead, behind or on top.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var d = sourcePosition - listenerPosition;
        float len = d.Length();
        return len < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(d / len, listenerRight), -1f, 1f);
    }
}
