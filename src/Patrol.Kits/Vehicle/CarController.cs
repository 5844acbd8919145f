using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// A car on a <see cref="Rigidbody"/> held up by four raycast springs. Every physics step each
/// wheel casts down from its attachment point; a hit compresses a spring-damper whose force pushes
/// the body up at that point. The tyre then pushes along the road: sideways it cancels the slide up
/// to its grip, lengthways it passes drive and brake force, both inside the friction circle of grip
/// times load. The handbrake locks the rear wheels and takes most of their sideways grip, so the
/// tail steps out for a drift. Past a few degrees of slip a tyre's grip falls off gently
/// (<see cref="TyreCurve"/>). Steering lock shrinks with speed to what the tyres can hold, so full
/// lock is a fast, planted turn at any speed; the stability help (<see cref="YawAssist"/>) settles
/// the car when the wheel is let go and holds a handbrake drift. Downforce and anti-roll bars keep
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
    private readonly YawAssist yaw = new();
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

    /// <summary>Angle from the direction of travel to the car's nose, degrees, positive nose right (0 at a crawl).</summary>
    public float SlipAngle => yaw.SlipDegrees;

    /// <summary>Whether the stability help is in grip driving, holding a drift, or bringing the car out of one.</summary>
    public YawMode YawMode => yaw.Mode;

    /// <summary>How fast the direction of travel turns, radians per second, positive to the right.</summary>
    public float CourseRate => yaw.CourseRate;

    /// <summary>The front wheels' angle this step, degrees, positive right.</summary>
    public float WheelAngle => steerDegrees;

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

        HelpYaw(up, forward, forwardSpeed, dt);
        var v = body.Velocity;
        float speed = v.Length();
        if (GroundedWheels > 0) body.AddForce(-up * (settings.Downforce * speed * speed));
        if (speed > 0.01f) body.AddForce(-v * (settings.AirDrag * speed));
    }

    /// <summary>
    /// The steering lock at this speed (m/s), in degrees: the car's full lock at a crawl, and at
    /// speed the angle whose turn asks <see cref="LockGripShare"/> times what the tyres hold
    /// (tan δ = k·μ·g·L / v²), so full lock leans on the grip without tearing it away.
    /// </summary>
    public float SteerLockAt(float speed)
    {
        float v2 = speed * speed;
        if (v2 < 1e-4f) return settings.MaxSteerAngle;
        float grip = MathF.Atan(LockGripShare * settings.Grip * StandardGravity * Wheelbase / v2) * EulerMath.Rad2Deg;
        return MathF.Min(settings.MaxSteerAngle, grip);
    }

    /// <summary>How much of the tyres' grip full lock asks for at speed; a little over 1 so the limit is reached as gentle understeer.</summary>
    public const float LockGripShare = 1.2f;

    private const float StandardGravity = 9.81f;

    /// <summary>How fast the steering rack turns, degrees a second.</summary>
    private const float RackRate = 320f, CounterSteerRate = 720f;

    private float Wheelbase => settings.FrontAxle - settings.RearAxle;

    private void UpdateSteering(float dt, float speed)
    {
        float lockDeg = Math.Clamp(Steer, -1f, 1f) * SteerLockAt(speed);
        float? counter = yaw.CounterSteer(Steer, settings.MaxSteerAngle);
        // Catching a slide needs quicker hands than turning in.
        steerDegrees = EulerMath.MoveTowards(steerDegrees, counter ?? lockDeg, (counter is null ? RackRate : CounterSteerRate) * dt);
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
        // The bar lifts the more-compressed side and pulls the other down, against the roll.
        float push = (l.Compression - r.Compression) * settings.AntiRoll;
        if (l.Grounded) body!.AddForceAtPosition(up * push, pos + Vector3.Transform(l.Attach, rot));
        if (r.Grounded) body!.AddForceAtPosition(-up * push, pos + Vector3.Transform(r.Attach, rot));
    }

    private void HelpYaw(Vector3 up, Vector3 forward, float forwardSpeed, float dt)
    {
        var state = new YawState(forward, body!.Velocity, forwardSpeed, Vector3.Dot(body.AngularVelocity, up),
            Steer, steerDegrees, Wheelbase, settings.Grip, Handbrake, GroundedWheels);
        float accel = yaw.YawAcceleration(state, dt);
        if (accel != 0f) body.AddTorque(up * accel, ForceMode.Acceleration);
    }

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

        // Sideways: the force that would stop this corner sliding within the step, up to what the
        // tyre holds at its slip angle.
        float sideForce = -vSide * share / dt * 0.9f;
        if (MathF.Abs(vAlong) + MathF.Abs(vSide) > 1f)
            limit *= TyreCurve.GripShare(MathF.Atan2(MathF.Abs(vSide), MathF.Abs(vAlong)) * EulerMath.Rad2Deg);
        float sideLimit = rear ? limit * RearSideGrip() : limit;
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
        if (handbrake) return Math.Clamp(stopForce, -settings.BrakeForce * HandbrakeBrakeShare, settings.BrakeForce * HandbrakeBrakeShare);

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

    /// <summary>Share of the brake force a locked rear wheel drags with: enough to free the tail, not to stop the car.</summary>
    private const float HandbrakeBrakeShare = 0.03f;

    /// <summary>
    /// Share of the rear tyres' sideways grip: <see cref="CarSettings.HandbrakeGrip"/> under the
    /// handbrake, full in grip driving, and on the way out of a drift coming back over a moment, so
    /// the tail eases in instead of snapping the car straight.
    /// </summary>
    private float RearSideGrip()
        => Handbrake ? settings.HandbrakeGrip : settings.HandbrakeGrip + (1f - settings.HandbrakeGrip) * yaw.Regrip;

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
