/*
 * Places the player camera late in the frame, in first or third person. While the clock runs, the
 * update settles which view is active, damps a follow point and the head height toward the player,
 * builds the base position from them and hands it to one of the two view methods; the landing dip
 * for the gun comes last. The requested view and the view last set up are held in separate flags,
 * and a difference between them triggers the one-time handover. First person moves the parent rig
 * and the camera together, while third person moves the camera alone to orbit or the rig to
 * follow.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The on-foot view. Every frame (after the walker and the look rig have moved) it puts the camera
/// at the player's head with a smoothed follow, a damped head height, stance offsets, head-bob and
/// roll, and passes the landing dip to the gun; or, in third person, orbits the player with zoom
/// and pulls in when scenery comes between. A tap of the camera toggle switches views.
/// </summary>
public sealed class CameraControl : Behaviour
{
    [Required] public GameObject? playerObj;
    [Required] public GameObject? weaponObj;
    public bool constantLooking;
    public Vector3 CameraAnglesAnim;
    public bool allowThirdPerson = true;
    public bool allowFirstPerson = true;
    public float camSmoothSpeed = 0.075f;
    /// <summary>
    /// A game-clock time that this class only reads. For 0.75 s after it the follow is rigid and
    /// the landing dip is kept from the gun.
    /// </summary>
    public float movingTime;
    public Vector2 offset;
    public float minZoom = 1.45f, maxZoom = 10f;
    public float verticalMin = -25f, verticalMax = 85f;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    public float landTime = 0.35f, landAmt = 1f;
    public bool viewUnderwater;
    public LayerMask clipMask;
    [Required] public PlayerCharacter? PlayerCharacterComponent;

    public Transform? myTransform, playerObjTransform, mainCameraTransform;
    public FirstPersonPlayer? FPSPlayerComponent;
    public MouseLook? MouseLookComponent;
    public CameraWeaponAnimation? CamAndWeapAnimsComponent;
    public WeaponSway? GunSwayComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public PlayerWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public PlayerInput? InputComponent;
    public WorldRecenter? WorldRecenterComponent;
    public WeaponPositioning? WeaponPositioningComponent;
    public Animator? AnimatorComponent;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    public float returnSpeedAmt = 4f;
    public float deltaAmt, rollAmt, lookRollAmt;
    public Quaternion tempCamAngles = Quaternion.Identity;
    public bool landState;
    public float landStartTime, landValue, gunDown;
    public bool thirdPersonActive;
    public Vector3 dampVel;
    public float lerpSpeedAmt;
    public Vector3 targetPos = Vector3.One, tempLerpPos = Vector3.One;
    public Vector3 targetPos2, camPos;
    public Vector2 offsetAmt;
    public float vertical, horizontal;
    /// <summary>
    /// angleState is true while third person drives the rig rather than the camera alone. tpState
    /// trails thirdPersonActive, so a mismatch marks the frame in which a view must do its entry
    /// work.
    /// </summary>
    public bool angleState, tpState;
    public float tpPressTime;
    public bool tpPressState = true;
    public bool rotating, idleRotating, rotated;
    public float zoomDistance, previousZoomDist;
    public bool zoomState;
    /// <summary>
    /// The orbit radius is currentDistance plus smoothedDistance. The second eases toward the
    /// chosen zoom, and the first is the correction for scenery, negative when the camera is pulled
    /// in.
    /// </summary>
    public float smoothedDistance, targetDistance, currentDistance;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public bool tpSwitching, tpScopeState;
    public float distanceVelocity, dampVelocity, dampOrg, stancePosAmt;

    private Transform? rig;
    private bool ready;

    protected override void Start()
    {
        myTransform = Transform;
        rig = myTransform.Parent;
        playerObjTransform = playerObj?.Transform;
        mainCameraTransform = Camera.Main?.Transform ?? myTransform;
        FPSPlayerComponent = playerObj?.GetComponent<FirstPersonPlayer>();
        // The player's own weapon object replaces the assigned one, so this must come before the
        // sway and weapon components are looked up on it.
        if (FPSPlayerComponent?.WeaponObject is { } w) weaponObj = w;
        MouseLookComponent = rig?.GetComponent<MouseLook>();
        CamAndWeapAnimsComponent = rig?.GetComponent<CameraWeaponAnimation>();
        GunSwayComponent = weaponObj?.GetComponent<WeaponSway>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        FPSWalkerComponent = playerObj?.GetComponent<PlayerWalker>();
        IronsightsComponent = playerObj?.GetComponent<Ironsights>();
        InputComponent = playerObj?.GetComponent<PlayerInput>();
        WorldRecenterComponent = playerObj?.GetComponent<WorldRecenter>();
        WeaponPositioningComponent = playerObj?.GetComponent<WeaponPositioning>();
        AnimatorComponent = GetComponent<Animator>();
        offsetAmt = offset;
        currentDistance = 0f;
        zoomDistance = 0f;
        // This check is what entitles the later methods to use these references with the
        // null-forgiving operator. PlayerCharacterComponent and WorldRecenterComponent are left
        // out because they are tested for null where they are used.
        ready = rig is not null && playerObjTransform is not null && FPSPlayerComponent is not null && MouseLookComponent is not null
            && CamAndWeapAnimsComponent is not null && GunSwayComponent is not null && PlayerWeaponsComponent is not null && FPSWalkerComponent is not null
            && InputComponent is not null && WeaponPositioningComponent is not null && AnimatorComponent is not null && weaponObj is not null;
        if (!ready) Log.Error($"CameraControl on \"{Name}\": the on-foot camera rig is incomplete (player, walker, weapons, look rig, sway, positioning, input or animator missing); the camera stays where it is");
    }

    protected override void LateUpdate()
    {
        if (!ready) return;
        float dt = Time.DeltaTime, sdt = Time.SmoothDeltaTime, ts = Time.TimeScale;
        // PlaceView divides by the time scale and damps over the frame time, so it is skipped when
        // either is zero. The landing dip still runs then, with a step that shrinks to nothing as
        // dt reaches zero.
        if (ts > 0f && dt > 0f && sdt > 0f && Time.GameTime > 0f) PlaceView(dt, sdt, ts);
        LandingDip(dt);
    }

    private void PlaceView(float dt, float sdt, float ts)
    {
        float now = Time.GameTime;
        var walker = FPSWalkerComponent!;
        var player = playerObjTransform!;
        CurrentWeaponBehaviorComponent = PlayerWeaponsComponent!.CurrentWeapon;
        if (allowThirdPerson) CameraToggle(now, dt);
        AimFromThirdPerson(now);
        // CameraShotKick stops writing these angles past the same 0.99 mark. Without this reset
        // its last value would be added to the view again each frame.
        if (AnimatorComponent!.NormalizedTime(0) > 0.99f) CameraAnglesAnim = Vector3.Zero;
        targetPos = player.Position;
        if (!thirdPersonActive) targetPos += player.Right * walker.LeanPosition;
        FollowSmoothing(now, dt, sdt);
        dampOrg = SmoothDamp(dampOrg, walker.CameraHeight, ref dampVelocity, walker.HeightDampTime, sdt);
        bool zoomed = FPSPlayerComponent!.Zoomed;
        // The first matching stance wins. With offsetAmt.Y at 1 the target is 0.5 when crouched
        // and moving, -0.7 when prone, -0.3 when swimming zoomed and otherwise 0. It is eased in
        // both views, but only the third-person position below adds it.
        float s = walker.Crouched && walker.Moving ? offsetAmt.Y * 0.5f
            : walker.Prone ? offsetAmt.Y * -0.7f
            : walker.Swimming && zoomed ? offsetAmt.Y * -0.3f
            : 0f;
        stancePosAmt = Lerp(stancePosAmt, s, dt * 4f);
        if (thirdPersonActive) camPos = tempLerpPos + player.Up * stancePosAmt;
        else
        {
            var anim = CamAndWeapAnimsComponent!.CameraPositionAnim;
            var bob = WeaponPositioningComponent!.CameraPositionBobAmount;
            camPos = tempLerpPos + player.Right * (anim.X * bob.X) + new Vector3(0f, dampOrg + anim.Y * bob.Y, 0f);
        }
        if (thirdPersonActive) ThirdPerson(now, dt, sdt, ts);
        else FirstPerson(dt, ts);
    }

    /// <summary>
    /// Entering third person happens on the press itself, while leaving it waits for the release so
    /// that a longer hold can rotate the view instead. Leaving only raises tpSwitching; SwitchBack
    /// then carries out the move over several frames.
    /// </summary>
    private void CameraToggle(float now, float dt)
    {
        var input = InputComponent!;
        if (input.CameraTogglePressed)
        {
            tpPressTime = now;
            tpPressState = false;
            if (!thirdPersonActive)
            {
                thirdPersonActive = true;
                // Marks the press as used up, otherwise releasing the same press would at once ask
                // for first person again.
                tpPressState = true;
            }
        }
        if (!input.CameraToggleHeld)
        {
            // The tap window is 30 frames long at the current frame time, so about 0.5 s at 60
            // frames per second.
            if (now < tpPressTime + 30f * dt && !tpPressState)
            {
                if (!thirdPersonActive) thirdPersonActive = true;
                else if (allowFirstPerson && !tpSwitching) tpSwitching = true;
            }
            rotating = false;
            // A release while standing drops the pending yaw reset, so the player keeps the
            // direction looked at. A release while moving leaves it set, and OrbitOrFollow then
            // turns the look back to the rig's heading.
            if (idleRotating) rotated = false;
            tpPressState = true;
        }
        else if (now > tpPressTime + 0.2f && !FPSPlayerComponent!.Zoomed) rotating = true;
    }

    /// <summary>
    /// Forces first person while a weapon that needs it is zoomed, once its ready time since the
    /// last switch has passed. tpScopeState remembers that third person was interrupted, so it
    /// returns when the zoom ends; changing to a weapon without this need clears that memory and
    /// the view stays in first person.
    /// </summary>
    private void AimFromThirdPerson(float now)
    {
        var weapon = CurrentWeaponBehaviorComponent;
        if (weapon is null || !weapon.ZoomsInFirstPerson)
        {
            tpScopeState = false;
            return;
        }
        bool zoomed = FPSPlayerComponent!.Zoomed;
        if (zoomed && thirdPersonActive && now > PlayerWeaponsComponent!.LastSwitchTime + weapon.ReadyTime)
        {
            tpScopeState = true;
            thirdPersonActive = false;
        }
        if (tpScopeState && !zoomed)
        {
            thirdPersonActive = true;
            tpScopeState = false;
        }
    }

    /// <summary>
    /// Chooses how loosely tempLerpPos trails targetPos. A recent recentre restarts the follow from
    /// the player's position, so the camera does not glide across the shift; recent movement marked
    /// by movingTime gives zero smoothing, which is in effect a snap.
    /// </summary>
    private void FollowSmoothing(float now, float dt, float sdt)
    {
        float smoothing;
        if (WorldRecenterComponent is not null && now < WorldRecenterComponent.RecenterTime + 0.1f * Time.TimeScale)
        {
            tempLerpPos = playerObjTransform!.Position;
            smoothing = lerpSpeedAmt;
        }
        else if (now < movingTime + 0.75f)
        {
            lerpSpeedAmt = 0f;
            smoothing = 0f;
        }
        else
        {
            var parent = playerObjTransform!.Parent;
            bool inPlace = FPSPlayerComponent!.DetachedFromRoot ? parent is null : parent == FPSWalkerComponent!.MainObject;
            // The smoothing time grows by at most dt per frame, so after a rigid spell it takes
            // about 0.075 s to return to the default. With an unexpected parent it heads for 0.01
            // instead, a much tighter follow.
            lerpSpeedAmt = EulerMath.MoveTowards(lerpSpeedAmt, inPlace ? camSmoothSpeed : 0.01f, dt);
            smoothing = lerpSpeedAmt;
        }
        tempLerpPos = SmoothDamp(tempLerpPos, targetPos, ref dampVel, smoothing, sdt);
    }

    private void ThirdPerson(float now, float dt, float sdt, float ts)
    {
        var look = MouseLookComponent!;
        var player = playerObjTransform!;
        var walker = FPSWalkerComponent!;
        // Entry work for third person. The radius starts at 0.65 - 0.2 = 0.45, or 0.3 when
        // sprinting, and eases out toward 65% of maxZoom, so the camera backs away from the head
        // instead of jumping.
        if (!tpState)
        {
            look.LastMovedTime = now;
            look.Yaw = EulerMath.Wrap180(rig!.EulerAngles.Y);
            camRotation = rig.Rotation;
            currentDistance = 0f;
            smoothedDistance = tpModeSwitchZoomDist - (walker.Sprinting ? 0.35f : 0.2f);
            zoomDistance = maxZoom * 0.65f;
            GunSwayComponent!.Enabled = false;
            tpState = true;
        }
        weaponObj!.Transform.Rotation = myTransform!.Rotation;
        look.ThirdPerson = true;
        horizontal = look.Yaw;
        vertical = ClampAngle(look.Pitch + look.RecoilY, verticalMin, verticalMax);
        // The remainder already lies between -360 and 360, so the limits have no further effect
        // here and the yaw is only reduced to one turn.
        horizontal = ClampAngle(horizontal, -360f, 360f);
        smoothedDistance = Lerp(smoothedDistance, zoomDistance, sdt * 9f);
        targetPos2 = camPos + player.Up * offsetAmt.Y * 1.25f;
        // The weight is 0.35 for a 1/60 s step at normal speed and 0.7 for the same step at half
        // speed, capped at 1.
        camRotation = Quaternion.Slerp(camRotation, EulerMath.FromEuler(-vertical, horizontal, 0f), Math.Clamp(sdt * 0.35f * 60f / ts, 0f, 1f));
        // The sideways part is divided by the distance because the whole vector is later
        // multiplied by it. An offset of 0.5 at distance 5 gives 0.1 here and 0.5 again in the
        // final position. At distance zero the previous direction is kept.
        if (smoothedDistance != 0f) direction = Vector3.Transform(-Vector3.UnitZ - Vector3.UnitX * offsetAmt.X / smoothedDistance, camRotation);
        if (tpSwitching) SwitchBack(now, dt, sdt);
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            // Pulling in is immediate, while moving back out is damped over about 0.15 s. The 0.5
            // in the cap cancels the default padding, so once the zoom has settled the radius
            // cannot exceed the hit distance.
            currentDistance = MathF.Min(targetDistance + 0.5f, SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, dt));
            offsetAmt = Vector2.Lerp(offsetAmt, offset, Math.Clamp(sdt * 6f, 0f, 1f));
            Zoom(now);
        }
        OrbitOrFollow(now);
        if (!walker.Moving)
        {
            WeaponPositioningComponent!.Side = 0f;
            WeaponPositioningComponent.Raise = 0f;
        }
    }

    /// <summary>
    /// Draws the camera in to the head, running in place of the line-of-sight and zoom steps so
    /// that they cannot overwrite its distances. It finishes once the smoothed distance falls below
    /// 0.65 + 0.2 = 0.85; tpState stays true, so FirstPerson does its entry work on the next frame.
    /// </summary>
    private void SwitchBack(float now, float dt, float sdt)
    {
        offsetAmt.X = Lerp(offsetAmt.X, 0f, sdt * 6f);
        offsetAmt.Y = Lerp(offsetAmt.Y, fpZoomHeadHeight, sdt * 6f);
        zoomDistance = tpModeSwitchZoomDist;
        currentDistance = SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, dt);
        if (!(smoothedDistance < tpModeSwitchZoomDist + 0.2f)) return;
        currentDistance = smoothedDistance = targetDistance = zoomDistance = 0f;
        if (PlayerCharacterComponent is not null) PlayerCharacterComponent.SwitchTime = now;
        targetPos2 = camPos + playerObjTransform!.Up * offsetAmt.Y * (FPSWalkerComponent!.CapsuleHeight * 0.5f);
        thirdPersonActive = false;
        tpSwitching = false;
    }

    /// <summary>
    /// Zooming saves the chosen distance once, guarded by zoomState so that minZoom cannot
    /// overwrite it, and puts it back when the zoom ends. Scrolling counts only while rotating: an
    /// axis value of 0.1 brings the camera 0.5 closer, within minZoom and maxZoom.
    /// </summary>
    private void Zoom(float now)
    {
        var weapon = CurrentWeaponBehaviorComponent;
        if (FPSPlayerComponent!.Zoomed)
        {
            if (!zoomState)
            {
                previousZoomDist = zoomDistance;
                zoomState = true;
            }
            if (weapon is not null && now > PlayerWeaponsComponent!.LastSwitchTime + weapon.ReadyTime && weapon.MeleeSwingDelay == 0f) zoomDistance = minZoom;
            return;
        }
        if (zoomState)
        {
            zoomDistance = previousZoomDist;
            zoomState = false;
        }
        if (rotating) zoomDistance = Math.Clamp(zoomDistance - 5f * Input.GetAxis(PlayerInput.ScrollAxis), minZoom, maxZoom);
    }

    private bool PlayerIdle(float now)
    {
        var input = InputComponent!;
        var weapon = CurrentWeaponBehaviorComponent;
        return input.MoveX == 0f && input.MoveY == 0f && !input.FireHeld && !input.GrenadeHeld && !input.MeleePressed
            && (weapon is null || now >= weapon.ReleaseTimer + 0.1f) && !PlayerWeaponsComponent!.OffHandThrowActive
            && !constantLooking && !FPSPlayerComponent!.Zoomed;
    }

    /// <summary>
    /// Orbiting, when rotating or idle, moves only the camera and leaves the rig where it was.
    /// Following moves the rig and lets the camera ride along as its child. The angleState blocks
    /// align the two whenever control passes from one to the other.
    /// </summary>
    private void OrbitOrFollow(float now)
    {
        var look = MouseLookComponent!;
        Transform placed;
        if (rotating || PlayerIdle(now))
        {
            if (angleState)
            {
                rig!.Rotation = myTransform!.Rotation;
                angleState = false;
            }
            var input = InputComponent!;
            if (rotating && (input.MoveX != 0f || input.MoveY != 0f))
            {
                rotated = true;
                idleRotating = false;
            }
            else idleRotating = true;
            look.IdleRotate = true;
            myTransform!.Rotation = camRotation;
            placed = myTransform;
        }
        else
        {
            if (!angleState)
            {
                if (rotated)
                {
                    look.Yaw = EulerMath.Wrap180(rig!.EulerAngles.Y);
                    rotated = false;
                }
                // Removes the offset the camera gained while orbiting; otherwise it would be
                // carried on top of the rig's new position.
                myTransform!.Position = rig!.Position;
                myTransform.Rotation = rig.Rotation;
                angleState = true;
            }
            idleRotating = false;
            look.IdleRotate = false;
            rig!.Rotation = camRotation;
            placed = rig;
        }
        placed.Position = camPos + direction * (currentDistance + smoothedDistance) + playerObjTransform!.Up * offsetAmt.Y;
    }

    private void FirstPerson(float dt, float ts)
    {
        var look = MouseLookComponent!;
        var walker = FPSWalkerComponent!;
        var positioning = WeaponPositioningComponent!;
        // Entry work for first person. The look rig is switched off while it takes over the
        // orbit's heading, and its recoil is zeroed because vertical already contains RecoilY and
        // would count it twice.
        if (tpState)
        {
            look.LastMovedTime = Time.GameTime;
            look.Enabled = false;
            rig!.Rotation = EulerMath.FromEuler(-vertical, horizontal, 0f);
            myTransform!.Rotation = rig.Rotation;
            look.Enabled = true;
            look.Yaw = horizontal;
            look.Pitch = vertical;
            look.HorizontalDelta = look.RecoilY = look.RecoilX = 0f;
            look.OriginalRotation = look.YawRotation = look.PitchRotation = Quaternion.Identity;
            GunSwayComponent!.Enabled = true;
            GunSwayComponent.LocalRaise = GunSwayComponent.LocalSide = 0f;
            tpState = false;
        }
        rig!.Position = camPos;
        myTransform!.Position = camPos;
        look.ThirdPerson = false;
        returnSpeedAmt = Time.TimeSinceLevelLoad < 1f ? 32f : viewUnderwater ? positioning.RollReturnSpeedWater : positioning.RollReturnSpeed;
        if (walker.Sprinting)
        {
            rollAmt = positioning.SprintStrafeRoll;
            lookRollAmt = (1f - ts) * -1000f * positioning.SlowMotionLookRoll;
        }
        else
        {
            rollAmt = positioning.WalkStrafeRoll;
            lookRollAmt = viewUnderwater ? positioning.SwimLookRoll * -100f
                : ts < 1f ? (1f - ts) * -500f * positioning.SlowMotionLookRoll
                : positioning.LookRoll * -100f;
        }
        myTransform.LocalRotation = Quaternion.Slerp(myTransform.LocalRotation, Quaternion.Identity, Math.Clamp(dt * returnSpeedAmt, 0f, 1f));
        deltaAmt = Math.Clamp(dt, 0f, 1f) * 75f;
        var e = myTransform.LocalEulerAngles;
        var ang = CamAndWeapAnimsComponent!.CameraAngleAnim;
        var bob = positioning.CameraAngleBobAmount;
        // The rotation has just been eased toward level by this same fraction, so the lean, strafe
        // and sway terms settle instead of piling up. With settle 0.1, rollAmt 2 and full strafe,
        // roll goes -0.2, then -0.38, and levels off near -2.
        float settle = dt * returnSpeedAmt;
        float pitch = e.X - ang.Y * bob.Y * deltaAmt + deltaAmt * CameraAnglesAnim.X;
        float yaw = e.Y - ang.X * bob.X * deltaAmt + deltaAmt * CameraAnglesAnim.Y;
        float roll = e.Z - ang.Z * bob.Z * deltaAmt + deltaAmt * CameraAnglesAnim.Z
            - 3f * walker.LeanAmount * settle
            - walker.StrafeInput * rollAmt * settle
            - positioning.AimSwaySide * lookRollAmt * settle;
        tempCamAngles = EulerMath.FromEuler(pitch, yaw, roll);
        myTransform.LocalRotation = tempCamAngles;
    }

    /// <summary>The landing dip, every frame (also while paused): down for half of <see cref="landTime"/>, then back up.</summary>
    private void LandingDip(float dt)
    {
        float now = Time.GameTime;
        var walker = FPSWalkerComponent!;
        if (walker.FallingDistance < 1.25f && !walker.Jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
            }
        }
        else if (landState && now > landStartTime + landTime) landState = false;
        if (now < landStartTime + landTime)
        {
            // The cap keeps one long frame from sinking the gun too far. With the defaults the dip
            // reaches about -0.175 after 0.175 s, giving gunDown of about -0.05, or -0.0175 when
            // zoomed.
            float step = landAmt * MathF.Min(0.1f, dt);
            landValue += now < landStartTime + landTime * 0.5f ? -step : step;
        }
        else landValue = 0f;
        gunDown = landValue * (FPSPlayerComponent!.Zoomed ? 0.1f : 0.3f);
        WeaponPositioningComponent!.JumpAmount = now > movingTime + 0.75f ? gunDown : 0f;
    }

    /// <summary>How far (negative) scenery between the player and the third-person camera pulls it in.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (Physics.SphereCast(target, sphereSizeTpCol, direction, out var hit, zoomDistance, clipMask))
        {
            var go = hit.Collider.GameObject;
            // The result is a correction to add to the zoom distance. A hit at 2 with zoom 6 gives
            // 2 - 6 - 0.5 = -4.5, which leaves a radius of 1.5. Objects with these two tags count
            // as a clear view and give 0.
            if (!go.CompareTag("Usable") && !go.CompareTag("NoHitMark")) return hit.Distance - zoomDistance + rayTestPadding;
        }
        return 0f;
    }

    /// <summary>The angle reduced modulo 360 (keeping its sign), then clamped.</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);

    private static float Lerp(float a, float b, float t) => EulerMath.Lerp(a, b, t);

    /// <summary>A critically damped follow of <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor avoids a division by zero and makes a smoothing time of 0 land practically on
        // the target within a normal frame.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step has passed the target; the value then stops on it with zero velocity,
        // so the follow does not swing back and forth.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = dt > 0f ? (result - target) / dt : 0f;
        }
        return result;
    }

    /// <summary>
    /// Damps each axis separately, so the overshoot stop can act on one axis while the others keep
    /// moving. The caller must keep the velocity between frames.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
