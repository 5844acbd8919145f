using System.Numerics;

namespace Patrol.Engine;

/// <summary>One queued debug segment.</summary>
internal readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
