using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The minimap's place on screen: the top-right corner under the pause button, where no banner
/// of the play scenes goes (their banners sit at the top left, across the top up to 90 units
/// high, and at the bottom left) and clear of the pedals and the fire buttons below it.
/// </summary>
public static class MinimapBuilder
{
    public static readonly Vector2 Offset = new(-20, 100);
    public const float Size = 180f;

    public static Minimap Build()
    {
        var canvas = Ui.Canvas("Minimap", 0);
        var frame = Ui.Image(canvas, "Minimap frame", PanelKit.ChipColor);
        frame.CornerRadius = Size * 0.5f;
        frame.RaycastTarget = false;
        frame.Rect.Place(UiAnchor.TopRight, Offset, new Vector2(Size, Size));
        var view = Ui.Image(frame, "Map", Color.White);
        view.RaycastTarget = false;
        view.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(Size - 8f, Size - 8f));
        var map = canvas.GameObject.AddComponent<Minimap>();
        map.view = view;
        return map;
    }

    /// <summary>The components of type <typeparamref name="T"/> under <paramref name="root"/>'s hierarchy, switched on or not, by their transforms.</summary>
    public static Transform[] Under<T>(GameObject root) where T : Component
        => [.. root.GetComponentsInChildren<T>(includeInactive: true).Select(c => c.Transform)];
}
