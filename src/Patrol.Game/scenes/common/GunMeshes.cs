using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The pistol and the rifle, in the hand's axes: the barrel points along +Z, the grip hangs down
/// from the origin, where the trigger hand holds it. Each is one mesh coloured in its vertices
/// (blued steel, black polymer, a lighter grey for the rifle's furniture), shared by the player's
/// view models and every character that carries one.
/// </summary>
public static class GunMeshes
{
    private static readonly Color Steel = Color.FromHex("#4A4E55");
    private static readonly Color Polymer = Color.FromHex("#2A2C30");
    private static readonly Color Furniture = Color.FromHex("#3C3F44");
    private static readonly Color Bore = Color.FromHex("#0C0C0E");

    /// <summary>Where the muzzle of each gun is, for the flash and the shot's origin.</summary>
    public const float PistolMuzzle = 0.21f;
    public const float RifleMuzzle = 0.53f;

    private static readonly Lazy<Mesh> pistol = new(MakePistol);
    private static readonly Lazy<Mesh> rifle = new(MakeRifle);

    public static Mesh Pistol => pistol.Value;
    public static Mesh Rifle => rifle.Value;

    private static Mesh MakePistol()
    {
        var b = new MeshBuilder();
        Block(b, new Vector3(0.045f, 0.05f, 0.26f), 0.009f, new Vector3(0f, 0.012f, 0.06f), Steel);
        Block(b, new Vector3(0.04f, 0.032f, 0.2f), 0.006f, new Vector3(0f, -0.028f, 0.075f), Polymer);
        Block(b, new Vector3(0.04f, 0.13f, 0.058f), 0.01f, new Vector3(0f, -0.09f, -0.035f), Polymer, -14f);
        Block(b, new Vector3(0.012f, 0.012f, 0.07f), 0.003f, new Vector3(0f, -0.062f, 0.035f), Polymer);
        Block(b, new Vector3(0.012f, 0.04f, 0.012f), 0.003f, new Vector3(0f, -0.046f, 0.068f), Polymer);
        Block(b, new Vector3(0.006f, 0.026f, 0.008f), 0.002f, new Vector3(0f, -0.045f, 0.038f), Steel);
        Block(b, new Vector3(0.032f, 0.012f, 0.012f), 0.003f, new Vector3(0f, 0.043f, -0.058f), Polymer);
        Block(b, new Vector3(0.008f, 0.012f, 0.01f), 0.002f, new Vector3(0f, 0.043f, 0.178f), Polymer);
        Tube(b, 0.009f, 0.02f, new Vector3(0f, 0.018f, 0.193f), Bore);
        return b.ToMesh("pistol");
    }

    private static Mesh MakeRifle()
    {
        var b = new MeshBuilder();
        Block(b, new Vector3(0.06f, 0.085f, 0.36f), 0.012f, new Vector3(0f, 0f, 0.02f), Steel);
        Block(b, new Vector3(0.068f, 0.072f, 0.2f), 0.016f, new Vector3(0f, 0.004f, 0.29f), Furniture);
        Tube(b, 0.013f, 0.16f, new Vector3(0f, 0.012f, 0.45f), Steel);
        Tube(b, 0.019f, 0.045f, new Vector3(0f, 0.012f, 0.51f), Polymer);
        Block(b, new Vector3(0.038f, 0.19f, 0.07f), 0.008f, new Vector3(0f, -0.125f, 0.1f), Polymer, 16f);
        Block(b, new Vector3(0.04f, 0.12f, 0.055f), 0.01f, new Vector3(0f, -0.09f, -0.085f), Polymer, -20f);
        Block(b, new Vector3(0.012f, 0.012f, 0.07f), 0.003f, new Vector3(0f, -0.06f, -0.015f), Polymer);
        Block(b, new Vector3(0.05f, 0.1f, 0.26f), 0.014f, new Vector3(0f, -0.025f, -0.29f), Furniture, 4f);
        Block(b, new Vector3(0.056f, 0.13f, 0.03f), 0.008f, new Vector3(0f, -0.035f, -0.425f), Polymer, 4f);
        // A low rail and open sights, so a look down the sights sees past them.
        Block(b, new Vector3(0.026f, 0.022f, 0.3f), 0.005f, new Vector3(0f, 0.05f, 0.05f), Polymer);
        Block(b, new Vector3(0.009f, 0.028f, 0.014f), 0.002f, new Vector3(-0.01f, 0.072f, -0.08f), Polymer);
        Block(b, new Vector3(0.009f, 0.028f, 0.014f), 0.002f, new Vector3(0.01f, 0.072f, -0.08f), Polymer);
        Block(b, new Vector3(0.01f, 0.04f, 0.012f), 0.003f, new Vector3(0f, 0.055f, 0.37f), Polymer);
        return b.ToMesh("rifle");
    }

    /// <summary>A bevelled block at <paramref name="at"/>, tipped by <paramref name="pitch"/> degrees about the cross axis.</summary>
    private static void Block(MeshBuilder b, Vector3 size, float bevel, Vector3 at, Color color, float pitch = 0f)
        => Primitives.AddBevelBox(b, size, bevel, color, Matrix4x4.CreateRotationX(pitch * EulerMath.Deg2Rad) * Matrix4x4.CreateTranslation(at));

    /// <summary>A round tube lying along the barrel, centred at <paramref name="at"/>.</summary>
    private static void Tube(MeshBuilder b, float radius, float length, Vector3 at, Color color)
        => b.Append(Primitives.Cylinder(radius, length, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at), color);
}
