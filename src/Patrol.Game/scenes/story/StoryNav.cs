using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Bakes the walkable mesh of a mission's fighting ground from what stands there: the road as
/// floor, every still box collider inside the area (pavements and other low slabs as floor, the
/// rest as obstacles). Moving bodies (cars, people) are left out.
/// </summary>
internal static class StoryNav
{
    private const float FloorTop = 0.45f;

    public static NavMeshData Bake(Vector2 centre, float halfSize)
    {
        float edge = CityMap.HalfExtent + CityMap.Spacing - 2f;
        var min = new Vector2(MathF.Max(centre.X - halfSize, -edge), MathF.Max(centre.Y - halfSize, -edge));
        var max = new Vector2(MathF.Min(centre.X + halfSize, edge), MathF.Min(centre.Y + halfSize, edge));
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Quad(min.X, min.Y, max.X, max.Y, 0f, NavMeshSourceKind.Walkable) };
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.IsTrigger || box.AttachedRigidbody is not null || box.GetComponentInParent<Rigidbody>() is not null) continue;
            var t = box.Transform;
            var size = box.Size * t.LossyScale;
            var at = t.TransformPoint(box.Center);
            float reach = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.75f;
            if (at.X + reach < min.X || at.X - reach > max.X || at.Z + reach < min.Y || at.Z - reach > max.Y) continue;
            float top = at.Y + MathF.Abs(size.Y) * 0.5f;
            var kind = top < FloorTop ? NavMeshSourceKind.Walkable : NavMeshSourceKind.Obstacle;
            sources.Add(NavMeshBuildSource.Box(at, t.Rotation, Vector3.Abs(size), kind));
        }
        return NavMesh.Bake(new NavMeshBuildSettings
        {
            AgentRadius = 0.4f,
            CellSize = 0.3f,
            Bounds = new NavMeshBounds(new Vector3(min.X, -1f, min.Y), new Vector3(max.X, 6f, max.Y)),
        }, sources);
    }
}
