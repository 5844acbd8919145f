/*
 * Builds the level selection panel, which starts hidden, and gives the menu, mode and level
 * components the objects they work with. Build creates the buttons through LevelButton in index
 * order, then BestTimeMarks adds star and time holders to those finished buttons. The same button
 * array also supplies the list of levels outside the Story track, and a card is laid over their
 * rows. Level indexes are zero-based in code and one-based on screen. Shared constants size the
 * grid, but its four rows and the card's three are written out by hand.
 */
using System.Globalization;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The level panel: twenty numbered level buttons, each with its lock icon as first child, the
/// labels that only the Story track shows, and Back.
/// </summary>
public static class LevelPanelBuilder
{
    /// <summary>
    /// With five columns this makes four rows. The grid height and the covering card assume that
    /// number, so a new count means changing them too.
    /// </summary>
    public const int LevelCount = 20;
    /// <summary>
    /// Exactly one row of buttons, which is why the covering card can span the three rows below it.
    /// The card is 320 high and hangs 6 below the grid, so it starts at 102, clear of the first
    /// row's end at 92.
    /// </summary>
    public const int StoryLevels = 5;
    public const string NumberName = "Number";
    public const float NumberFontSize = 40f;
    private const int Columns = 5;
    private static readonly Vector2 ButtonSize = new(150, 92);
    private static readonly Vector2 Gap = new(22, 16);

    public static void Build(MainMenuParts p)
    {
        var panel = Ui.Panel(p.Canvas, "Level panel", MenuLook.Ink.WithAlpha(0.82f));
        panel.CornerRadius = 0f;
        panel.GameObject.SetActive(false);
        p.Menu.levelSelectionPanel = panel.GameObject;
        p.Modes.levelSelection = panel.GameObject;
        p.Levels.levelSelectionPanel = panel.GameObject;

        MenuLook.Label(panel, "Title", "SELECT LEVEL", 44, UiAnchor.Top, new Vector2(0, 96), new Vector2(600, 56), bold: true);
        MenuLook.LightBarStripe(panel, UiAnchor.Top, new Vector2(0, 154), 200);
        var storyLabel = MenuLook.Label(panel, "Story label", "STORY · FIVE MISSIONS", 20, UiAnchor.Top, new Vector2(0, 164), new Vector2(600, 28), color: MenuLook.Gold, bold: true);
        storyLabel.GameObject.SetActive(false);

        var grid = Ui.Group(panel, "Grid");
        // Worked out, the grid is 5 × 150 + 4 × 22 = 838 wide and 4 × 92 + 3 × 16 = 416 high.
        grid.Place(UiAnchor.Top, new Vector2(0, 200), new Vector2(Columns * ButtonSize.X + (Columns - 1) * Gap.X, 4 * ButtonSize.Y + 3 * Gap.Y));
        var buttons = new Button[LevelCount];
        for (int i = 0; i < LevelCount; i++) buttons[i] = LevelButton(grid, p, i);
        p.Levels.levelBtns = buttons;
        BestTimeMarks(panel.GameObject, buttons);
        // The slice starts at index 5, so it holds the fifteen buttons numbered 6 to 20.
        p.Menu.levels_Rem_Story = [.. buttons[StoryLevels..].Select(b => b.GameObject)];

        // Over the three rows the Story track does not have; opaque, so their numbers do not show through the line.
        var soon = MenuLook.Card(grid, "Story more soon", UiAnchor.Bottom, new Vector2(0, 6), new Vector2(grid.SizeDelta.X + 12, 3 * ButtonSize.Y + 2 * Gap.Y + 12), MenuLook.Ink);
        MenuLook.Label(soon, "Text", "More story missions are on their way", 24, UiAnchor.Center, Vector2.Zero, new Vector2(700, 40), color: MenuLook.Muted, bold: true);
        soon.RaycastTarget = false;
        soon.GameObject.SetActive(false);
        // The heading and the covering card form one group, and both start inactive.
        p.Menu.RemText = [storyLabel.GameObject, soon.GameObject];

        var notice = MenuLook.Label(panel, "Load notice", "", 22, UiAnchor.Bottom, new Vector2(0, -40), new Vector2(760, 34), color: MenuLook.Gold, bold: true);
        notice.GameObject.SetActive(false);
        p.Levels.loadNotice = notice;

        var back = MenuLook.Button(panel, "Back", "←  BACK", UiAnchor.BottomLeft, new Vector2(40, -30), new Vector2(170, 58), MenuLook.Plain, 22);
        MenuButtons.WithTransition(back, p.Transition);
        back.Bind(p.Levels, nameof(LevelSelection.BtnBack), null, p.Levels.BtnBack);
        // The first focus goes to level 1, and Back also answers the back key.
        MenuButtons.Navigation(panel.GameObject, buttons[0], back);
    }

    private static Button LevelButton(UiRect grid, MainMenuParts p, int index)
    {
        var go = new GameObject($"Level {index + 1}");
        go.Transform.SetParent(grid.Transform, false);
        var rect = go.AddComponent<UiRect>();
        // Whole division gives the row and the remainder the column. Index 7, shown as 8, lands in
        // row 1, column 2, at x 2 × 172 = 344 and y 108.
        int row = index / Columns, column = index % Columns;
        rect.Place(UiAnchor.TopLeft, new Vector2(column * (ButtonSize.X + Gap.X), row * (ButtonSize.Y + Gap.Y)), ButtonSize);
        var image = go.AddComponent<Image>();
        image.Color = MenuLook.Plain;
        image.CornerRadius = 16f;
        image.OutlineColor = MenuLook.Edge;
        image.OutlineWidth = 1.5f;
        // Must run before the number is added, so that the lock stays the button's first child.
        LockIcon(go);
        var number = Ui.Text(image, NumberName, (index + 1).ToString(CultureInfo.InvariantCulture), NumberFontSize, TextAlignment.Center, MenuLook.Theme);
        number.Bold = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var level = index;
        // The operation receives the zero-based index, so the button showing 1 passes 0. The text
        // form of the argument uses the invariant culture, so it reads the same on any system
        // language.
        button.Bind(p.Levels, nameof(LevelSelection.BtnSelectLevel), level.ToString(CultureInfo.InvariantCulture), () => p.Levels.BtnSelectLevel(level));
        return button;
    }

    // Each button's stars along its foot and its best time under the number, kept by the panel's own component.
    private static void BestTimeMarks(GameObject panel, Button[] buttons)
    {
        var best = panel.AddComponent<LevelBestTimes>();
        best.marks = new GameObject[buttons.Length];
        best.bestTimes = new Text[buttons.Length];
        // All stars share one flat array, three per button: button i owns slots i × 3 to i × 3 +
        // 2, so index 4 uses 12 to 14.
        best.stars = new GameObject[buttons.Length * 3];
        for (int i = 0; i < buttons.Length; i++)
        {
            var holder = Ui.Group(buttons[i].GetComponent<UiRect>()!, "Best");
            holder.Stretch();
            best.marks[i] = holder.GameObject;
            var time = Ui.Text(holder, "Best time", "", 15, TextAlignment.Left, MenuLook.Theme);
            time.Color = MenuLook.Muted;
            time.Rect.Place(UiAnchor.TopLeft, new Vector2(10, 6), new Vector2(90, 20));
            best.bestTimes[i] = time;
            var row = Ui.Group(holder, "Stars");
            // Three stars of 20 with two gaps of 4 make 68; the same 20 and 4 are passed to
            // StarSprite.Row below and have to agree.
            row.Place(UiAnchor.Bottom, new Vector2(0, -6), new Vector2(3 * 20 + 2 * 4, 20));
            // The row must hold exactly three stars. Fewer would leave null slots, and more would
            // spill into the next button's slots or past the end of the array.
            StarSprite.Row(row, 20, 4).CopyTo(best.stars, i * 3);
        }
    }

    // A padlock badge in the corner; the locked button itself is drawn faded.
    private static void LockIcon(GameObject button)
    {
        var badge = Ui.Image(button.GetComponent<UiRect>()!, "Lock", MenuLook.Ink.WithAlpha(0.85f));
        badge.Rect.Place(UiAnchor.TopRight, new Vector2(-8, 8), new Vector2(34, 38));
        badge.CornerRadius = 10f;
        // The badge and its parts are no raycast targets, so a press on the corner still reaches
        // the button beneath.
        badge.RaycastTarget = false;
        // A clear fill with a thick gold outline makes a hollow loop. It reaches from -14 to 2 and
        // the body from -1 to 13, so they overlap by 3 and read as one padlock.
        var shackle = Ui.Image(badge, "Shackle", Color.Clear);
        shackle.Rect.Place(UiAnchor.Center, new Vector2(0, -6), new Vector2(14, 16));
        shackle.CornerRadius = 7f;
        shackle.OutlineColor = MenuLook.Gold;
        shackle.OutlineWidth = 3f;
        shackle.RaycastTarget = false;
        var body = Ui.Image(badge, "Body", MenuLook.Gold);
        body.Rect.Place(UiAnchor.Center, new Vector2(0, 6), new Vector2(20, 14));
        body.CornerRadius = 3f;
        body.RaycastTarget = false;
    }
}
