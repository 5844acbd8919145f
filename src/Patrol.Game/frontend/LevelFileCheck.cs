using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// What the level panel shows of bad level files: the level of a file that cannot be loaded
/// stays shut and its button says so, while every other level opens as usual.
/// </summary>
public static class LevelFileCheck
{
    public const string CannotLoadLabel = "CANNOT\nLOAD";
    public const string RefusedNotice = "That level could not be loaded; the log names the file at fault.";

    /// <summary>Restores each button's number, then shuts the Easy or Hard levels whose files are bad.</summary>
    public static void ShutBrokenLevels(string mode, Button[] buttons)
    {
        var levels = mode is "Easy" or "Hard" ? LevelLoader.LoadEach(GamePlayScene.LevelFolder) : null;
        for (int i = 0; i < buttons.Length; i++)
        {
            bool broken = levels?.ProblemOf(mode, i) is not null;
            if (broken) buttons[i].Interactable = false;
            if (buttons[i].Transform.Find(LevelPanelBuilder.NumberName)?.GameObject.GetComponent<Text>() is not { } label) continue;
            label.Value = broken ? CannotLoadLabel : (i + 1).ToString(CultureInfo.InvariantCulture);
            label.FontSize = broken ? LevelPanelBuilder.NumberFontSize * 0.45f : LevelPanelBuilder.NumberFontSize;
        }
    }
}
