namespace Patrol.Engine;

/// <summary>The edge a bar fill grows from (left or right for horizontal fills, bottom or top for vertical ones).</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
