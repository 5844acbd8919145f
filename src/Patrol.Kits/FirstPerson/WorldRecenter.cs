using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Marks a level that moves the whole world back towards the origin now and then; the camera
/// snaps its follow for a moment after each move. <see cref="RecenterTime"/> is when the last one was.
/// </summary>
public sealed class WorldRecenter : Behaviour
{
    public float RecenterTime { get; set; } = -10f;
}
