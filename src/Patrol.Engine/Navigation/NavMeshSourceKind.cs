namespace Patrol.Engine;

/// <summary>What a piece of bake input means to walkers.</summary>
public enum NavMeshSourceKind
{
    /// <summary>Ground, floors, ramps and stairs: its faces are walkable where they are flat enough.</summary>
    Walkable,

    /// <summary>Buildings, walls, props: it blocks where it stands and none of its faces is walkable.</summary>
    Obstacle,
}
