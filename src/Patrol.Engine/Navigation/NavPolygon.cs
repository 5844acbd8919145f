namespace Patrol.Engine;

/// <summary>
/// One walkable mesh polygon: an axis-aligned rectangle of grid cells seen from above, with the
/// floor height of each of its cells, and the portals to its neighbours.
/// </summary>
internal readonly record struct NavPolygon(
    float MinX, float MinZ, float MaxX, float MaxZ,
    int CellsX, int CellsZ, int HeightStart,
    int FirstPortal, int PortalCount,
    float MinY, float MaxY)
{
    public float CenterX => (MinX + MaxX) * 0.5f;
    public float CenterZ => (MinZ + MaxZ) * 0.5f;

    /// <summary>The coordinate of a side: X for sides 0 (-X) and 1 (+X), Z for sides 2 (-Z) and 3 (+Z).</summary>
    public float SideCoordinate(int side) => side switch
    {
        0 => MinX,
        1 => MaxX,
        2 => MinZ,
        _ => MaxZ,
    };
}
