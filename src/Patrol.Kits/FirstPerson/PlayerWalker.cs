using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The on-foot player's body: a capsule on a dynamic rigid body with its rotation locked, moved by
/// setting its horizontal velocity every physics step. The object's position is the centre of the
/// capsule in every stance: crouching or lying down shortens the capsule and lowers the body so the
/// feet stay on the ground (and what aims at the body's centre aims lower too).
/// Stance and jump presses are taken in the frame they happen and acted on at the next step, so a
/// press is never lost in a frame without a physics step. "In the air" (<see cref="Jumping"/>) lasts
/// from leaving the ground, by a jump or over an edge, to the first step on the ground again.
/// </summary>
public sealed class PlayerWalker : Behaviour
{
    public const float StandingHeight = 2f;
    public const float CrouchingHeight = 1.1f;
    public const float ProneHeight = 0.8f;

    private static readonly RaycastHit[] groundHits = new RaycastHit[8];

    private Rigidbody? body;
    private bool jumpQueued;
    private float airTopY;
    private float stanceHeight = StandingHeight;

    [Required] public PlayerInput? InputComponent { get; set; }

    /// <summary>The transform whose yaw the body takes (the mouse-look rig).</summary>
    [Required] public Transform? LookSource { get; set; }

    /// <summary>The player's body capsule.</summary>
    [Required] public CapsuleCollider? Capsule { get; set; }

    /// <summary>The object that stands for the player's head while leaning out, and its collider.</summary>
    [Required] public GameObject? LeanProxy { get; set; }
    [Required] public Collider? LeanCollider { get; set; }

    /// <summary>The player's main object (the on-foot rig), its normal parent.</summary>
    [Required] public Transform? MainObject { get; set; }

    public float WalkSpeed { get; set; } = 4f;
    public float SprintSpeed { get; set; } = 7f;
    public float CrouchSpeed { get; set; } = 2f;
    public float ProneSpeed { get; set; } = 0.9f;
    public float BackwardFactor { get; set; } = 0.7f;
    public float JumpSpeed { get; set; } = 5f;
    public float Acceleration { get; set; } = 14f;
    public float LeanDistance { get; set; } = 0.55f;
    public float LeanRate { get; set; } = 4f;

    /// <summary>Layers the feet stand on.</summary>
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers & ~(1 << 11) & ~(1 << 13);

    /// <summary>Heights of the eye above the object's position, by stance.</summary>
    public float StandingEye { get; set; } = 0.7f;
    public float CrouchingEye { get; set; } = 0.45f;
    public float ProneEye { get; set; } = 0.12f;

    public float HeightDampTime { get; set; } = 0.12f;

    /// <summary>The game lets the player sprint (it switches this back on after a drive).</summary>
    public bool SprintActive { get; set; } = true;

    public bool Crouched { get; private set; }
    public bool Prone { get; private set; }
    public bool Sprinting { get; private set; }
    public bool Moving { get; private set; }
    public bool Grounded { get; private set; }

    /// <summary>In the air, after a jump or a step over an edge.</summary>
    public bool Jumping { get; private set; }

    /// <summary>How far the player has dropped from the highest point of the current time in the air; 0 on the ground.</summary>
    public float FallingDistance { get; private set; }

    /// <summary>No water in these levels: always false.</summary>
    public bool Swimming => false;

    /// <summary>-1 (full lean left) … 1 (full lean right).</summary>
    public float LeanAmount { get; private set; }

    /// <summary>Sideways offset of the head while leaning, in metres (right positive).</summary>
    public float LeanPosition => LeanAmount * LeanDistance;

    public float StrafeInput { get; private set; }
    public float ForwardInput { get; private set; }

    /// <summary>The eye height the camera heads for.</summary>
    public float CameraHeight => Prone ? ProneEye : Crouched ? CrouchingEye : StandingEye;

    /// <summary>Height of the body capsule now.</summary>
    public float CapsuleHeight => Capsule?.Height ?? StandingHeight;

    /// <summary>When the player last let go of a carried object.</summary>
    public float DropTime { get; set; } = -10f;

    /// <summary>Movement stopped for good (death).</summary>
    public bool Stopped { get; private set; }

    /// <summary>Raised on the first step on the ground after time in the air, with the height fallen.</summary>
    public event Action<float>? Landed;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        Capsule ??= GetComponent<CapsuleCollider>();
        InputComponent ??= GetComponent<PlayerInput>();
        if (Capsule is not null && LeanCollider is not null) Physics.IgnoreCollision(Capsule, LeanCollider);
    }

    /// <summary>Stops the body where it is; no input moves it again.</summary>
    public void Stop()
    {
        Stopped = true;
        Sprinting = Moving = false;
        if (body is not null) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    protected override void Update()
    {
        var input = InputComponent;
        if (input is null || Stopped) return;
        StrafeInput = input.MoveX;
        ForwardInput = input.MoveY;
        if (input.CrouchPressed) SetStance(!Crouched, false);
        if (input.PronePressed) SetStance(false, !Prone);
        if (input.JumpPressed && Grounded)
        {
            if (Crouched || Prone) SetStance(false, false);
            else jumpQueued = true;
        }
        Sprinting = SprintActive && input.SprintHeld && ForwardInput > 0.1f && !Crouched && !Prone;
        float leanTarget = Sprinting ? 0f : (input.LeanRightHeld ? 1f : 0f) - (input.LeanLeftHeld ? 1f : 0f);
        LeanAmount = EulerMath.MoveTowards(LeanAmount, leanTarget, LeanRate * Time.DeltaTime);
        PlaceLeanProxy();
    }

    private void SetStance(bool crouch, bool prone)
    {
        Crouched = crouch;
        Prone = prone;
        float h = prone ? ProneHeight : crouch ? CrouchingHeight : StandingHeight;
        if (Capsule is null || MathF.Abs(h - stanceHeight) < 1e-4f) return;
        float rise = (h - stanceHeight) * 0.5f;
        stanceHeight = h;
        Capsule.Height = h;
        if (body is not null) body.Position += Vector3.UnitY * rise;
        else Transform.Position += Vector3.UnitY * rise;
    }

    private void PlaceLeanProxy()
    {
        if (LeanProxy is null) return;
        var t = Transform;
        LeanProxy.Transform.Position = t.Position + Vector3.UnitY * CameraHeight + t.Right * LeanPosition;
        if (LeanCollider is not null) LeanCollider.Enabled = MathF.Abs(LeanAmount) > 0.1f;
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        if (LookSource is not null && !Stopped)
        {
            var f = LookSource.Forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) body.Rotation = EulerMath.LookRotation(f, Vector3.UnitY);
        }
        CheckGround();
        var v = body.Velocity;
        var wish = Stopped ? Vector3.Zero : WishVelocity();
        float k = Math.Clamp(Acceleration * Time.FixedDeltaTime, 0f, 1f);
        v.X += (wish.X - v.X) * k;
        v.Z += (wish.Z - v.Z) * k;
        if (jumpQueued && Grounded)
        {
            v.Y = JumpSpeed;
            Grounded = false;
            Jumping = true;
            airTopY = body.Position.Y;
        }
        jumpQueued = false;
        body.Velocity = v;
        Moving = !Stopped && new Vector2(v.X, v.Z).LengthSquared() > 0.25f && new Vector2(StrafeInput, ForwardInput).LengthSquared() > 0.01f;
    }

    private Vector3 WishVelocity()
    {
        var move = new Vector2(StrafeInput, ForwardInput);
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        float speed = Sprinting ? SprintSpeed : Prone ? ProneSpeed : Crouched ? CrouchSpeed : WalkSpeed;
        if (move.Y < 0f) speed *= BackwardFactor;
        var t = Transform;
        var dir = t.Right * move.X + t.Forward * move.Y;
        dir.Y = 0f;
        return dir * speed;
    }

    private void CheckGround()
    {
        var pos = body!.Position;
        float radius = Capsule?.Radius ?? 0.4f;
        var origin = pos + Vector3.UnitY * (radius - stanceHeight * 0.5f + 0.3f);
        int n = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, groundHits, 0.3f + radius + 0.12f, GroundMask);
        bool onGround = false;
        for (int i = 0; i < n && !onGround; i++)
            onGround = groundHits[i].Collider is { } c && !c.Transform.IsChildOf(Transform) && (!Jumping || body.Velocity.Y <= 0.01f);
        if (onGround)
        {
            if (Jumping || !Grounded)
            {
                float fell = FallingDistance;
                Jumping = false;
                FallingDistance = 0f;
                if (!Grounded) Landed?.Invoke(fell);
            }
            Grounded = true;
            return;
        }
        if (Grounded)
        {
            Grounded = false;
            Jumping = true;
            airTopY = pos.Y;
        }
        airTopY = MathF.Max(airTopY, pos.Y);
        FallingDistance = airTopY - pos.Y;
    }
}
