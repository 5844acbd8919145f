using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Poses a figure built of rigid parts from its animator: "AnimState" 0 stands with the gun held
/// low, 1 walks, 2 runs (longer, faster strides, leaning in), 3 aims with both arms forward; the
/// "Attack" trigger kicks the arms back for a moment, as a shot's recoil.
/// </summary>
public sealed class CharacterPose : Behaviour
{
    private float phase;
    private float kick;
    private float blendStride, blendAim;

    public Animator? Source { get; set; }
    public Transform? Torso { get; set; }
    public Transform? LeftArm { get; set; }
    public Transform? RightArm { get; set; }
    public Transform? LeftLeg { get; set; }
    public Transform? RightLeg { get; set; }

    /// <summary>What the right hand holds (a gun), which a dying character lets go of.</summary>
    public Transform? Held { get; set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || Source is null) return;
        int state = Source.GetInteger("AnimState");
        if (Source.ConsumeTrigger("Attack")) kick = 1f;
        kick = MathF.Max(0f, kick - dt * 6f);
        float stride = state == 2 ? 1f : state == 1 ? 0.55f : 0f;
        float rate = state == 2 ? 2.8f : 1.6f;
        blendStride = EulerMath.MoveTowards(blendStride, stride, dt * 4f);
        blendAim = EulerMath.MoveTowards(blendAim, state == 3 ? 1f : 0f, dt * 6f);
        if (stride > 0f) phase += dt * MathF.Tau * rate;
        else phase = EulerMath.MoveTowards(phase % MathF.PI, 0f, dt * 4f);
        float swing = MathF.Sin(phase) * 45f * blendStride;
        SetPitch(LeftLeg, swing);
        SetPitch(RightLeg, -swing);
        float carry = -35f + swing * 0.3f;
        float aim = -88f + kick * 18f;
        // Aiming, both hands go to the gun: the left arm swings in across the chest.
        SetPose(RightArm, EulerMath.Lerp(carry, aim, blendAim), -6f * blendAim);
        SetPose(LeftArm, EulerMath.Lerp(-25f - swing * 0.4f, aim + 6f, blendAim), 28f * blendAim);
        SetPitch(Torso, blendStride * (state == 2 ? 12f : 3f) - kick * 4f);
    }

    /// <summary>Lets the limbs hang loose and the torso straighten, as a character does the moment it dies.</summary>
    public void Relax()
    {
        SetPose(LeftArm, 8f, 0f);
        SetPose(RightArm, 8f, 0f);
        SetPitch(LeftLeg, 4f);
        SetPitch(RightLeg, -4f);
        SetPitch(Torso, 0f);
    }

    private static void SetPitch(Transform? t, float degrees) => SetPose(t, degrees, 0f);

    private static void SetPose(Transform? t, float pitch, float yaw)
    {
        if (t is not null) t.LocalRotation = EulerMath.FromEuler(pitch, yaw, 0f);
    }
}
