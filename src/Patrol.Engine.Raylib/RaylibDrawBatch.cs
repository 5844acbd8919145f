using System.Numerics;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The objects of one frame that share a mesh and a material, with their model matrices. A batch
/// let go is kept and given to the next new pair, so new meshes coming into view allocate nothing
/// once the pool has grown.
/// </summary>
internal sealed class RaylibDrawBatch(Mesh mesh, Material material)
{
    public Mesh Mesh { get; private set; } = mesh;
    public Material Material { get; private set; } = material;
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public long LastFrame;

    public void Add(in Matrix4x4 model)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = model;
    }

    /// <summary>Gives a let-go batch to a new pair; its matrices' array is kept at the size it grew to.</summary>
    public void Reuse(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
    }

    /// <summary>Lets go of the pair's mesh and material while the batch waits in the pool, so an ended scene's are not held.</summary>
    public void Release() => Reuse(null!, null!);
}
