using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The on-foot controls of one frame, read from the engine's input each frame (or written by a bot
/// or a test when <see cref="ReadDevices"/> is off). Every other kit component reads these values,
/// so a bot plays with exactly the inputs a player has.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    private bool jumpPressed, crouchPressed, pronePressed, usePressed, reloadPressed, cameraTogglePressed;
    private int weaponSelect = -1;
    private long pressFrame;

    public const string ScrollAxis = "Mouse Scroll Wheel";

    /// <summary>Read the keyboard, mouse and pad; off, the values are set from outside.</summary>
    public bool ReadDevices { get; set; } = true;

    public float MoveX { get; set; }
    public float MoveY { get; set; }
    public float LookX { get; set; }
    public float LookY { get; set; }
    public bool FireHeld { get; set; }
    public bool AimHeld { get; set; }
    public bool JumpPressed { get => jumpPressed; set { jumpPressed = value; Stamp(); } }
    public bool CrouchPressed { get => crouchPressed; set { crouchPressed = value; Stamp(); } }
    public bool PronePressed { get => pronePressed; set { pronePressed = value; Stamp(); } }
    public bool SprintHeld { get; set; }
    public bool LeanLeftHeld { get; set; }
    public bool LeanRightHeld { get; set; }
    public bool UsePressed { get => usePressed; set { usePressed = value; Stamp(); } }
    public bool ReloadPressed { get => reloadPressed; set { reloadPressed = value; Stamp(); } }
    public bool CameraTogglePressed { get => cameraTogglePressed; set { cameraTogglePressed = value; Stamp(); } }
    public bool CameraToggleHeld { get; set; }
    public int WeaponSelect { get => weaponSelect; set { weaponSelect = value; Stamp(); } }

    /// <summary>No grenades or melee in this game: always false, kept for the camera's idle test.</summary>
    public bool GrenadeHeld => false;
    public bool MeleePressed => false;

    protected override void Awake()
    {
        var input = Input.System;
        if (!input.HasAxis(ScrollAxis)) input.DefineAxis(new InputAxis(ScrollAxis) { Motion = AxisMotion.Wheel, MotionScale = 1f });
    }

    protected override void Update()
    {
        if (!ReadDevices)
        {
            if (Time.FrameCount > pressFrame + 1) ClearPresses();
            return;
        }
        MoveX = Input.GetAxis("Horizontal");
        MoveY = Input.GetAxis("Vertical");
        LookX = Input.GetAxis("Mouse X");
        LookY = Input.GetAxis("Mouse Y");
        FireHeld = Input.GetButton("Fire");
        AimHeld = Input.GetButton("Aim");
        JumpPressed = Input.GetButtonDown("Jump");
        CrouchPressed = Input.GetButtonDown("Crouch");
        PronePressed = Input.GetButtonDown("Prone");
        SprintHeld = Input.GetButton("Sprint");
        LeanLeftHeld = Input.GetButton("LeanLeft");
        LeanRightHeld = Input.GetButton("LeanRight");
        UsePressed = Input.GetButtonDown("Use");
        ReloadPressed = Input.GetButtonDown("Reload");
        CameraTogglePressed = Input.GetButtonDown("CameraToggle");
        CameraToggleHeld = Input.GetButton("CameraToggle");
        WeaponSelect = Input.GetKeyDown(Key.D1) ? 0 : Input.GetKeyDown(Key.D2) ? 1 : -1;
    }

    /// <summary>A press set from outside lasts for the one frame that follows it.</summary>
    private void Stamp() => pressFrame = Time.FrameCount;

    private void ClearPresses()
    {
        jumpPressed = crouchPressed = pronePressed = usePressed = reloadPressed = cameraTogglePressed = false;
        weaponSelect = -1;
    }
}
