namespace Patrol.Engine;

/// <summary>
/// How a walkable mesh is baked. Distances are metres, angles degrees. The defaults fit a person.
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>The walkable mesh keeps this far from walls, drops and the edge of the bounds.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Free space needed above a floor for it to be walkable.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Surfaces steeper than this are not walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>The largest height difference between neighbouring floor cells that a walker steps over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Side of one grid cell; smaller is finer and slower to bake.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>What the bake covers; null fits the bounds of all sources.</summary>
    public NavMeshBounds? Bounds { get; init; }

    /// <summary>Throws when a value makes no sense, naming the setting.</summary>
    public void Validate()
    {
        Require(AgentRadius >= 0f, nameof(AgentRadius), AgentRadius, "must be zero or more");
        Require(AgentHeight > 0f, nameof(AgentHeight), AgentHeight, "must be more than zero");
        Require(MaxSlope is >= 0f and < 90f, nameof(MaxSlope), MaxSlope, "must lie in 0 … 90 degrees");
        Require(StepHeight >= 0f, nameof(StepHeight), StepHeight, "must be zero or more");
        Require(CellSize > 0.01f, nameof(CellSize), CellSize, "must be more than 0.01 m");
        if (Bounds is { IsValid: false } b)
            throw new ArgumentException($"navigation bake bounds {b.Min} … {b.Max} are empty", nameof(Bounds));
    }

    private static void Require(bool ok, string name, float value, string rule)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, value, $"navigation bake setting {name} {rule}");
    }
}
