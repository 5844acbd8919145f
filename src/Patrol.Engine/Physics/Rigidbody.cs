using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Patrol.Engine;

/// <summary>
/// Makes an object a moving body: dynamic (pushed by gravity, forces and contacts) or kinematic
/// (moved only by game code, pushing dynamic bodies but never pushed). Its colliders, and those of
/// its children, are the body's shapes.
/// <para>
/// Pose handshake between the body and the transform:
/// <list type="bullet">
/// <item>During a physics step the physics body is the truth.</item>
/// <item>After each step the transform gets the body's pose. With <see cref="Interpolate"/> the
/// transform is then set, once per frame after the steps and before the frame callbacks, to a
/// blend of the last two step poses by how far the game clock is into the next step, so motion is
/// smooth at any frame rate; the body itself stays on its step pose.</item>
/// <item>The pose last written is remembered. When a step begins (after the fixed-step callbacks)
/// and the transform's world pose differs from it, game code moved the object (a teleport, a
/// spawn at a start point, a parent that moved): the body jumps there, keeping its velocity, and
/// interpolation restarts from the new pose. Queries made between such a move and the next step
/// see the old pose unless <see cref="Physics.SyncTransforms"/> is called.</item>
/// <item><see cref="Position"/>, <see cref="Rotation"/> and the velocities read and write the body
/// at once. <see cref="MovePosition"/>/<see cref="MoveRotation"/> act at the next step: a kinematic
/// body travels there during the step with the matching velocity (so it pushes what is in the
/// way), a dynamic body jumps there.</item>
/// </list>
/// </para>
/// <para>
/// Kinematic bodies ignore forces and velocity writes. Forces in <see cref="ForceMode.Force"/> and
/// <see cref="ForceMode.Acceleration"/> add up until the next step, act on that step only and are
/// then cleared: apply them every step.
/// A body at rest falls asleep unless <see cref="CanSleep"/> is false; asleep it still keeps its
/// trigger overlaps and contacts (they are re-tested, not dropped).
/// </para>
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private const float DefaultFriction = 0.2f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool canSleep = true;
    private float friction = DefaultFriction;
    private float restitution;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal RigidBody? body;
    internal PhysicsWorld? world;
    internal int listIndex = -1;
    internal readonly List<Collider> colliders = new();

    /// <summary>Linear velocity when the current step began (collision reports read it).</summary>
    internal Vector3 stepStartVelocity;

    private Vector3 writtenPosition;
    private Quaternion writtenRotation;
    private Vector3 previousStepPosition, stepPosition;
    private Quaternion previousStepRotation = Quaternion.Identity, stepRotation = Quaternion.Identity;
    private bool hasMovePosition, hasMoveRotation, kinematicMoving;
    private Vector3 movePosition;
    private Quaternion moveRotation;
    private float dampingStep = -1f;
    private Vector3 pendingForce, pendingTorque;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"the mass of \"{Name}\" must be positive");
            mass = value;
            if (body is not null && !isKinematic) body.SetMassInertia(mass);
        }
    }

    /// <summary>Loss of linear speed: the velocity shrinks by drag × step length each step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = NonNegative(value, nameof(Drag)); dampingStep = -1f; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = NonNegative(value, nameof(AngularDrag)); dampingStep = -1f; }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>
    /// A kinematic body stops (its velocities become zero), no longer reacts to contacts or forces
    /// and is moved by its transform or <see cref="MovePosition"/>. Turning it off makes it
    /// dynamic again, at rest, where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is not null) ApplyMotionType();
        }
    }

    /// <summary>False keeps the body awake (characters and cars that game code drives every step).</summary>
    public bool CanSleep
    {
        get => canSleep;
        set { canSleep = value; if (body is not null) ApplySleep(); }
    }

    /// <summary>Blend the drawn pose between physics steps (see the class notes).</summary>
    public bool Interpolate { get; set; }

    /// <summary>Friction of this body's contacts, 0 or more (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set { friction = NonNegative(value, nameof(Friction)); if (body is not null) body.Friction = friction; }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "restitution runs from 0 to 1");
            restitution = value;
            if (body is not null) body.Restitution = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body is not null) body.AllowedMotion = AllowedMotion(); }
    }

    /// <summary>Locks all rotation (characters stay upright).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToNumerics();
        set
        {
            velocity = MaskLinear(value);
            if (body is null || isKinematic) return;
            body.Velocity = velocity.ToJ();
            if (velocity != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = MaskAngular(value);
            if (body is null || isKinematic) return;
            body.AngularVelocity = angularVelocity.ToJ();
            if (angularVelocity != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body; setting it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : body.Position.ToNumerics();
        set
        {
            Transform.Position = value;
            if (body is not null) Teleport(Transform.Position, Rotation);
        }
    }

    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : body.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            if (body is not null) Teleport(Position, Transform.Rotation);
        }
    }

    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Moves the body to <paramref name="position"/> at the next step (see the class notes).</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Pushable()) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            default: Velocity += force; break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>Torque about world axes; acceleration and velocity change are in radians per second (squared).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Pushable()) return;
        var b = body!;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            // Torque acting for one step without the inertia: the turn rate grows by a·dt.
            case ForceMode.Acceleration: AngularVelocity += torque * world!.StepLength; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(b, torque); break;
            default: AngularVelocity += torque; break;
        }
    }

    /// <summary>A force acting at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Pushable()) return;
        var b = body!;
        switch (mode)
        {
            case ForceMode.Force: PushAt(b, force, position); break;
            case ForceMode.Acceleration: PushAt(b, force * mass, position); break;
            case ForceMode.Impulse: ApplyImpulseAt(b, force, position); break;
            default: ApplyImpulseAt(b, force * mass, position); break;
        }
    }

    /// <summary>The velocity of the body's material at a world point (linear plus turning).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.Engine).AddRigidbody(this);

    protected internal override void OnDisable() => world?.RemoveRigidbody(this);

    // ---- World side ------------------------------------------------------------------------------

    /// <summary>Gives this component its physics body, at the transform's pose, with its settings.</summary>
    internal void Bind(PhysicsWorld owner, RigidBody created)
    {
        world = owner;
        body = created;
        created.Tag = this;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        created.Position = pos.ToJ();
        created.Orientation = rot.ToJ();
        created.AffectedByGravity = useGravity;
        created.Friction = friction;
        created.Restitution = restitution;
        created.AllowedMotion = AllowedMotion();
        dampingStep = -1f;
        ApplySleep();
        ApplyMotionType();
        if (!isKinematic)
        {
            created.Velocity = velocity.ToJ();
            created.AngularVelocity = angularVelocity.ToJ();
        }
        RememberWritten(pos, rot);
        previousStepPosition = stepPosition = pos;
        previousStepRotation = stepRotation = rot;
    }

    /// <summary>Lets go of the body, keeping its velocities for a later return to the world.</summary>
    internal void Unbind()
    {
        if (body is not null)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }
        body = null;
        world = null;
        hasMovePosition = hasMoveRotation = kinematicMoving = false;
        pendingForce = pendingTorque = Vector3.Zero;
    }

    /// <summary>Called after the shapes changed: the mass must be spread over the new shapes.</summary>
    internal void ShapesChanged()
    {
        if (body is not null && !isKinematic) body.SetMassInertia(mass);
    }

    /// <summary>Before a step: follow transforms moved by game code, start moves, note velocities.</summary>
    internal void BeforeStep(float dt)
    {
        var b = body!;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (pos != writtenPosition || rot != writtenRotation) Teleport(pos, rot);
        if (dampingStep != dt) ApplyDamping(b, dt);
        if (hasMovePosition || hasMoveRotation) StartMove(b, dt);
        ApplyPendingForces(b, dt);
        stepStartVelocity = b.Velocity.ToNumerics();
        previousStepPosition = b.Position.ToNumerics();
        previousStepRotation = b.Orientation.ToNumerics();
    }

    /// <summary>After a step: end kinematic moves and hand the pose to the transform.</summary>
    internal void AfterStep()
    {
        var b = body!;
        if (kinematicMoving)
        {
            // Setting the pose would discard the contacts, so the body keeps the pose it travelled to.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            kinematicMoving = false;
        }
        stepPosition = b.Position.ToNumerics();
        stepRotation = b.Orientation.ToNumerics();
        WritePose(stepPosition, stepRotation);
    }

    /// <summary>Once per frame after the steps: the drawn pose between the last two step poses.</summary>
    internal void ShowInterpolated(float fraction)
    {
        if (!Interpolate || body is null) return;
        WritePose(Vector3.Lerp(previousStepPosition, stepPosition, fraction),
                  Quaternion.Slerp(previousStepRotation, stepRotation, fraction));
    }

    /// <summary>Velocity used in contact reports: the step-start velocity of a body, zero for static colliders.</summary>
    internal static Vector3 ReportVelocity(Rigidbody? rb) => rb?.body is null ? Vector3.Zero : rb.stepStartVelocity;

    private void Teleport(Vector3 pos, Quaternion rot)
    {
        var b = body!;
        b.Position = pos.ToJ();
        b.Orientation = rot.ToJ();
        b.SetActivationState(true);
        RememberWritten(Transform.Position, Transform.Rotation);
        previousStepPosition = stepPosition = pos;
        previousStepRotation = stepRotation = rot;
    }

    private void StartMove(RigidBody b, float dt)
    {
        var pos = b.Position.ToNumerics();
        var rot = b.Orientation.ToNumerics();
        var targetPos = hasMovePosition ? movePosition : pos;
        var targetRot = hasMoveRotation ? moveRotation : rot;
        hasMovePosition = hasMoveRotation = false;
        if (!isKinematic)
        {
            b.Position = targetPos.ToJ();
            b.Orientation = targetRot.ToJ();
            b.SetActivationState(true);
            return;
        }
        b.Velocity = ((targetPos - pos) / dt).ToJ();
        b.AngularVelocity = (TurnBetween(rot, targetRot) / dt).ToJ();
        b.SetActivationState(true);
        kinematicMoving = true;
    }

    /// <summary>The rotation vector (axis × angle) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, d.W);
        return axis / sin * angle;
    }

    private void WritePose(Vector3 pos, Quaternion rot)
    {
        var t = Transform;
        t.Position = pos;
        t.Rotation = rot;
        RememberWritten(t.Position, t.Rotation);
    }

    // Read back after writing: a parent's matrices round the values, and the comparison must be exact.
    private void RememberWritten(Vector3 pos, Quaternion rot)
    {
        writtenPosition = pos;
        writtenRotation = rot;
    }

    private void ApplyMotionType()
    {
        var b = body!;
        if (isKinematic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.MotionType = MotionType.Kinematic;
            kinematicMoving = false;
        }
        else
        {
            b.SetMassInertia(mass);
            b.MotionType = MotionType.Dynamic;
        }
        b.SetActivationState(true);
    }

    private void ApplySleep() => body!.DeactivationTime = canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);

    private void ApplyDamping(RigidBody b, float dt)
    {
        b.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
        dampingStep = dt;
    }

    private MotionAxes AllowedMotion()
    {
        var m = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private Vector3 MaskLinear(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    private Vector3 MaskAngular(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    private bool Pushable() => body is not null && !isKinematic;

    private void PushAt(RigidBody b, Vector3 force, Vector3 position)
    {
        pendingForce += force;
        pendingTorque += Vector3.Cross(position - b.Position.ToNumerics(), force);
    }

    /// <summary>
    /// Forces of the coming step become velocity before it: handing them to the library would
    /// show their effect one step late.
    /// </summary>
    private void ApplyPendingForces(RigidBody b, float dt)
    {
        if (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero) return;
        var dv = MaskLinear(pendingForce * (dt / mass));
        var dw = MaskAngular(InverseInertiaTimes(b, pendingTorque) * dt);
        pendingForce = pendingTorque = Vector3.Zero;
        if (isKinematic) return;
        b.Velocity += dv.ToJ();
        b.AngularVelocity += dw.ToJ();
        b.SetActivationState(true);
    }

    private void ApplyImpulseAt(RigidBody b, Vector3 impulse, Vector3 position)
    {
        Velocity += impulse / mass;
        var arm = position - b.Position.ToNumerics();
        AngularVelocity += InverseInertiaTimes(b, Vector3.Cross(arm, impulse));
    }

    private static Vector3 InverseInertiaTimes(RigidBody b, Vector3 v)
    {
        var jv = v.ToJ();
        var inv = b.Data.InverseInertiaWorld;
        return JVector.Transform(jv, inv).ToNumerics();
    }

    private float NonNegative(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(what, value, $"{what} of \"{Name}\" must be 0 or more");
        return value;
    }
}
