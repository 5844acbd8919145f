using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Glides a cut-scene camera from one point to another over its shot, always looking at the same place.</summary>
public class ShotDolly : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 look;
    public float duration = 5f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void LateUpdate()
    {
        elapsed += Time.DeltaTime;
        Place(duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f);
    }

    private void Place(float t)
    {
        float eased = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(from, to, eased);
        Transform.LookAt(look);
    }
}
