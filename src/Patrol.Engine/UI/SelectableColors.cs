namespace Patrol.Engine;

/// <summary>
/// Tints a widget multiplies into its target graphic's colour in each state. Values above 1
/// brighten (hover), below 1 darken (pressed); the disabled tint also fades.
/// </summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Focused, Color Disabled)
{
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(1.18f, 1.18f, 1.18f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.7f, 0.7f, 0.7f, 0.5f));

    public Color For(SelectableState state) => state switch
    {
        SelectableState.Highlighted => Highlighted,
        SelectableState.Pressed => Pressed,
        SelectableState.Focused => Focused,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
