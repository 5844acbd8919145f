namespace Patrol.Engine;

/// <summary>Where an element is pinned in its parent: a corner, the middle of an edge, or the centre.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
