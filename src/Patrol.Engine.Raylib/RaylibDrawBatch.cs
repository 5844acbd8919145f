using System.Numerics;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>The objects of one frame that share a mesh and a material, with their model matrices.</summary>
internal sealed class RaylibDrawBatch(Mesh mesh, Material material)
{
    public readonly Mesh Mesh = mesh;
    public readonly Material Material = material;
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public long LastFrame;

    public void Add(in Matrix4x4 model)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = model;
    }
}
