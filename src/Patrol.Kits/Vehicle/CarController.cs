using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// A car on a <see cref="Rigidbody"/> held up by four raycast springs. Every physics step each
/// wheel casts down from its attachment point; a hit compresses a spring-damper whose force pushes
/// the body up at that point. The tyre then pushes along the road: sideways it cancels the slide up
/// to its grip, lengthways it passes drive and brake force, both inside the friction circle of grip
/// times load. The handbrake locks the rear wheels and takes most of their sideways grip, so the
/// tail steps out for a drift. Steering lock shrinks with speed; downforce and anti-roll bars keep
/// the car flat in bends and on kerbs.
/// <para>
/// Inputs (<see cref="Throttle"/>, <see cref="Steer"/>, <see cref="Handbrake"/>) are set by
/// <see cref="CarInput"/> or any other driver each frame and read at the physics steps.
/// </para>
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>
    /// One speed unit is a third of a km/h: the game's read-out shows three times
    /// <see cref="CurrentSpeed"/>, which is then km/h.
    /// </summary>
    public const float SpeedUnitsPerMetrePerSecond = 3.6f / 3f;

    private readonly WheelState[] wheels = new WheelState[4];
    private Rigidbody? body;
    private float steerDegrees;
    private bool engineRunning = true;
    private CarSettings settings = new();

    public const int FrontLeft = 0, FrontRight = 1, RearLeft = 2, RearRight = 3;

    /// <summary>Layers the wheels stand on; the car's own layers must be left out so the rays miss the body.</summary>
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    public CarSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? throw new ArgumentNullException(nameof(value));
            PlaceWheels();
            if (body is not null) body.Mass = settings.Mass;
        }
    }

    /// <summary>−1 full brake (then reverse) … 1 full throttle.</summary>
    public float Throttle { get; set; }

    /// <summary>−1 full left … 1 full right.</summary>
    public float Steer { get; set; }

    public bool Handbrake { get; set; }

    public bool EngineRunning => engineRunning;

    /// <summary>Speed along the car's heading in speed units, never negative.</summary>
    public float CurrentSpeed => MathF.Abs(ForwardSpeed) * SpeedUnitsPerMetrePerSecond;

    /// <summary>Metres per second along the car's heading; negative while reversing.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, body.Rotation));

    public ReadOnlySpan<WheelState> Wheels => wheels;

    public int GroundedWheels
    {
        get
        {
            int n = 0;
            foreach (var w in wheels) if (w.Grounded) n++;
            return n;
        }
    }

    /// <summary>Stops the engine: no more drive force; brakes and steering still work.</summary>
    public void StopEngine()
    {
        engineRunning = false;
        Throttle = 0f;
    }


    protected override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"the car \"{Name}\" needs a Rigidbody on its own object");
        body.Mass = settings.Mass;
        body.CanSleep = false;
        body.Interpolate = true;
        PlaceWheels();
    }

    private void PlaceWheels()
    {
        var s = settings;
        wheels[FrontLeft] = new WheelState { Attach = new Vector3(-s.HalfTrack, 0f, s.FrontAxle), Front = true, Left = true };
        wheels[FrontRight] = new WheelState { Attach = new Vector3(s.HalfTrack, 0f, s.FrontAxle), Front = true };
        wheels[RearLeft] = new WheelState { Attach = new Vector3(-s.HalfTrack, 0f, s.RearAxle), Left = true };
        wheels[RearRight] = new WheelState { Attach = new Vector3(s.HalfTrack, 0f, s.RearAxle) };
        for (int i = 0; i < 4; i++) wheels[i].Extension = s.SuspensionRest;
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        var pos = body.Position;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float forwardSpeed = Vector3.Dot(body.Velocity, forward);

        UpdateSteering(dt, MathF.Abs(forwardSpeed));
        for (int i = 0; i < 4; i++) Suspend(ref wheels[i], pos, rot, up, dt);
        ApplyAntiRoll(pos, rot, up, FrontLeft, FrontRight);
        ApplyAntiRoll(pos, rot, up, RearLeft, RearRight);
        float drive = DriveForce(forwardSpeed);
        for (int i = 0; i < 4; i++) Grip(ref wheels[i], rot, up, forwardSpeed, drive, dt);

        if (!Handbrake) SteadyYaw(up, forwardSpeed);
        var v = body.Velocity;
        float speed = v.Length();
        if (GroundedWheels > 0) body.AddForce(-up * (settings.Downforce * speed * speed));
        if (speed > 0.01f) body.AddForce(-v * (settings.AirDrag * speed));
    }

    /// <summary>The steering lock at this speed (m/s), in degrees: full lock at a crawl, easing off as the car goes faster.</summary>
    public float SteerLockAt(float speed)
    {
        float speedUnits = MathF.Abs(speed) * SpeedUnitsPerMetrePerSecond;
        float ease = Math.Clamp(speedUnits / (settings.TopSpeed * 0.85f), 0f, 1f);
        return settings.MaxSteerAngle + (settings.HighSpeedSteerAngle - settings.MaxSteerAngle) * MathF.Sqrt(ease);
    }

    private void UpdateSteering(float dt, float speed)
    {
        float target = Math.Clamp(Steer, -1f, 1f) * SteerLockAt(speed);
        // The rack turns at a finite rate, so a tapped key does not flick the car.
        steerDegrees = EulerMath.MoveTowards(steerDegrees, target, 160f * dt);
        wheels[FrontLeft].SteerDegrees = wheels[FrontRight].SteerDegrees = steerDegrees;
    }

    private void Suspend(ref WheelState w, Vector3 pos, Quaternion rot, Vector3 up, float dt)
    {
        var origin = pos + Vector3.Transform(w.Attach, rot);
        float reach = settings.SuspensionRest + settings.WheelRadius;
        float previous = w.Compression;
        if (!Physics.Raycast(origin, -up, out var hit, reach, GroundMask))
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.Extension = settings.SuspensionRest;
            w.Load = 0f;
            return;
        }
        w.Grounded = true;
        w.Extension = MathF.Max(0f, hit.Distance - settings.WheelRadius);
        w.Compression = settings.SuspensionRest - w.Extension;
        w.ContactPoint = hit.Point;
        w.ContactNormal = hit.Normal;
        float closing = (w.Compression - previous) / dt;
        float force = settings.SpringStiffness * w.Compression + settings.SpringDamping * closing;
        // A spring only pushes; bump stops at full compression take the rest.
        if (w.Extension <= 0f) force += settings.SpringStiffness * 0.5f * (settings.WheelRadius - hit.Distance);
        w.Load = MathF.Max(0f, force);
        body!.AddForceAtPosition(up * w.Load, origin);
    }

    private void ApplyAntiRoll(Vector3 pos, Quaternion rot, Vector3 up, int left, int right)
    {
        ref var l = ref wheels[left];
        ref var r = ref wheels[right];
        float push = (l.Compression - r.Compression) * settings.AntiRoll;
        if (l.Grounded) body!.AddForceAtPosition(-up * push, pos + Vector3.Transform(l.Attach, rot));
        if (r.Grounded) body!.AddForceAtPosition(up * push, pos + Vector3.Transform(r.Attach, rot));
    }

    /// <summary>
    /// Stability help: when the car turns faster than its front wheels ask for (the tail coming
    /// round), a yaw torque eases it back, as a road car's stability control would. The handbrake
    /// switches it off so drifts stay possible.
    /// </summary>
    private void SteadyYaw(Vector3 up, float forwardSpeed)
    {
        if (MathF.Abs(forwardSpeed) < 3f || GroundedWheels < 3) return;
        float wheelbase = settings.FrontAxle - settings.RearAxle;
        float asked = forwardSpeed * MathF.Tan(steerDegrees * EulerMath.Deg2Rad) / wheelbase;
        float yaw = Vector3.Dot(body!.AngularVelocity, up);
        float excess = yaw - asked;
        const float allowance = 0.25f;
        if (MathF.Abs(excess) <= allowance) return;
        excess -= MathF.Sign(excess) * allowance;
        body.AddTorque(-up * (excess * StabilityRate), ForceMode.Acceleration);
    }

    /// <summary>How hard the stability help pulls the yaw back, per second.</summary>
    private const float StabilityRate = 6f;

    /// <summary>Total drive force from the engine at this speed (positive forward, negative reverse).</summary>
    private float DriveForce(float forwardSpeed)
    {
        if (!engineRunning) return 0f;
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        float units = forwardSpeed * SpeedUnitsPerMetrePerSecond;
        if (throttle > 0f)
        {
            if (units < -1f) return 0f; // rolling backwards: the brakes deal with it first
            return throttle * settings.EngineForce * TorqueCurve(units / settings.TopSpeed);
        }
        if (throttle < 0f && units < 1f)
            return throttle * settings.EngineForce * 0.6f * TorqueCurve(-units / settings.ReverseTopSpeed);
        return 0f;
    }

    /// <summary>Share of full force by fraction of top speed: strong pull low down, fading to none at the top.</summary>
    public static float TorqueCurve(float fraction)
    {
        if (fraction >= 1f) return 0f;
        float x = MathF.Max(0f, fraction);
        float rise = 0.82f + 0.18f * MathF.Min(1f, x / 0.3f);
        return rise * (1f - x * x * x);
    }

    private void Grip(ref WheelState w, Quaternion rot, Vector3 up, float forwardSpeed, float drive, float dt)
    {
        if (!w.Grounded)
        {
            w.SlipSpeed = 0f;
            SpinFreely(ref w, forwardSpeed, dt);
            return;
        }
        var n = w.ContactNormal;
        var heading = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerDegrees * EulerMath.Deg2Rad));
        var along = heading - n * Vector3.Dot(heading, n);
        if (along.LengthSquared() < 1e-6f) return;
        along = Vector3.Normalize(along);
        var side = Vector3.Cross(n, along);

        var v = body!.GetPointVelocity(w.ContactPoint);
        float vSide = Vector3.Dot(v, side);
        float vAlong = Vector3.Dot(v, along);
        float share = settings.Mass * 0.25f;
        float limit = settings.Grip * w.Load;
        bool rear = !w.Front;
        bool handbrake = Handbrake && rear;
        if (handbrake) limit *= 0.75f;

        // Sideways: the force that would stop this corner sliding within the step.
        float sideForce = -vSide * share / dt * 0.9f;
        float sideLimit = handbrake ? limit * settings.HandbrakeGrip : limit;
        sideForce = Math.Clamp(sideForce, -sideLimit, sideLimit);

        float alongForce = LengthwaysForce(w, vAlong, forwardSpeed, drive, share, dt, handbrake);
        if (handbrake)
        {
            // Locked rears share one friction circle, so the tail steps out.
            float total = MathF.Sqrt(sideForce * sideForce + alongForce * alongForce);
            if (total > limit && total > 0f)
            {
                float k = limit / total;
                sideForce *= k;
                alongForce *= k;
            }
        }
        else
        {
            // Cornering grip comes first: drive and brakes get what the tyre has left.
            float left = MathF.Sqrt(MathF.Max(0f, limit * limit - sideForce * sideForce));
            alongForce = Math.Clamp(alongForce, -MathF.Max(left, limit * 0.3f), MathF.Max(left, limit * 0.3f));
        }
        w.SlipSpeed = MathF.Abs(vSide);
        body.AddForceAtPosition(side * sideForce + along * alongForce, w.ContactPoint + up * (settings.WheelRadius * 0.6f));
        w.SpinDegrees = EulerMath.Wrap360(w.SpinDegrees + (handbrake ? 0f : vAlong / settings.WheelRadius * dt * EulerMath.Rad2Deg));
    }

    private float LengthwaysForce(in WheelState w, float vAlong, float forwardSpeed, float drive, float share, float dt, bool handbrake)
    {
        float stopForce = -vAlong * share / dt;
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        float unitsSpeed = forwardSpeed * SpeedUnitsPerMetrePerSecond;
        if (handbrake) return Math.Clamp(stopForce, -settings.BrakeForce * 0.35f, settings.BrakeForce * 0.35f);

        bool braking = (throttle < 0f && unitsSpeed > 1f) || (throttle > 0f && unitsSpeed < -1f);
        if (braking)
        {
            float brake = settings.BrakeForce * MathF.Abs(throttle) * (w.Front ? 0.3f : 0.2f);
            return Math.Clamp(stopForce, -brake, brake);
        }
        float axleShare = w.Front ? settings.FrontDriveShare : 1f - settings.FrontDriveShare;
        float force = drive * axleShare * 0.5f;
        if (throttle == 0f || !engineRunning)
        {
            // Rolling resistance and engine braking; at a crawl they hold the car still instead of jittering.
            float resist = settings.RollingResistance + (engineRunning ? settings.EngineForce * 0.03f : 0f);
            if (MathF.Abs(unitsSpeed) < 1.5f) resist = share * 2f;
            force += Math.Clamp(stopForce, -resist, resist);
        }
        return force;
    }

    private void SpinFreely(ref WheelState w, float forwardSpeed, float dt)
        => w.SpinDegrees = EulerMath.Wrap360(w.SpinDegrees + forwardSpeed / settings.WheelRadius * dt * EulerMath.Rad2Deg * 0.98f);

    /// <summary>The wheel's centre and turn in world space for drawing it.</summary>
    public void GetWheelPose(int index, out Vector3 position, out Quaternion rotation)
    {
        var w = wheels[index];
        var t = Transform;
        var rot = t.Rotation;
        position = t.Position + Vector3.Transform(w.Attach - Vector3.UnitY * w.Extension, rot);
        rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerDegrees * EulerMath.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * EulerMath.Deg2Rad);
    }
}
