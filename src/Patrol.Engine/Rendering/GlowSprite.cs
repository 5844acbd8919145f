using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A soft halo facing the camera round something that shines (a lamp, a light bar, a headlamp),
/// drawn at the graphics settings that have no glow pass, the <see cref="MaxDrawn"/> nearest to
/// the eye. With a <see cref="Light"/> it shows only while that light is on, as bright as it is.
/// </summary>
public sealed class GlowSprite : Behaviour, INearbyThing
{
    public const int MaxDrawn = 64;

    private int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    public Color Color { get; set; } = new(1f, 0.9f, 0.7f);

    /// <summary>Width of the halo in metres.</summary>
    public float Size { get; set; } = 1.2f;

    /// <summary>The light it follows, or null to glow all the time.</summary>
    public PointLight? Light { get; set; }

    /// <summary>The light's brightness that shows the halo at full strength.</summary>
    public float FullAt { get; set; } = 1f;

    public Vector3 Position => Transform.Position;

    /// <summary>0 … 1: how strongly the halo shows now.</summary>
    public float Strength => Light is null ? 1f : Math.Clamp(Light.Intensity / Math.Max(FullAt, 1e-4f), 0f, 1f);

    bool INearbyThing.Shows => Size > 0f && Strength > 0f;

    /// <summary>Puts a halo on <paramref name="at"/> that follows <paramref name="light"/>.</summary>
    public static GlowSprite On(GameObject at, PointLight? light, Color color, float size, float fullAt)
    {
        var g = at.AddComponent<GlowSprite>();
        g.Light = light;
        g.Color = color;
        g.Size = size;
        g.FullAt = fullAt;
        return g;
    }

    protected internal override void OnEnable() => RenderWorld.For(GameObject.Engine).Glows.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).Glows.Remove(this);
}
