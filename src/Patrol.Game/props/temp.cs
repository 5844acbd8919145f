using Patrol.Engine;

namespace Patrol.Game;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

/// <summary>Shows the whole of a texture as an image's picture.</summary>
public class temp : Behaviour
{
    [Required] public Image img = null!;
    [Required] public Texture tex = null!;

    protected override void Start()
    {
        // The picture is the whole texture, centred, at 100 texture pixels per unit.
        img.Sprite = tex;
        img.PreserveAspect = true;
    }
}
