using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class NearCameraFadeTests
{
    // A ring 8 m across and 1 m deep, standing across the road at the origin.
    private static readonly Bounds Ring = Bounds.FromCenterSize(Vector3.Zero, new Vector3(8, 8, 1));

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]      // the eye in the ring's hole: gone, no band across the screen
    [InlineData(0f, 0f, -1f, 0f)]     // half a metre before its face
    [InlineData(0f, 0f, -10f, 1f)]    // well in front: solid
    [InlineData(6f, 0f, 0f, 0.624f)]  // 2 m beside its rim: smoothstep of (2 - 0.6) / (3 - 0.6)
    [InlineData(4.3f, 4.3f, 0f, 0f)]  // 0.42 m off a corner: still gone
    public void Opacity_follows_the_eyes_distance_to_the_box(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, NearCameraFade.Opacity(Ring, new Vector3(x, y, z)), 2);
    }

    [Fact]
    public void Opacity_rises_steadily_as_the_eye_backs_away()
    {
        float last = -1f;
        for (float d = 0f; d <= 4f; d += 0.1f)
        {
            float o = NearCameraFade.Opacity(Ring, new Vector3(0, 0, -0.5f - d));
            Assert.True(o >= last, $"opacity fell from {last} to {o} at {d} m");
            last = o;
        }
        Assert.Equal(1f, last);
    }
}
