using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A soft dark patch on the ground under its object, drawn at the graphics setting without a sun
/// shadow map so cars and people do not seem to float. The patch is centred under the object's
/// position and shades up-facing surfaces from a little above it to <see cref="Reach"/> below.
/// </summary>
public sealed class ContactShadow : Behaviour, INearbyThing
{
    private int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>Radius of the patch in metres.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>How far below the object's position the ground may be and still be shaded.</summary>
    public float Reach { get; set; } = 2f;

    /// <summary>How many contact shadows the lit shader darkens the ground with at once.</summary>
    public const int MaxDrawn = 16;

    public Vector3 Position => Transform.Position;

    bool INearbyThing.Shows => Radius > 0f;

    protected internal override void OnEnable() => RenderWorld.For(GameObject.Engine).ContactShadows.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).ContactShadows.Remove(this);
}
