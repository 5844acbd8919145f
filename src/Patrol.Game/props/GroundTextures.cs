/*
 * Draws a number once, in Start, and puts the matching material on the MeshRenderer of the same
 * object, which must have one.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Gives the ground one of six materials at random.</summary>
public class GroundTextures : Behaviour
{
    [Required] public Material mat1 = null!;
    [Required] public Material mat2 = null!;
    [Required] public Material mat3 = null!;
    [Required] public Material mat4 = null!;
    [Required] public Material mat5 = null!;
    [Required] public Material mat6 = null!;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>()!;
        // A draw of 3 gives mat3; the discard arm takes 6, so no integer leaves the switch without
        // a result.
        r.SharedMaterial = Rng.Range(1, 7) switch
        {
            1 => mat1,
            2 => mat2,
            3 => mat3,
            4 => mat4,
            5 => mat5,
            _ => mat6,
        };
    }
}
