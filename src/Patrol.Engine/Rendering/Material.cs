using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// How a surface looks: base colour times an optional texture (repeated <see cref="TextureScale"/>
/// times), lit by the sun and the ambient light unless <see cref="Unlit"/>, plus a glow that
/// ignores lighting. A material is shared by every renderer that holds it, so changing its colour
/// changes all of them.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha is the opacity of a <see cref="Transparent"/> material.</summary>
    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Multiplies <see cref="EmissionColor"/>; 0 switches the glow off.</summary>
    public float EmissionStrength { get; set; }

    /// <summary>Where on the surface the glow shows, by the texture's colour (black: none), over the same coordinates as <see cref="Texture"/>; null glows all over.</summary>
    public Texture? EmissionMap { get; set; }

    /// <summary>Strength of the sun's highlight, 0 (matte) … 1 (glossy paint, glass).</summary>
    public float Specular { get; set; } = 0.2f;

    /// <summary>Drawn in its own colour, without sun, ambient light or shading.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended over what is behind it, drawn after the opaque world from far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Thins out, in a fine screen-door pattern, where the eye comes within a few metres of the
    /// surface across the ground (<see cref="NearCameraFade"/>'s distances), so a post the chase
    /// camera swings past never fills the picture. The surface stays opaque, so it can be merged
    /// into a static batch and needs no sorting.
    /// </summary>
    public bool FadeNearCamera { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color, Texture)
    {
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        EmissionColor = EmissionColor,
        EmissionStrength = EmissionStrength,
        EmissionMap = EmissionMap,
        Specular = Specular,
        Unlit = Unlit,
        Transparent = Transparent,
        FadeNearCamera = FadeNearCamera,
    };

    public override string ToString() => $"Material \"{Name}\"";
}
