namespace Patrol.Engine;

/// <summary>
/// The walkable mesh of one engine and the agents walking on it. A scene builder bakes the mesh
/// and sets <see cref="Data"/> (or calls <see cref="NavMesh.Bake"/>); agents pick it up on their
/// next frame. Agents are kept in the order they were enabled, so avoidance is deterministic.
/// </summary>
public sealed class NavMeshSystem : IEngineSystem
{
    private readonly List<NavMeshAgent> agents = new();

    /// <summary>Scratch space for the agent that is steering now (agents update one at a time).</summary>
    internal NeighbourSet Neighbours { get; } = new();

    /// <summary>The current walkable mesh, or null when none is baked.</summary>
    public NavMeshData? Data { get; set; }

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>The engine's navigation system, added to it on first use.</summary>
    public static NavMeshSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = engine.GetSystem<NavMeshSystem>();
        if (system is null)
        {
            system = new NavMeshSystem();
            engine.AddSystem(system);
        }
        return system;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);
}
