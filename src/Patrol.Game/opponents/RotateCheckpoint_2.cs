using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A spinning marker that stands still while the race opponent is paused: 8 degrees per physics step.</summary>
public class RotateCheckpoint_2 : Behaviour
{
    public float rotateSpeed;
    public bool rotateX;
    public bool rotateY;
    public bool rotateZ;

    protected override void FixedUpdate()
    {
        rotateSpeed = AI_Script.isPauseAi ? 0f : 8f;
        if (rotateX) Transform.Rotate(new Vector3(rotateSpeed, 0f, 0f));
        else if (rotateY) Transform.Rotate(new Vector3(0f, rotateSpeed, 0f));
        else if (rotateZ) Transform.Rotate(new Vector3(0f, 0f, rotateSpeed));
    }
}
