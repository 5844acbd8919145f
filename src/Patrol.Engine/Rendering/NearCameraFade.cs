using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// How opaque a near-fading object is drawn: by the eye's distance to its box, fully gone within
/// <see cref="Gone"/> metres (the eye inside the box included) and fully there from <see cref="Solid"/>.
/// </summary>
public static class NearCameraFade
{
    public const float Gone = 0.6f;
    public const float Solid = 3f;

    public static float Opacity(in Bounds bounds, Vector3 eye)
    {
        var outside = Vector3.Max(Vector3.Abs(eye - bounds.Center) - bounds.Extents, Vector3.Zero);
        return OpacityAt(outside.Length());
    }

    /// <summary>
    /// Opacity at <paramref name="distance"/> metres from the eye. A material that fades near the
    /// camera is thinned by this in the lighting shader, with the distance taken across the ground
    /// so that a whole post fades together.
    /// </summary>
    public static float OpacityAt(float distance)
    {
        float t = Math.Clamp((distance - Gone) / (Solid - Gone), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
