namespace Patrol.Engine;

/// <summary>A solid contact report: the other collider and its object.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
}
