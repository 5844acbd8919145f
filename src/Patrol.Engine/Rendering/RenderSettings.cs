using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Light, fog and sky of one engine's world: one sun, an ambient fill and the scene's fog.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    /// <summary>The settings of the engine running on this thread.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>The direction sunlight travels (from the sun towards the ground), kept at unit length.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.86f);
    public float SunIntensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, facing the sun or not.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.46f, 0.54f);

    /// <summary>The scene's fog switch.</summary>
    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.72f, 0.78f, 0.85f);
    public float FogDensity { get; set; } = 0.012f;
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 220f;

    /// <summary>The sky straight up; it fades to <see cref="HorizonColor"/> at the horizon.</summary>
    public Color SkyColor { get; set; } = new(0.38f, 0.56f, 0.8f);
    public Color HorizonColor { get; set; } = new(0.74f, 0.81f, 0.88f);

    /// <summary>How bright the sun's disc and halo show in the sky; 0 hides them (a sun below the horizon, a moon-lit night).</summary>
    public float SunDiscBrightness { get; set; } = 1f;

    /// <summary>Share of the sky under cloud, 0 clear … 1 overcast.</summary>
    public float CloudCover { get; set; } = 0.45f;

    public Color CloudColor { get; set; } = new(0.97f, 0.97f, 1f);

    /// <summary>How strongly stars show through the clear sky, 0 (none, by day) … 1.</summary>
    public float Stars { get; set; }

    /// <summary>How strongly the lights that come on after dark shine (street lamps, headlights, lit windows): 0 by day, 1 at night.</summary>
    public float LampLight { get; set; }

    /// <summary>How strongly bright things glow where the graphics setting draws the glow pass, 0 … 1.</summary>
    public float BloomStrength { get; set; } = 0.35f;

    /// <summary>How much of a surface at this distance shows through the fog: 1 clear, 0 hidden.</summary>
    public float Visibility(float distance)
    {
        if (!Fog) return 1f;
        float v = FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart ? (distance < FogStart ? 1f : 0f) : (FogEnd - distance) / (FogEnd - FogStart),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(v, 0f, 1f);
    }
}
