/*
 * Builds a menu driven by command words under a single MainMenum component. The local Panel method
 * makes each titled panel and turns every label and word pair into a button that passes its word
 * to MenuSelection. Levels reuses it for the level screen and then adds a grid of twenty numbered
 * buttons. Only the controls panel starts active.
 */
using System.Globalization;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The older command-driven menu, a scene of its own for maintainers (<c>--scene MainMenum</c>):
/// one menu object whose seven children are its panels, every button calling
/// <see cref="MainMenum.MenuSelection"/> with a command word.
/// </summary>
public static class MainMenumScene
{
    public const string Name = "MainMenum";

    public static void Build(SceneBuildContext context)
    {
        var canvas = Ui.Canvas("Command menu canvas");
        var backdrop = Ui.Panel(canvas, "Backdrop", MenuLook.Ink);
        backdrop.CornerRadius = 0f;
        var root = Ui.Group(backdrop, "MainMenum");
        MenuLook.ClickSource(root.GameObject);
        var menu = root.GameObject.AddComponent<MainMenum>();

        // The calls from here on set the child order under the root: Loading, Home, Levels, Game
        // type, Settings, Missions, Controls. Keep that order when editing. This panel has no
        // commands, so it gets neither buttons nor a first focus.
        Panel(root, menu, "Loading", "STARTING YOUR PATROL…", active: false);
        Panel(root, menu, "Home", "PATROL", active: false,
            ("PLAY", "play"), ("SETTINGS", "setting"), ("MISSIONS", "missions"), ("EXIT", "exit"), ("PRIVACY", "policy"), ("MORE GAMES", "more"), ("RATE US", "rateus"));
        Levels(root, menu);
        Panel(root, menu, "Game type", "CHOOSE YOUR RUN — OR QUIT?", active: false,
            ("CHALLENGING", "challenging"), ("FREE DRIVE", "free"), ("QUIT GAME", "yes"), ("STAY", "no"), ("BACK", "backfrommode"));
        Panel(root, menu, "Settings", "SETTINGS", active: false, ("CONTINUE", "cont"), ("TILT", "tilt"), ("BACK", "backfromcar"));
        Panel(root, menu, "Missions", "MISSIONS", active: false, ("AGREE", "agree"), ("CHECKPOINT RUN", "checkpoint"));
        Panel(root, menu, "Controls", "CHOOSE YOUR CONTROLS", active: true, ("STEERING WHEEL", "steer"), ("TOUCH BUTTONS", "touch"));
    }

    private static GameObject Panel(UiRect root, MainMenum menu, string name, string title, bool active, params (string Label, string Word)[] commands)
    {
        var panel = Ui.Group(root, name);
        MenuLook.Label(panel, "Title", title, 40, UiAnchor.Top, new Vector2(0, 60), new Vector2(1000, 56), bold: true);
        MenuLook.LightBarStripe(panel, UiAnchor.Top, new Vector2(0, 122), 200);
        Button? first = null;
        for (int i = 0; i < commands.Length; i++)
        {
            var (label, word) = commands[i];
            // Buttons are 58 high and placed 70 apart, leaving gaps of 12; the seven on the home
            // panel start at 160 and the last sits at 580. The first command is drawn in blue.
            var button = MenuLook.Button(panel, label, label, UiAnchor.Top, new Vector2(0, 160 + i * 70), new Vector2(360, 58), i == 0 ? MenuLook.Blue : MenuLook.Plain, 22);
            button.Bind(menu, nameof(MainMenum.MenuSelection), word, () => menu.MenuSelection(word));
            first ??= button;
        }
        // The first command's button takes the focus, so the order of the pairs matters; a panel
        // without commands skips the component.
        if (first is not null) panel.GameObject.AddComponent<PanelFocus>().first = first;
        panel.GameObject.SetActive(active);
        return panel.GameObject;
    }

    private static void Levels(UiRect root, MainMenum menu)
    {
        // Back is placed at 160 and ends at 218, so the grid below starts at 240. As the only
        // command, Back also gets the panel's first focus.
        var panel = Panel(root, menu, "Levels", "SELECT LEVEL", active: false, ("BACK", "backfromlevel"));
        var grid = Ui.Group(panel.GetComponent<UiRect>()!, "Grid");
        grid.Place(UiAnchor.Top, new Vector2(0, 240), new Vector2(5 * 130 + 4 * 16, 4 * 80 + 3 * 14));
        var buttons = new GameObject[20];
        for (int i = 1; i <= 20; i++)
        {
            // Words run from level1 to level20, one-based like the labels, while the array below
            // is filled from slot 0.
            var word = "level" + i.ToString(CultureInfo.InvariantCulture);
            // The steps of 146 and 94 are button size plus gap, 130 + 16 and 80 + 14, and must
            // change with them. Level 8 gives column 2 and row 1, so it sits at 292, 94.
            var button = MenuLook.Button(grid, $"Level {i}", i.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft,
                new Vector2((i - 1) % 5 * 146, (i - 1) / 5 * 94), new Vector2(130, 80), MenuLook.Plain, 30);
            button.Bind(menu, nameof(MainMenum.MenuSelection), word, () => menu.MenuSelection(word));
            // The first level is always open; the unlocker opens the others as the mode's progress allows.
            button.Interactable = i == 1;
            buttons[i - 1] = button.GameObject;
        }
        panel.AddComponent<LevelLockImages>().levels = buttons;
    }
}
