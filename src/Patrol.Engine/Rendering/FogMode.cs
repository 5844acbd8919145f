namespace Patrol.Engine;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>Clear up to <see cref="RenderSettings.FogStart"/>, solid from <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>Visibility e^(−density·distance).</summary>
    Exponential,
    /// <summary>Visibility e^(−(density·distance)²): clear near, thick far.</summary>
    ExponentialSquared,
}
