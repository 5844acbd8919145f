using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A hostage held at gunpoint (hands up) or a bystander, swaying a little; once the level is won the hands come down and they wave.</summary>
public class Hostage : Behaviour
{
    [Required] public Transform leftArm = null!;
    [Required] public Transform rightArm = null!;
    [Required] public Transform torso = null!;
    public float phase;
    public bool handsUp = true;

    protected override void Update()
    {
        float t = Time.GameTime + phase;
        var story = storymanagement.instanc;
        bool freed = story is not null && story.GameWin.IsAlive() && story.GameWin.ActiveSelf;
        if (freed)
        {
            leftArm.LocalRotation = EulerMath.FromEuler(0f, 0f, -8f);
            rightArm.LocalRotation = EulerMath.FromEuler(0f, 0f, 150f + 25f * MathF.Sin(t * 8f));
        }
        else if (handsUp)
        {
            leftArm.LocalRotation = EulerMath.FromEuler(0f, 0f, -165f);
            rightArm.LocalRotation = EulerMath.FromEuler(0f, 0f, 165f);
        }
        else
        {
            leftArm.LocalRotation = EulerMath.FromEuler(0f, 0f, -10f);
            rightArm.LocalRotation = EulerMath.FromEuler(0f, 0f, 10f);
        }
        torso.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.04f * MathF.Sin(t * 1.7f));
    }
}
