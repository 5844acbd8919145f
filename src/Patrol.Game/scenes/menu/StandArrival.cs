using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Rolls a garage car onto the stand each time it is shown: it starts beside the stand and eases
/// into place, passing into the stand's showroom trigger as it arrives.
/// </summary>
public class StandArrival : Behaviour
{
    public Vector3 restPosition;
    public Vector3 startOffset = new(0f, 0f, -4f);
    public float seconds = 0.45f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Transform.LocalPosition = restPosition + startOffset;
    }

    protected override void Update()
    {
        if (elapsed >= seconds) return;
        elapsed = MathF.Min(seconds, elapsed + Time.UnscaledDeltaTime);
        float t = elapsed / seconds;
        float ease = 1f - (1f - t) * (1f - t) * (1f - t);
        Transform.LocalPosition = restPosition + startOffset * (1f - ease);
    }
}
