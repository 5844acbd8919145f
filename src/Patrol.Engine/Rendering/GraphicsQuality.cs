namespace Patrol.Engine;

/// <summary>The player's graphics setting: how much the world pass spends on shadows and edges.</summary>
public enum GraphicsQuality
{
    /// <summary>No shadow map: a soft dark patch under each shadow-casting object.</summary>
    Low,
    /// <summary>A sun shadow map over the near view with a small soft filter.</summary>
    Medium,
    /// <summary>A finer shadow map reaching further.</summary>
    High,
}
