using System.Numerics;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// One mesh and material as the world pass draws them: in one instanced call, or one call per
/// model matrix (library space, as handed to the draw calls). <see cref="Material"/> is a copy.
/// </summary>
internal sealed record RaylibSnapshotDraw(Mesh Mesh, Material Material, Matrix4x4[] Models, bool Instanced, bool Transparent)
{
    public int DrawCalls => Instanced ? 1 : Models.Length;
}
