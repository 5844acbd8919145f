using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The player's own hand and sleeve seen round the gun: a gripping hand (palm, knuckles, thumb) and
/// a sleeve with its cuff, each in the view model's axes (forward +Z), drawn in skin and uniform.
/// </summary>
internal static class ViewHands
{
    public static readonly Mesh Hand = MakeHand();
    public static readonly Mesh Sleeve = MakeSleeve();

    private static Mesh MakeHand()
    {
        var b = new MeshBuilder();
        Primitives.AddBevelBox(b, new Vector3(0.075f, 0.085f, 0.1f), 0.02f, Color.White, Matrix4x4.Identity);
        Primitives.AddBevelBox(b, new Vector3(0.085f, 0.035f, 0.05f), 0.012f, Color.White * 0.94f, Matrix4x4.CreateTranslation(0f, 0.045f, 0.04f));
        Primitives.AddBevelBox(b, new Vector3(0.03f, 0.03f, 0.07f), 0.01f, Color.White, Matrix4x4.CreateRotationY(-0.4f) * Matrix4x4.CreateTranslation(-0.04f, 0.03f, 0.05f));
        return b.ToMesh("view hand");
    }

    private static Mesh MakeSleeve()
    {
        var b = new MeshBuilder();
        Primitives.AddBevelBox(b, new Vector3(0.11f, 0.11f, 0.42f), 0.03f, Color.White, Matrix4x4.Identity);
        Primitives.AddBevelBox(b, new Vector3(0.118f, 0.118f, 0.035f), 0.012f, Color.White * 0.8f, Matrix4x4.CreateTranslation(0f, 0f, 0.2f));
        return b.ToMesh("view sleeve");
    }
}
