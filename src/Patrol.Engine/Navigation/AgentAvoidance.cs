using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Keeps agents out of each other in two steps. Before moving, an agent looks ahead
/// <see cref="Horizon"/> seconds along its wanted velocity and, for every agent it would come too
/// close to, bends its velocity away from where that agent will be; two agents meeting exactly
/// head-on both turn to their own right, so they pass instead of mirroring each other. After
/// moving, an agent that still overlaps another pushes itself out over the mesh.
/// </summary>
internal static class AgentAvoidance
{
    private const float Horizon = 1.5f;
    private const float Margin = 0.15f;
    private const float Gain = 2f;

    public static Vector3 Steer(NavMeshAgent self, Vector3 desired, IReadOnlyList<NavMeshAgent> agents)
    {
        float speed = Horizontal(desired).Length();
        if (speed < 1e-3f) return desired;
        var pos = self.SimulatedPosition;
        var heading = Horizontal(desired) / speed;
        var steer = Vector3.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == self || !other.IsOnNavMesh || !other.AvoidOthers) continue;
            var offset = Horizontal(other.SimulatedPosition - pos);
            if (MathF.Abs(other.SimulatedPosition.Y - pos.Y) > MathF.Max(self.Height, other.Height)) continue;
            float combined = self.Radius + other.Radius + Margin;
            var relative = Horizontal(desired - other.Velocity);
            float reach = combined + (relative.Length() * Horizon);
            if (offset.LengthSquared() > reach * reach) continue;
            float relSq = relative.LengthSquared();
            if (relSq < 1e-6f) continue;
            float t = Math.Clamp(Vector3.Dot(offset, relative) / relSq, 0f, Horizon);
            var closest = offset - relative * t;
            float gap = closest.Length();
            if (gap >= combined) continue;
            var away = gap > 1e-3f ? -closest / gap : RightOf(heading);
            // Turning away from a neighbour straight ahead goes to the right, never to a standstill.
            if (Vector3.Dot(away, heading) < -0.9f) away = RightOf(heading);
            float urgency = (1f - t / Horizon) * (combined - gap) / combined;
            steer += away * urgency;
        }
        if (steer == Vector3.Zero) return desired;
        var result = desired + steer * (speed * Gain);
        float length = Horizontal(result).Length();
        return length > speed ? result * (speed / length) : result;
    }

    /// <summary>Moves <paramref name="self"/> out of every agent it overlaps, over the mesh.</summary>
    public static void Separate(NavMeshAgent self, IReadOnlyList<NavMeshAgent> agents)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == self || !other.IsOnNavMesh || !other.AvoidOthers) continue;
            var pos = self.SimulatedPosition;
            if (MathF.Abs(other.SimulatedPosition.Y - pos.Y) > MathF.Max(self.Height, other.Height)) continue;
            var offset = Horizontal(pos - other.SimulatedPosition);
            float minimum = self.Radius + other.Radius;
            float distance = offset.Length();
            if (distance >= minimum) continue;
            var direction = distance > 1e-4f ? offset / distance : RightOf(HeadingOf(self));
            self.MoveOnMesh(pos + direction * (minimum - distance));
        }
    }

    private static Vector3 HeadingOf(NavMeshAgent agent)
    {
        var v = Horizontal(agent.Velocity);
        if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
        var f = Horizontal(agent.Transform.Forward);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>The horizontal direction to the right of a heading (+X is right of +Z).</summary>
    private static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0f, -heading.X);

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
