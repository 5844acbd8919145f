using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Paints the car model it sits on with one of four schemes at random and turns the scene's fog on.</summary>
public class CarTexture : Behaviour
{
    [Required] public Material mat1 = null!;
    [Required] public Material mat2 = null!;
    [Required] public Material mat3 = null!;
    [Required] public Material mat4 = null!;
    public Color col1;
    public Color col2;
    public Color col3;
    public Color col4;
    [Required] public Material endPointCar = null!;
    [Required] public Material fan = null!;

    protected override void Start()
    {
        int scheme = Rng.Range(1, 5);
        var (body, accent) = scheme switch
        {
            1 => (mat1, col1),
            2 => (mat2, col2),
            3 => (mat3, col3),
            _ => (mat4, col4),
        };
        GetComponent<MeshRenderer>()!.SharedMaterial = body;
        endPointCar.Color = accent;
        fan.Color = accent;
        RenderSettings.Current.Fog = true;
    }
}
