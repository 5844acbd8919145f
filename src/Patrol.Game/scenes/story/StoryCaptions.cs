/*
 * Builds the overlay of one cut-scene shot in a single call. The canvas hangs under the shot, so
 * it shows and hides with it and needs no handle of its own. The title stands there from the
 * start, while the story line is left to a typing component and the skip button calls straight
 * into the cut-scene handler it is given.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The screen of a cut-scene shot: black bars, the mission's title, the typed story line and a skip button.</summary>
internal static class StoryCaptions
{
    public const float CharacterInterval = 0.045f;

    public static void Build(GameObject shot, string title, string caption, cutscenhandler handler)
    {
        var canvas = Ui.Canvas("Shot caption", 8);
        canvas.Transform.SetParent(shot.Transform, false);
        var top = Ui.Image(canvas, "Bar top", Color.FromHex("#000000E6"));
        top.Rect.Place(UiAnchor.Top, Vector2.Zero, new Vector2(4000, 84));
        var bottom = Ui.Image(canvas, "Bar bottom", Color.FromHex("#000000E6"));
        bottom.Rect.Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(4000, 150));
        var head = Ui.Text(top, "Title", title, 30);
        head.Bold = true;
        head.Color = Color.FromHex("#FFC940");
        // Starts empty because the whole caption goes to the typer below, together with its pace
        // per character.
        var text = Ui.Text(bottom, "Story", "", 26);
        text.Rect.Place(UiAnchor.Center, new Vector2(0, -8), new Vector2(1100, 110));
        var typer = text.GameObject.AddComponent<TextTypeWritter>();
        typer.m_text = caption;
        typer.m_characterInterval = CharacterInterval;
        var skip = Ui.Button(canvas, "Skip", "SKIP  >>", Color.FromHex("#3B4A6BD0"));
        skip.Rect.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(150, 48));
        skip.Bind(handler, nameof(cutscenhandler.Skip), null, handler.Skip);
    }
}
