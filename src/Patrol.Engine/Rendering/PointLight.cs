using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A light that shines from its object's position in every direction, or, with a
/// <see cref="ConeAngle"/>, in a cone along its object's forward axis (a spot: headlights), fading
/// to nothing at <see cref="Range"/>. The world pass lights with the <see cref="MaxLit"/> nearest to the eye of
/// those switched on; the rest wait until they are among them.
/// </summary>
public sealed class PointLight : Behaviour, INearbyThing
{
    /// <summary>How many lights the lit shader adds up at once.</summary>
    public const int MaxLit = 12;

    private int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    public Color Color { get; set; } = new(1f, 1f, 1f);

    /// <summary>Brightness at the light itself; 0 switches it off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which the light has faded out.</summary>
    public float Range { get; set; } = 8f;

    /// <summary>Full angle in degrees of a spot's cone; 0 (or 180 and more) shines every way.</summary>
    public float ConeAngle { get; set; }

    public bool IsSpot => ConeAngle > 0f && ConeAngle < 180f;

    public Vector3 Position => Transform.Position;

    public Vector3 Direction => Transform.Forward;

    bool INearbyThing.Shows => Intensity > 0f && Range > 0f;

    protected internal override void OnEnable() => RenderWorld.For(GameObject.Engine).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).Lights.Remove(this);
}
