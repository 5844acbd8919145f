using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Marks a scene object as a spawn place; it has no behaviour of its own.</summary>
public class ObjectSpawner : Behaviour
{
}
