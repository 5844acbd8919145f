/*
 * Picks the widget's tint; crossing into or out of Disabled also refades its other graphics.
 */
namespace Patrol.Engine;

public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Focused,
    Disabled,
}
