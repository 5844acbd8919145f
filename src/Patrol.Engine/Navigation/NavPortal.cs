namespace Patrol.Engine;

/// <summary>
/// A shared edge from one polygon into a neighbour: on <see cref="Side"/> of the owner, covering
/// <see cref="From"/> … <see cref="To"/> along that side (Z for the X sides, X for the Z sides).
/// </summary>
internal readonly record struct NavPortal(int Neighbor, int Side, float From, float To);
