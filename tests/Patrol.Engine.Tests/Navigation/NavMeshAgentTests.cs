/*
 * Drives navigation agents frame by frame over small baked floors and checks where they go, how
 * fast, and what they report. Each test makes an engine, spawns its agents and runs one frame
 * before it gives them orders; the spawn helper is not handed an engine, so the engine is made
 * first. Loops then advance simulated time in fixed frames, and the assertions read the agents'
 * state back. Expected positions rest on an agent radius of 0.5 m, by which the mesh keeps back
 * from walls and floor edges.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Simulated seconds per frame, so a loop of 60 * n frames covers n seconds however fast the
    /// test machine is.
    /// </summary>
    private const double Frame = 1 / 60.0;
    private const float GapStart = NavScenes.GapStartX;
    /// <summary>
    /// Start and goal face each other across the wall at z = 0, which ends at x = 6: the straight
    /// 10 m between them are blocked and the way leads round by the east.
    /// </summary>
    private static readonly Vector3 South = new(0f, 0f, -5f);
    private static readonly Vector3 North = new(0f, 0f, 5f);

    [Fact]
    public void Agent_walks_round_the_wall_and_stops_at_the_goal()
    {
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall());
        var engine = NavScenes.NewEngine(mesh);
        var agent = NavScenes.SpawnAgent("walker", South);
        agent.StoppingDistance = 0.2f;
        engine.Frame(Frame);
        Assert.True(agent.IsOnNavMesh);

        Assert.True(agent.SetDestination(North));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        float planned = agent.RemainingDistance;
        // Well above the blocked straight 10 m, so RemainingDistance counts the length along the
        // corners, and does so before another frame has run.
        Assert.InRange(planned, 15.5f, 17.5f);
        var drawn = new List<Vector3>();
        agent.CollectPathCorners(drawn);
        Assert.Equal(agent.Transform.Position, drawn[0]);
        Assert.True(Vector3.Distance(North, drawn[^1]) < 1e-3f);
        // Corner 0 is where the agent stands, so the first point to steer for is corner 1.
        Assert.Equal(agent.SteeringTarget, drawn[1]);

        var (min, max) = NavScenes.WallFootprint;
        int frames = 0;
        float topSpeed = 0f;
        // Ends when the agent is both near (0.2 + 0.05 m) and at rest. The cap of 1200 frames
        // keeps a stuck agent from looping for ever; its 20 s then break the time check below,
        // whose upper limit is at most 17.5 / 3.5 + 2 = 7 s.
        while (frames < 60 * 20 && !(agent.RemainingDistance <= agent.StoppingDistance + 0.05f && agent.Velocity.Length() < 0.01f))
        {
            engine.Frame(Frame);
            frames++;
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            // Checked in each frame, so a corner cut on the way is caught even if the agent
            // arrives properly. The mesh keeps 0.5 m from the wall; 5 cm of that are left as
            // tolerance.
            Assert.True(NavScenes.DistanceToRect(agent.Transform.Position, min, max) >= 0.45f, $"agent at {agent.Transform.Position} is in the wall's margin");
        }

        float seconds = frames / 60f;
        float reached = Vector3.Distance(agent.Transform.Position, North);
        Assert.InRange(reached, 0f, agent.StoppingDistance + 0.06f);
        // At 3.5 m/s the walk takes planned / 3.5 = about 4.7 s; speeding up and braking add a little.
        Assert.InRange(seconds, planned / agent.Speed, planned / agent.Speed + 2f);
        // Bounds the peak from both sides: the agent must get up to full speed and must not
        // overshoot it.
        Assert.InRange(topSpeed, agent.Speed - 0.05f, agent.Speed + 0.05f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.True(agent.HasPath, "arriving keeps the path");
    }

    [Fact]
    public void Agent_turns_towards_where_it_walks_at_its_angular_speed()
    {
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { NavScenes.Floor() }));
        var agent = NavScenes.SpawnAgent("turner", Vector3.Zero);
        engine.Frame(Frame);
        // The goal is 8 m off, over two seconds' walk at 3.5 m/s, so the agent is still under way
        // at both checks.
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        for (int i = 0; i < 30; i++) engine.Frame(Frame);
        // Half a second at 120 °/s turns 60° of the 90° to face +X.
        Assert.InRange(EulerMath.Wrap180(agent.Transform.EulerAngles.Y), 58f, 62f);
        // The full 90° take 90 / 120 = 0.75 s, so after one second in total the turn must be over
        // and must not have swung past +X.
        for (int i = 0; i < 30; i++) engine.Frame(Frame);
        Assert.Equal(90f, EulerMath.Wrap180(agent.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void Stopping_keeps_the_path_and_resuming_goes_on_to_the_goal()
    {
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall()));
        var agent = NavScenes.SpawnAgent("guard", South);
        engine.Frame(Frame);
        agent.SetDestination(North);
        for (int i = 0; i < 60; i++) engine.Frame(Frame);
        float remaining = agent.RemainingDistance;

        agent.IsStopped = true;
        // Braking from 3.5 m/s at 8 m/s² takes 0.44 s, about 27 frames, so after 30 the agent
        // stands still and its position can be compared exactly.
        for (int i = 0; i < 30; i++) engine.Frame(Frame);
        var stoppedAt = agent.Transform.Position;
        for (int i = 0; i < 60; i++) engine.Frame(Frame);

        Assert.True(agent.HasPath);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Braking from 3.5 m/s at 8 m/s² covers 3.5² / 16 ≈ 0.77 m.
        Assert.InRange(remaining - agent.RemainingDistance, 0.3f, 1f);

        agent.IsStopped = false;
        // About 13 m are left, under 4 s at full speed, so 8 s leave room for speeding up and
        // braking.
        for (int i = 0; i < 60 * 8; i++) engine.Frame(Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, North) < 0.05f, $"resumed agent ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Unreachable_destination_is_accepted_as_a_partial_path()
    {
        var sources = NavScenes.FloorWithWall();
        // Fills the gap from the wall's end to the floor's east edge, which leaves no way north.
        sources.Add(NavMeshBuildSource.BoxFromBounds(new Vector3(GapStart, 0f, -1f), new Vector3(10f, 3f, 1f), NavMeshSourceKind.Obstacle));
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), sources));
        var agent = NavScenes.SpawnAgent("blocked", South);
        engine.Frame(Frame);

        Assert.True(agent.SetDestination(North));

        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        for (int i = 0; i < 60 * 6; i++) engine.Frame(Frame);
        Assert.True(agent.Transform.Position.Z < -0.6f, $"agent got through the sealed wall to {agent.Transform.Position}");
        // North is still more than 5.6 m away here, so a value near zero means the distance is
        // counted to the end of the partial path, not to the requested goal.
        Assert.True(agent.RemainingDistance < 0.05f);
    }

    [Fact]
    public void Agent_off_the_mesh_says_so_and_refuses_destinations()
    {
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall()));
        var lost = NavScenes.SpawnAgent("lost", new Vector3(40f, 0f, 40f));
        // The mesh edge south of the wall is 0.4 m away seen from above and the northern one 1 m,
        // so the nearest point is unambiguous.
        var near = NavScenes.SpawnAgent("near", new Vector3(0f, 0.5f, -0.3f));
        engine.Frame(Frame);

        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(South));
        Assert.False(lost.HasPath);
        Assert.Equal(new Vector3(40f, 0f, 40f), lost.Transform.Position);

        // Standing in the wall's margin, half a metre up: enabling put it on the nearest mesh point.
        Assert.True(near.IsOnNavMesh);
        Assert.True(Vector3.Distance(near.Transform.Position, new Vector3(0f, 0f, -0.7f)) < 0.06f, $"snapped to {near.Transform.Position}");
    }

    [Fact]
    public void Re_enabling_snaps_to_the_mesh_and_drops_the_old_path()
    {
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall()));
        var agent = NavScenes.SpawnAgent("npc", South);
        engine.Frame(Frame);
        agent.SetDestination(North);

        // No frame runs from here to the end: setting Enabled must itself take the agent off the
        // mesh and later put it back.
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        // Off the mesh by the floor's corner at (-10, -10) and a metre up; each axis has to come
        // in to -10 + 0.5 = -9.5.
        agent.Transform.Position = new Vector3(-9.9f, 1f, -9.9f);
        agent.Enabled = true;

        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-9.5f, 0f, -9.5f)) < 0.06f, $"snapped to {agent.Transform.Position}");
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Mesh_baked_after_the_agent_was_enabled_is_picked_up()
    {
        var engine = NavScenes.NewEngine(null!);
        var agent = NavScenes.SpawnAgent("early", South);
        engine.Frame(Frame);
        Assert.False(agent.IsOnNavMesh);

        // Bake is not handed the agent, so the next frame has to bring the waiting agent onto the
        // new mesh.
        NavMesh.Bake(new NavMeshBuildSettings(), NavScenes.FloorWithWall());
        engine.Frame(Frame);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(North));
    }

    [Fact]
    public void Warp_moves_at_once_and_plans_again_from_there()
    {
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall()));
        var agent = NavScenes.SpawnAgent("npc", South);
        engine.Frame(Frame);
        agent.SetDestination(North);

        Assert.True(agent.Warp(new Vector3(8f, 0f, 3f)));

        Assert.Equal(new Vector3(8f, 0f, 3f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // No frame has run since the warp, so the call itself planned again towards North. From
        // (8, 3) to (0, 5) the way is clear: √(8² + 2²) = √68 ≈ 8.25 m.
        Assert.Equal(MathF.Sqrt(68f), agent.RemainingDistance, 2);
        Assert.False(agent.Warp(new Vector3(40f, 0f, 40f)));
        Assert.Equal(new Vector3(8f, 0f, 3f), agent.Transform.Position);
    }

    [Fact]
    public void Two_agents_meeting_head_on_in_a_corridor_pass_without_overlapping()
    {
        // A 20 m long, 3 m wide corridor along X.
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Quad(-10f, -5f, 10f, 5f, 0f, NavMeshSourceKind.Walkable),
            NavMeshBuildSource.BoxFromBounds(new Vector3(-10f, 0f, 1.5f), new Vector3(10f, 3f, 5f), NavMeshSourceKind.Obstacle),
            NavMeshBuildSource.BoxFromBounds(new Vector3(-10f, 0f, -5f), new Vector3(10f, 3f, -1.5f), NavMeshSourceKind.Obstacle),
        };
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), sources));
        var east = new Vector3(8f, 0f, 0f);
        var west = new Vector3(-8f, 0f, 0f);
        var a = NavScenes.SpawnAgent("a", west);
        var b = NavScenes.SpawnAgent("b", east);
        engine.Frame(Frame);
        Assert.True(a.SetDestination(east));
        Assert.True(b.SetDestination(west));

        float closest = float.MaxValue;
        // The 16 m take about 4.6 s at 3.5 m/s, so 12 s leave time for giving way.
        for (int i = 0; i < 60 * 12; i++)
        {
            engine.Frame(Frame);
            var pa = a.Transform.Position;
            var pb = b.Transform.Position;
            closest = MathF.Min(closest, new Vector2(pa.X - pb.X, pa.Z - pb.Z).Length());
            // Walls at ±1.5 less the 0.5 m radius leave the centres a strip up to ±1: 2 m wide,
            // where two agents side by side need 1 m between centres.
            Assert.InRange(pa.Z, -1.01f, 1.01f);
            Assert.InRange(pb.Z, -1.01f, 1.01f);
        }

        Assert.True(closest >= a.Radius + b.Radius - 0.05f, $"the agents came within {closest} m of each other");
        Assert.True(Vector3.Distance(a.Transform.Position, east) < 0.1f, $"a ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, west) < 0.1f, $"b ended at {b.Transform.Position}");
    }

    [Fact]
    public void Thirty_agents_crossing_a_square_keep_apart_and_arrive()
    {
        var engine = NavScenes.NewEngine(NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { NavScenes.Floor(12f) }));
        var agents = new List<NavMeshAgent>();
        var goals = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            // Starts are 12° apart on a 9 m circle, so neighbours begin 2 × 9 × sin 6° ≈ 1.88 m
            // apart, clear of the limit checked below. Each goal is the opposite point, so all the
            // straight routes meet in the centre.
            float angle = i * MathF.Tau / 30f;
            var rim = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 9f;
            agents.Add(NavScenes.SpawnAgent($"agent {i}", rim));
            goals.Add(-rim);
        }
        engine.Frame(Frame);
        for (int i = 0; i < agents.Count; i++) Assert.True(agents[i].SetDestination(goals[i]));

        float closest = float.MaxValue;
        for (int f = 0; f < 60 * 30; f++)
        {
            engine.Frame(Frame);
            // Compares each of the 435 pairs once per frame, because a brief overlap in the crowd
            // would not show in the end positions.
            for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            }
        }

        Assert.True(closest >= 1f - 0.1f, $"two agents came within {closest} m of each other");
        for (int i = 0; i < agents.Count; i++)
            Assert.True(Vector3.Distance(agents[i].Transform.Position, goals[i]) < 1f, $"agent {i} ended at {agents[i].Transform.Position}, goal {goals[i]}");
    }
}
