using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Keeps agents out of each other in two steps.
/// <para>
/// Before moving, an agent picks its velocity from a fixed fan of candidates around the one it
/// wants (turned up to 140° either way, at full, 60 % and 30 % speed, and standing still). Each
/// candidate is scored by how far it strays from the wanted and the current velocity and by how
/// soon it would run into a neighbour within <see cref="Horizon"/> seconds, assuming a moving
/// neighbour takes half of the avoiding (reciprocal velocity obstacles, sampled). Turns to the
/// right are tried first, so on a tie two agents meeting head-on both keep right and pass.
/// </para>
/// <para>After moving, an agent that still overlaps others pushes itself out over the mesh.</para>
/// </summary>
internal static class AgentAvoidance
{
    private const float Horizon = 2f;
    private const float Margin = 0.1f;
    private const float WantedWeight = 2f;
    private const float CurrentWeight = 0.75f;
    private const float CollisionWeight = 2.5f;
    private const int SeparationPasses = 4;

    private static readonly float[] Turns = BuildTurns();
    private static readonly float[] SpeedScales = { 1f, 0.6f, 0.3f };

    public static Vector3 Steer(NavMeshAgent self, Vector3 desired, IReadOnlyList<NavMeshAgent> agents, NeighbourSet neighbours)
    {
        var wanted = Horizontal(desired);
        float speed = wanted.Length();
        if (speed < 1e-3f) return desired;
        GatherNeighbours(self, speed, agents, neighbours);
        if (neighbours.Count == 0) return desired;
        var heading = wanted / speed;
        var current = Horizontal(self.Velocity);

        var best = Vector3.Zero;
        float bestScore = Score(self, Vector3.Zero, wanted, current, speed, neighbours);
        for (int s = 0; s < SpeedScales.Length; s++)
        for (int t = 0; t < Turns.Length; t += 2)
        {
            var candidate = new Vector3(
                heading.X * Turns[t] + heading.Z * Turns[t + 1], 0f,
                -heading.X * Turns[t + 1] + heading.Z * Turns[t]) * (speed * SpeedScales[s]);
            float score = Score(self, candidate, wanted, current, speed, neighbours);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return new Vector3(best.X, desired.Y, best.Z);
    }

    /// <summary>Moves <paramref name="self"/> out of the agents it overlaps, over the mesh.</summary>
    public static void Separate(NavMeshAgent self, IReadOnlyList<NavMeshAgent> agents)
    {
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            var pos = self.SimulatedPosition;
            var push = Vector3.Zero;
            for (int i = 0; i < agents.Count; i++)
            {
                var other = agents[i];
                if (!AreNeighbours(self, other)) continue;
                var offset = Horizontal(pos - other.SimulatedPosition);
                float minimum = self.Radius + other.Radius;
                float distance = offset.Length();
                if (distance >= minimum) continue;
                var direction = distance > 1e-4f ? offset / distance : RightOf(HeadingOf(self));
                push += direction * (minimum - distance);
            }
            if (push.LengthSquared() < 1e-8f) return;
            self.MoveOnMesh(pos + push);
        }
    }

    private static float Score(NavMeshAgent self, Vector3 candidate, Vector3 wanted, Vector3 current, float speed, NeighbourSet neighbours)
    {
        float soonest = Horizon;
        var pos = self.SimulatedPosition;
        for (int i = 0; i < neighbours.Count; i++)
        {
            var other = neighbours[i];
            var otherVelocity = Horizontal(other.Velocity);
            // A neighbour that is walking somewhere avoids too, so each takes half the turn.
            var relative = other.IsWalking ? 2f * candidate - current - otherVelocity : candidate - otherVelocity;
            float hit = TimeToContact(Horizontal(other.SimulatedPosition - pos), relative, self.Radius + other.Radius + Margin);
            if (hit < soonest) soonest = hit;
        }
        return WantedWeight * (candidate - wanted).Length() / speed
            + CurrentWeight * (candidate - current).Length() / speed
            + CollisionWeight / MathF.Max(soonest, 0.02f);
    }

    /// <summary>When a circle of <paramref name="radius"/> round <paramref name="offset"/>, closing at <paramref name="velocity"/>, is first touched.</summary>
    private static float TimeToContact(Vector3 offset, Vector3 velocity, float radius)
    {
        float c = offset.LengthSquared() - radius * radius;
        float b = Vector3.Dot(offset, velocity);
        if (c < 0f) return b > 0f ? 0f : float.PositiveInfinity;
        float a = velocity.LengthSquared();
        if (a < 1e-8f) return float.PositiveInfinity;
        float disc = b * b - a * c;
        if (disc < 0f) return float.PositiveInfinity;
        float t = (b - MathF.Sqrt(disc)) / a;
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>The nearest few agents that could be met within the horizon.</summary>
    private static void GatherNeighbours(NavMeshAgent self, float speed, IReadOnlyList<NavMeshAgent> agents, NeighbourSet neighbours)
    {
        neighbours.Clear();
        var pos = self.SimulatedPosition;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (!AreNeighbours(self, other)) continue;
            float reach = self.Radius + other.Radius + Margin + (speed + Horizontal(other.Velocity).Length()) * Horizon;
            float distanceSq = Horizontal(other.SimulatedPosition - pos).LengthSquared();
            if (distanceSq < reach * reach) neighbours.Offer(other, distanceSq);
        }
    }

    private static bool AreNeighbours(NavMeshAgent self, NavMeshAgent other)
        => other != self && other.IsOnNavMesh && other.AvoidOthers
            && MathF.Abs(other.SimulatedPosition.Y - self.SimulatedPosition.Y) < MathF.Max(self.Height, other.Height);

    /// <summary>Cosine and sine pairs of the candidate turns, straight on first, then right before left, widening.</summary>
    private static float[] BuildTurns()
    {
        float[] degrees = { 0f, 15f, -15f, 30f, -30f, 50f, -50f, 75f, -75f, 105f, -105f, 140f, -140f };
        var pairs = new float[degrees.Length * 2];
        for (int i = 0; i < degrees.Length; i++)
        {
            float r = degrees[i] * EulerMath.Deg2Rad;
            pairs[2 * i] = MathF.Cos(r);
            pairs[2 * i + 1] = MathF.Sin(r);
        }
        return pairs;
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
