using System.Numerics;

namespace Patrol.Engine;

/// <summary>Where the live listener stands this frame, if there is one.</summary>
internal readonly record struct ListenerPose(bool Exists, Vector3 Position, Vector3 Right);
