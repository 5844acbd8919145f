using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Turns the camera rig from look input and weapon recoil. Yaw and pitch are degrees (positive
/// pitch looks up); recoil kicks add on top and settle back. In third person the camera component
/// places the rig itself and this component only keeps the angles.
/// </summary>
public sealed class MouseLook : Behaviour
{
    [Required] public PlayerInput? InputComponent { get; set; }

    /// <summary>Degrees per unit of look axis.</summary>
    public float Sensitivity { get; set; } = 2.2f;
    public float MinimumPitch { get; set; } = -80f;
    public float MaximumPitch { get; set; } = 85f;

    /// <summary>How fast recoil settles, per second.</summary>
    public float RecoilRecovery { get; set; } = 9f;

    public float Yaw { get; set; }
    public float Pitch { get; set; }
    public float HorizontalDelta { get; set; }
    public float RecoilX { get; set; }
    public float RecoilY { get; set; }

    /// <summary>Rest rotation, yaw part and pitch part, kept for the rig's rebuild after a view switch.</summary>
    public Quaternion OriginalRotation { get; set; } = Quaternion.Identity;
    public Quaternion YawRotation { get; set; } = Quaternion.Identity;
    public Quaternion PitchRotation { get; set; } = Quaternion.Identity;

    public bool ThirdPerson { get; set; }
    public bool IdleRotate { get; set; }
    public float LastMovedTime { get; set; }

    /// <summary>
    /// Look input is ignored for this many frames after the rig starts: locking the cursor
    /// re-centres it a frame or two later, and that jump arrives as one large mouse movement.
    /// </summary>
    public int SettleFrames { get; set; } = 10;

    private long startFrame;

    protected override void Start() => startFrame = Time.FrameCount;

    /// <summary>Kicks the view up (and sideways) by degrees.</summary>
    public void AddRecoil(float vertical, float horizontal)
    {
        RecoilY += vertical;
        RecoilX += horizontal;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool settling = Time.FrameCount < startFrame + SettleFrames;
        float lx = settling ? 0f : InputComponent?.LookX ?? 0f, ly = settling ? 0f : InputComponent?.LookY ?? 0f;
        HorizontalDelta = lx * Sensitivity;
        if (lx != 0f || ly != 0f) LastMovedTime = Time.GameTime;
        Yaw = EulerMath.Wrap180(Yaw + HorizontalDelta);
        Pitch = Math.Clamp(Pitch + ly * Sensitivity, MinimumPitch, MaximumPitch);
        float settle = Math.Clamp(RecoilRecovery * dt, 0f, 1f);
        RecoilX -= RecoilX * settle;
        RecoilY -= RecoilY * settle;
        YawRotation = EulerMath.FromEuler(0f, Yaw + RecoilX, 0f);
        PitchRotation = EulerMath.FromEuler(-Math.Clamp(Pitch + RecoilY, MinimumPitch, MaximumPitch), 0f, 0f);
        if (!ThirdPerson) Transform.Rotation = OriginalRotation * YawRotation * PitchRotation;
    }
}
