/*
 * Supplies a complete widget look from the defaults written on each property. The properties are
 * init-only, so a theme's values are set when it is created and cannot be reassigned later.
 */
namespace Patrol.Engine;

/// <summary>The colours and sizes the <see cref="Ui"/> factory gives new widgets: a dark, flat, rounded look.</summary>
public sealed record UiTheme
{
    /// <summary>
    /// Shared by its readers; a variant copies it, so Default with { FontSize = 30f } changes one
    /// value and keeps the rest.
    /// </summary>
    public static readonly UiTheme Default = new();

    public Color Backdrop { get; init; } = Color.FromHex("#0B1020CC");
    public Color Panel { get; init; } = Color.FromHex("#151C2EF2");
    public Color PanelOutline { get; init; } = Color.FromHex("#2B3656");
    public Color Surface { get; init; } = Color.FromHex("#222C45");
    public Color Accent { get; init; } = Color.FromHex("#2F7CF6");
    public Color Danger { get; init; } = Color.FromHex("#E5484D");
    public Color Track { get; init; } = Color.FromHex("#2E3857");
    public Color Knob { get; init; } = Color.FromHex("#F4F7FB");
    public Color TextColor { get; init; } = Color.FromHex("#F1F5F9");
    public Color MutedText { get; init; } = Color.FromHex("#9AA6BF");
    public float CornerRadius { get; init; } = 14f;
    public float ButtonRadius { get; init; } = 10f;
    public float FontSize { get; init; } = 24f;
}
