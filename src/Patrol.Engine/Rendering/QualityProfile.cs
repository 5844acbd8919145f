namespace Patrol.Engine;

/// <summary>What one graphics setting draws: shadow map size (0 for none), how far shadows reach, the soft filter's reach in texels, whether edges are smoothed after the frame, and whether bright things glow through a post pass (elsewhere their glow sprites stand in).</summary>
public readonly record struct QualityProfile(int ShadowMapSize, float ShadowDistance, int FilterRadius, bool SmoothEdges = false, bool Bloom = false)
{
    public bool ShadowMap => ShadowMapSize > 0;

    public static QualityProfile For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new QualityProfile(0, 0f, 0),
        GraphicsQuality.Medium => new QualityProfile(1024, 45f, 1, SmoothEdges: true),
        _ => new QualityProfile(2048, 60f, 1, SmoothEdges: true, Bloom: true),
    };
}
