using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The use action: aimed at a character that takes orders it tells it to follow or stay; aimed at
/// a loose object tagged "Usable" it picks it up and carries it in front of the view; used again,
/// it lets the object go, and the walker notes when (characters do not hear shots for a moment
/// after a drop).
/// </summary>
public sealed class PlayerUse : Behaviour
{
    private static readonly RaycastHit[] hits = new RaycastHit[8];

    [Required] public PlayerInput? InputComponent { get; set; }
    [Required] public PlayerWalker? Walker { get; set; }
    [Required] public Transform? AimTransform { get; set; }
    public float Reach { get; set; } = 2.6f;
    public float CarryDistance { get; set; } = 1.3f;
    public float MaxCarryMass { get; set; } = 40f;
    public int Mask { get; set; } = Physics.DefaultRaycastLayers & ~(1 << 11);

    public Rigidbody? Carried { get; private set; }

    protected override void Update()
    {
        if (InputComponent?.UsePressed != true || AimTransform is null) return;
        if (Carried is not null) { Drop(); return; }
        var self = Walker?.Transform ?? Transform;
        if (!WeaponBehavior.Nearest(AimTransform.Position, AimTransform.Forward, Reach, Mask, self, out var hit)) return;
        if (hit.Collider.GetComponentInParent<INpc>() is { IsActiveAndEnabled: true, Commandable: true } npc)
        {
            npc.Command();
            return;
        }
        if (hit.Rigidbody is { IsKinematic: false } body && body.CompareTag("Usable") && body.Mass <= MaxCarryMass) PickUp(body);
    }

    private void PickUp(Rigidbody body)
    {
        Carried = body;
        body.IsKinematic = true;
    }

    public void Drop()
    {
        if (Carried is null) return;
        Carried.IsKinematic = false;
        Carried = null;
        if (Walker is not null) Walker.DropTime = Time.GameTime;
    }

    protected override void LateUpdate()
    {
        if (Carried is null || AimTransform is null) return;
        if (!Carried.IsAlive()) { Carried = null; return; }
        Carried.MovePosition(AimTransform.Position + AimTransform.Forward * CarryDistance - Vector3.UnitY * 0.2f);
    }
}
