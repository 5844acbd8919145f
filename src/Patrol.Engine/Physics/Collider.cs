namespace Patrol.Engine;

/// <summary>A collision shape on an object; the physics world fills in the rest.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
