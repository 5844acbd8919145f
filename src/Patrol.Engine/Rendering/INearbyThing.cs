using System.Numerics;

namespace Patrol.Engine;

/// <summary>Something drawn only when it is among the nearest few to the eye (a light, a contact shadow).</summary>
internal interface INearbyThing : ISlotted
{
    Vector3 Position { get; }

    /// <summary>False while it would add nothing to the picture (a light switched to zero), so it takes no place.</summary>
    bool Shows { get; }
}
