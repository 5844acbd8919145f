using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A spinning checkpoint marker: <see cref="rotateSpeed"/> degrees per frame about the first axis set (X, then Y, then Z).</summary>
public class RotateCheckpoint : Behaviour
{
    public float rotateSpeed = 2f;
    public bool rotateX;
    public bool rotateY;
    public bool rotateZ;

    protected override void Update()
    {
        if (rotateX) Transform.Rotate(new Vector3(rotateSpeed, 0f, 0f));
        else if (rotateY) Transform.Rotate(new Vector3(0f, rotateSpeed, 0f));
        else if (rotateZ) Transform.Rotate(new Vector3(0f, 0f, rotateSpeed));
    }
}
