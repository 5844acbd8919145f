using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// How the arena's yard looks: slab concrete with bay lines, shipping containers stacked into a
/// block, concrete barriers in rows, wooden crates with battens, a block wall with a coping, a
/// ribbed steel screen on posts and brick walls capped in concrete. Each look fills the box its
/// piece stands in, so the colliders and the walkable mesh stay what they were.
/// </summary>
internal static class ArenaYard
{
    private static readonly string[] ContainerPaints = ["#8E3B2A", "#2F5D8A", "#3F6B3A", "#8A8D90", "#C2742E", "#6A2F3A"];
    private static readonly Color Frame = Color.FromHex("#3A3D42");
    private static readonly Color Batten = Color.FromHex("#8A6A48");

    public sealed class Materials
    {
        public readonly Material Ground = new("yard", Color.White, YardTextures.YardSlab(31)) { TextureScale = new Vector2(16f, 16f), Specular = 0.05f };
        public readonly Material Wall = new("wall", Color.White, ProceduralTextures.Facade(32, FacadeStyle.Brick, floors: 1, bays: 3)) { TextureScale = new Vector2(4f, 1f) };
        public readonly Material Barrier = new("barrier", Color.FromHex("#C9C6BC"), ProceduralTextures.Concrete(33)) { Specular = 0.05f };
        public readonly Material Crate = new("crate", Color.White, YardTextures.Planks(35)) { Specular = 0.08f };
        public readonly Material Steel = new("container steel", Color.White, YardTextures.Corrugated(36)) { TextureScale = new Vector2(3f, 1f), Specular = 0.3f };
        public readonly Material Blocks = new("block wall", Color.FromHex("#B8B2A4"), ProceduralTextures.PavementTiles(37, tilesAcross: 2)) { TextureScale = new Vector2(24f, 1.5f), Specular = 0.05f };
    }

    /// <summary>Containers stacked <paramref name="across"/> wide and <paramref name="high"/> tall in a block of <paramref name="size"/>, doors at the +Z end.</summary>
    public static Mesh ContainerStack(Vector3 size, int across, int high)
    {
        var b = new MeshBuilder();
        var one = new Vector3(size.X / across, size.Y / high, size.Z);
        for (int i = 0; i < across; i++)
            for (int k = 0; k < high; k++)
            {
                var at = new Vector3(-size.X * 0.5f + one.X * (i + 0.5f), -size.Y * 0.5f + one.Y * (k + 0.5f), 0f);
                Container(b, one - new Vector3(0.06f, 0.04f, 0f), at, Color.FromHex(ContainerPaints[(i * 2 + k * 3) % ContainerPaints.Length]));
            }
        return b.ToMesh("container stack");
    }

    private static void Container(MeshBuilder b, Vector3 size, Vector3 at, Color paint)
    {
        var h = size * 0.5f;
        b.Append(Primitives.Box(size - new Vector3(0.08f, 0.08f, 0.08f)), Matrix4x4.CreateTranslation(at), paint);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Bar(b, new Vector3(0.12f, size.Y, 0.12f), at + new Vector3(x * (h.X - 0.06f), 0f, z * (h.Z - 0.06f)), Frame);
        foreach (float y in new[] { -1f, 1f })
            foreach (float x in new[] { -1f, 1f })
                Bar(b, new Vector3(0.1f, 0.12f, size.Z - 0.2f), at + new Vector3(x * (h.X - 0.05f), y * (h.Y - 0.06f), 0f), Frame);
        foreach (float x in new[] { -0.22f, -0.07f, 0.07f, 0.22f })
            Bar(b, new Vector3(0.035f, size.Y - 0.3f, 0.035f), at + new Vector3(x * size.X, 0f, h.Z - 0.02f), paint * 0.7f);
    }

    /// <summary>Barrier segments with a sloped foot, end to end along the longer side of <paramref name="size"/>.</summary>
    public static Mesh BarrierRow(Vector3 size)
    {
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z, half = (alongX ? size.Z : size.X) * 0.5f, bottom = -size.Y * 0.5f;
        int count = Math.Max(1, (int)MathF.Round(length / 1.25f));
        float piece = length / count;
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            float z0 = -length * 0.5f + piece * i + 0.03f, z1 = z0 + piece - 0.06f;
            Vector3[] Ring(float z) =>
            [
                new(half, bottom, z), new(half, bottom + 0.1f, z), new(half * 0.45f, bottom + 0.34f, z), new(half * 0.36f, -bottom, z),
                new(-half * 0.36f, -bottom, z), new(-half * 0.45f, bottom + 0.34f, z), new(-half, bottom + 0.1f, z), new(-half, bottom, z),
            ];
            Loft.Add(b, [Ring(z0), Ring(z1)], Color.White * (0.92f + 0.08f * (i % 2)), p => new Vector2((p.X + p.Z) * 0.6f, -p.Y * 0.6f));
        }
        var row = b.ToMesh("barrier row");
        return alongX ? Primitives.Compose("barrier row", new MeshPart(row, Matrix4x4.CreateRotationY(MathF.PI / 2f), Color.White)) : row;
    }

    /// <summary>A wooden crate: boarded sides with battens along every edge and a brace across each side.</summary>
    public static Mesh Crate(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Box(size - new Vector3(0.04f)), Matrix4x4.Identity, Color.White);
        var h = size * 0.5f - new Vector3(0.045f);
        foreach (float a in new[] { -1f, 1f })
            foreach (float c in new[] { -1f, 1f })
            {
                Bar(b, new Vector3(0.1f, size.Y - 0.02f, 0.1f), new Vector3(a * h.X, 0f, c * h.Z), Batten);
                Bar(b, new Vector3(size.X - 0.02f, 0.09f, 0.09f), new Vector3(0f, a * h.Y, c * h.Z), Batten);
                Bar(b, new Vector3(0.08f, 0.08f, size.Z - 0.02f), new Vector3(a * h.X, c * h.Y, 0f), Batten);
            }
        return b.ToMesh("crate");
    }

    /// <summary>A wall of <paramref name="size"/> with a concrete coping along its top.</summary>
    public static Mesh CappedWall(Vector3 size, Color cap)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Box(size), Matrix4x4.Identity, Color.White);
        Primitives.AddBevelBox(b, new Vector3(size.X + 0.08f, 0.1f, size.Z + 0.08f), 0.025f, cap, Matrix4x4.CreateTranslation(0f, size.Y * 0.5f + 0.02f, 0f));
        return b.ToMesh("capped wall");
    }

    /// <summary>A ribbed steel screen between square posts, a rail along the top.</summary>
    public static Mesh SteelScreen(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Box(new Vector3(size.X - 0.1f, size.Y - 0.1f, size.Z * 0.4f)), Matrix4x4.CreateTranslation(0f, -0.05f, 0f), Color.FromHex("#7F8C84"));
        int posts = Math.Max(2, (int)MathF.Round(size.X / 1.8f) + 1);
        for (int i = 0; i < posts; i++)
            Bar(b, new Vector3(0.14f, size.Y, size.Z), new Vector3(-size.X * 0.5f + 0.07f + (size.X - 0.14f) * i / (posts - 1), 0f, 0f), Frame);
        Bar(b, new Vector3(size.X, 0.1f, size.Z * 0.7f), new Vector3(0f, size.Y * 0.5f - 0.06f, 0f), Frame);
        return b.ToMesh("steel screen");
    }

    private static void Bar(MeshBuilder b, Vector3 size, Vector3 at, Color color)
        => Primitives.AddBevelBox(b, size, 0.015f, color, Matrix4x4.CreateTranslation(at));
}
