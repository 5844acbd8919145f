using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Walks its object over the engine's walkable mesh (see <see cref="NavMeshSystem"/>), moving the
/// transform kinematically in its own <see cref="Update"/>: along the planned corners, speeding up
/// and braking at <see cref="Acceleration"/>, turning at <see cref="AngularSpeed"/>, stopping
/// <see cref="StoppingDistance"/> before the end, and steering around other agents.
/// <para>
/// When enabled it moves to the nearest mesh point within <see cref="PlacementRange"/>; when none
/// is there it is not on the mesh and does nothing until it is warped, re-enabled, or a new mesh
/// is baked. Disabling drops the path. Paths are planned at once (<see cref="PathPending"/> is
/// always false). A destination that cannot be reached gives a partial path to the reachable point
/// closest to it: <see cref="SetDestination"/> returns true and <see cref="PathStatus"/> is
/// <see cref="NavMeshPathStatus.Partial"/>. A destination farther than the mesh's search distance
/// from the mesh, or an agent off the mesh, returns false and keeps the current path. Moving the
/// transform from outside counts as a warp to that point.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArrivalSlack = 0.01f;
    private const float CornerReached = 0.1f;
    private const float ReplanInterval = 0.1f;

    private NavMeshPath path = new();
    private NavMeshPath scratch = new();
    private readonly List<float> lengthAfter = new();
    private NavMeshSystem? system;
    private NavMeshData? mesh;
    private NavMeshData? placementTriedOn;
    private int polygon = -1;
    private int cornerIndex;
    private Vector3 position;
    private Vector3 velocity;
    private Vector3 destination;
    private Vector3 lastWritten;
    private float lastReplanTime = float.NegativeInfinity;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, up and down, in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far (along the path) before the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Size used to keep agents apart.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Turn the transform towards the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Steer around other agents and keep out of them.</summary>
    public bool AvoidOthers { get; set; } = true;

    /// <summary>How far from the mesh the agent may stand when it is enabled or warped.</summary>
    public float PlacementRange { get; set; } = 2f;

    /// <summary>Stopped agents keep their path and go on along it when resumed.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => mesh is not null && polygon >= 0;

    public bool HasPath { get; private set; }

    /// <summary>Always false: paths are planned at once.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => HasPath ? path.Status : NavMeshPathStatus.Invalid;

    /// <summary>The point last asked for; setting it plans a path as <see cref="SetDestination"/> does.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || cornerIndex >= path.CornerCount) return 0f;
            return Vector3.Distance(position, path.corners[cornerIndex]) + lengthAfter[cornerIndex];
        }
    }

    /// <summary>The velocity of the last move over the mesh (pushes out of other agents not counted).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Where the agent is on the mesh.</summary>
    public Vector3 NextPosition => position;

    /// <summary>The corner the agent is heading for; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && cornerIndex < path.CornerCount ? path.corners[cornerIndex] : position;

    /// <summary>The corners of the current path, the ones already passed included.</summary>
    public IReadOnlyList<Vector3> PathCorners => path.Corners;

    internal int CurrentPolygon => polygon;

    /// <summary>Plans a path from the agent to <paramref name="target"/> and starts along it (see the class notes).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsOnNavMesh || mesh is null)
        {
            Log.Warning($"NavMeshAgent on \"{Name}\": SetDestination({target}) needs an enabled agent standing on the walkable mesh; the destination was ignored");
            return false;
        }
        if (!mesh.CalculatePathFrom(polygon, position, target, scratch)) return false;
        (path, scratch) = (scratch, path);
        destination = target;
        StartPath();
        return true;
    }

    /// <summary>Follows a path planned elsewhere (it should start where the agent stands).</summary>
    public bool SetPath(NavMeshPath planned)
    {
        ArgumentNullException.ThrowIfNull(planned);
        if (!IsOnNavMesh || planned.Status == NavMeshPathStatus.Invalid || planned.CornerCount == 0) return false;
        path.CopyFrom(planned);
        destination = planned.corners[^1];
        StartPath();
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        path.Clear();
        lengthAfter.Clear();
        cornerIndex = 0;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="target"/>; keeps and re-plans its destination.</summary>
    public bool Warp(Vector3 target)
    {
        var data = system?.Data;
        if (data is null || !data.SamplePosition(target, PlacementRange, out var hit)) return false;
        mesh = data;
        placementTriedOn = data;
        polygon = hit.Polygon;
        position = hit.Position;
        velocity = Vector3.Zero;
        WriteTransform();
        if (HasPath) Replan();
        return true;
    }

    /// <summary>Adds the agent's position and the corners still ahead of it, for debug drawing.</summary>
    public void CollectPathCorners(List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (!HasPath) return;
        corners.Add(position);
        for (int i = cornerIndex; i < path.CornerCount; i++) corners.Add(path.corners[i]);
    }

    protected internal override void OnEnable()
    {
        system = NavMeshSystem.Of(GameObject.Engine);
        system.Register(this);
        Place();
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        ResetPath();
        mesh = null;
        placementTriedOn = null;
        polygon = -1;
        velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (system is null) return;
        if (system.Data != placementTriedOn)
        {
            ResetPath();
            Place();
        }
        if (!IsOnNavMesh || mesh is null) return;
        if (Transform.Position != lastWritten && !Warp(Transform.Position))
        {
            Log.Warning($"NavMeshAgent on \"{Name}\" was moved to {Transform.Position}, away from the walkable mesh; it stays at {position}");
            WriteTransform();
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var desired = DesiredVelocity(out float leftToStop);
        if (AvoidOthers) desired = AgentAvoidance.Steer(this, desired, system.Agents, system.Neighbours);
        velocity = MoveTowards(velocity, desired, Acceleration * dt);
        var step = velocity * dt;
        if (HasPath && cornerIndex == path.CornerCount - 1 && step.Length() > leftToStop)
            step = leftToStop > 0f ? Vector3.Normalize(step) * leftToStop : Vector3.Zero;

        var before = position;
        MoveOnMesh(position + step);
        velocity = (position - before) / dt;
        if (AvoidOthers) AgentAvoidance.Separate(this, system.Agents);
        Turn(dt);
        WriteTransform();
    }

    internal Vector3 SimulatedPosition => position;

    /// <summary>Has somewhere to go and is not held: such an agent does its share of avoiding.</summary>
    internal bool IsWalking => HasPath && !IsStopped && Speed > 0f;

    /// <summary>Moves over the mesh towards <paramref name="target"/>, sliding along edges.</summary>
    internal void MoveOnMesh(Vector3 target)
    {
        if (mesh is null) return;
        SurfaceWalker.Walk(mesh, polygon, position, target, slide: true, out polygon, out position, out _);
    }

    private Vector3 DesiredVelocity(out float leftToStop)
    {
        leftToStop = 0f;
        if (!HasPath || IsStopped || mesh is null) return Vector3.Zero;
        AdvanceCorners();
        var corner = path.corners[cornerIndex];
        if (cornerIndex < path.CornerCount - 1 && IsBlocked(corner)) Replan();
        corner = path.corners[cornerIndex];
        leftToStop = RemainingDistance - StoppingDistance;
        if (leftToStop <= ArrivalSlack) return Vector3.Zero;
        var to = new Vector3(corner.X - position.X, 0f, corner.Z - position.Z);
        float length = to.Length();
        if (length < 1e-5f) return Vector3.Zero;
        float speed = MathF.Min(MathF.Max(Speed, 0f), MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * leftToStop));
        return to / length * speed;
    }

    /// <summary>Passes corners that are reached, or near and already in plain sight of the next one.</summary>
    private void AdvanceCorners()
    {
        while (cornerIndex < path.CornerCount - 1)
        {
            float d = NavMeshData.HorizontalDistance(position, path.corners[cornerIndex]);
            bool reached = d <= CornerReached
                || (d <= MathF.Max(Radius, 0.5f) && !IsBlocked(path.corners[cornerIndex + 1]));
            if (!reached) break;
            cornerIndex++;
        }
    }

    private bool IsBlocked(Vector3 target)
        => mesh is not null && SurfaceWalker.Walk(mesh, polygon, position, target, slide: false, out _, out _, out _);

    /// <summary>Plans again from here when pushed off the line to the next corner; at most every so often.</summary>
    private void Replan()
    {
        float now = Time.GameTime;
        if (mesh is null || now - lastReplanTime < ReplanInterval) return;
        lastReplanTime = now;
        if (!mesh.CalculatePathFrom(polygon, position, destination, scratch)) return;
        (path, scratch) = (scratch, path);
        StartPath();
    }

    private void StartPath()
    {
        HasPath = true;
        cornerIndex = Math.Min(1, path.CornerCount - 1);
        lengthAfter.Clear();
        for (int i = 0; i < path.CornerCount; i++) lengthAfter.Add(0f);
        for (int i = path.CornerCount - 2; i >= 0; i--)
            lengthAfter[i] = lengthAfter[i + 1] + Vector3.Distance(path.corners[i], path.corners[i + 1]);
    }

    private void Place()
    {
        mesh = null;
        polygon = -1;
        var data = system?.Data;
        placementTriedOn = data;
        if (data is not null && data.SamplePosition(Transform.Position, PlacementRange, out var hit))
        {
            mesh = data;
            polygon = hit.Polygon;
            position = hit.Position;
            WriteTransform();
        }
        else
        {
            position = Transform.Position;
            lastWritten = position;
        }
    }

    private void Turn(float dt)
    {
        if (!UpdateRotation) return;
        float vx = velocity.X, vz = velocity.Z;
        if (vx * vx + vz * vz < 0.01f) return;
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;
        float wanted = MathF.Atan2(vx, vz) * EulerMath.Rad2Deg;
        float delta = EulerMath.Wrap180(wanted - current);
        float maxTurn = MathF.Max(AngularSpeed, 0f) * dt;
        float yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
    }

    private void WriteTransform()
    {
        Transform.Position = position;
        lastWritten = Transform.Position;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + delta / length * maxDelta;
    }
}
