using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The play scenes' screens about how the run went: the results rows of the complete and mission-win cards and the gap-to-ghost chip of the HUD.</summary>
internal static class RunPanels
{
    private static readonly Color Caption = Color.FromHex("#8FA3C8");

    /// <summary>The stars, the best time and "NEW BEST!" in one row above the buttons, under the time line and a race's names.</summary>
    public static LevelResults Results(GameObject panel, Image card)
    {
        var results = panel.AddComponent<LevelResults>();
        var row = Ui.Group(card, "Run results");
        row.Place(UiAnchor.Top, new Vector2(0, 194), new Vector2(460, 36));
        var stars = Ui.Group(row, "Stars");
        stars.Place(UiAnchor.Left, Vector2.Zero, new Vector2(3 * 32 + 2 * 6, 32));
        results.stars = StarSprite.Row(stars, 32, 6);
        var caption = Ui.Text(row, "Best label", "BEST", 15, TextAlignment.Left);
        caption.Color = Caption;
        caption.Rect.Place(UiAnchor.Left, new Vector2(126, 0), new Vector2(44, 20));
        results.best = Ui.Text(row, "Best", LevelResults.NoTime, 26, TextAlignment.Left);
        results.best.Bold = true;
        results.best.Rect.Place(UiAnchor.Left, new Vector2(172, 0), new Vector2(130, 32));
        var mark = Ui.Text(row, "New best", "NEW BEST!", 22, TextAlignment.Right);
        mark.Bold = true;
        mark.Color = PanelKit.Gold;
        mark.Rect.Place(UiAnchor.Right, Vector2.Zero, new Vector2(150, 32));
        results.newBest = mark.GameObject;
        mark.GameObject.SetActive(false);
        return results;
    }

    /// <summary>Time, kills, accuracy and health left in four columns under the buttons of the mission-win card.</summary>
    public static MissionResults Mission(GameObject panel, Image card)
    {
        var results = panel.AddComponent<MissionResults>();
        results.time = Pair(card, "Time", "TIME", -195, 334, 120);
        results.kills = Pair(card, "Kills", "KILLS", -65, 334, 120);
        results.accuracy = Pair(card, "Accuracy", "ACCURACY", 65, 334, 120);
        results.health = Pair(card, "Health", "HEALTH LEFT", 195, 334, 120);
        return results;
    }

    private static Text Pair(Image card, string name, string caption, float x, float y, float width)
    {
        var label = Ui.Text(card, name + " label", caption, 15);
        label.Color = Caption;
        label.Rect.Place(UiAnchor.Top, new Vector2(x, y), new Vector2(width, 18));
        var value = Ui.Text(card, name, LevelResults.NoTime, 28);
        value.Bold = true;
        value.Rect.Place(UiAnchor.Top, new Vector2(x, y + 16), new Vector2(width, 28));
        return value;
    }

    /// <summary>The hidden chip under the countdown that shows the gap to the ghost at a checkpoint.</summary>
    public static Text GapChip(out GameObject chip)
    {
        var canvas = Ui.Canvas("Run HUD", 0);
        var image = PanelKit.Chip(canvas, "Gap chip", UiAnchor.Top, new Vector2(0, 110), new Vector2(170, 44));
        var text = Ui.Text(image, "Gap", "", 28);
        text.Bold = true;
        chip = image.GameObject;
        chip.SetActive(false);
        return text;
    }
}
