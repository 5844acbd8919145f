using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// A story guide arrow: it floats in front of the view that is drawing (the on-foot eyes or the
/// car's chase camera), points at its target, and keeps a beacon standing on the target so the
/// place can be seen from afar.
/// </summary>
public class GuideMarker : Behaviour
{
    [Required] public Transform target = null!;
    [Required] public Transform beacon = null!;
    [Required] public Transform arrow = null!;
    public float ahead = 3f;
    public float drop = 0.9f;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        // Cut-scene shots show the place, not the way: the arrow waits for play.
        bool shot = cam.GameObject.CompareTag("CutScene");
        arrow.GameObject.SetActive(!shot);
        beacon.Position = target.Position;
        if (shot) return;
        var c = cam.Transform;
        var flat = c.Forward;
        flat.Y = 0f;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var at = c.Position + flat * ahead - Vector3.UnitY * drop;
        arrow.Position = at + Vector3.UnitY * (0.08f * MathF.Sin(Time.UnscaledTime * 3f));
        var to = target.Position - at;
        to.Y = 0f;
        if (to.LengthSquared() > 0.01f) arrow.Rotation = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}
