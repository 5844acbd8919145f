using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The play scenes' screens about how the run went: the results rows of the complete and mission-win cards and the gap-to-ghost chip of the HUD.</summary>
internal static class RunPanels
{
    /// <summary>Time and best under the card's title, the stars and "NEW BEST!" in the row above the buttons.</summary>
    public static LevelResults Results(GameObject panel, Image card)
    {
        var results = panel.AddComponent<LevelResults>();
        results.time = Pair(card, "Time", "TIME", -120);
        results.best = Pair(card, "Best", "BEST", 120);
        var row = Ui.Group(card, "Stars");
        row.Place(UiAnchor.Top, new Vector2(-40, 172), new Vector2(3 * 44 + 2 * 8, 44));
        results.stars = StarSprite.Row(row, 44, 8);
        var mark = Ui.Text(card, "New best", "NEW BEST!", 24, TextAlignment.Left);
        mark.Bold = true;
        mark.Color = PanelKit.Gold;
        mark.Rect.Place(UiAnchor.Top, new Vector2(110, 178), new Vector2(140, 32));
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

    private static Text Pair(Image card, string name, string caption, float x, float y = 68, float width = 200)
    {
        var label = Ui.Text(card, name + " label", caption, 15);
        label.Color = Color.FromHex("#8FA3C8");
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
