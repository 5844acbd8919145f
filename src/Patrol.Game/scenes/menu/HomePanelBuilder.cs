/*
 * Builds the home panel and binds its buttons to the menu and settings components. Build first
 * hands the panel object to the three components that refer to it, then fills the column, with
 * Links adding the small buttons at its foot and Promotion adding a separate button on the panel
 * itself. The shared parts must already carry the transition overlay, so the overlay builder has
 * to run before this one.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The home panel: the title, Play, Settings and Exit on a glass column beside the garage stand, and the link buttons.</summary>
public static class HomePanelBuilder
{
    public static void Build(MainMenuParts p)
    {
        var panel = Ui.Group(p.Canvas, "Home panel");
        // Three components each keep their own reference to this panel, so replacing it later
        // means updating all three.
        p.Menu.menuPanel = panel.GameObject;
        p.Settings.menuPanel = panel.GameObject;
        p.Modes.menuUI = panel.GameObject;

        var column = MenuLook.Card(panel, "Column", UiAnchor.Left, new Vector2(48, 45), new Vector2(430, 580));
        MenuLook.Label(column, "Title", "PATROL", 76, UiAnchor.Top, new Vector2(0, 36), new Vector2(400, 90), bold: true);
        MenuLook.LightBarStripe(column, UiAnchor.Top, new Vector2(0, 126), 220);
        MenuLook.Label(column, "Subtitle", "CITY POLICE DRIVER", 22, UiAnchor.Top, new Vector2(0, 142), new Vector2(400, 30), color: MenuLook.Muted, bold: true);

        var play = MenuLook.Button(column, "Play", "PLAY", UiAnchor.Top, new Vector2(0, 206), new Vector2(330, 74), MenuLook.Blue, 34);
        // Added before Bind, so the overlay is switched on ahead of the operation. The overlay
        // object is captured now, not at click time; if it were still null here, pressing Play
        // would throw.
        MenuButtons.WithTransition(play, p.Transition);
        play.Bind(p.Menu, nameof(MainMenuUI.BtnPlayGame), null, p.Menu.BtnPlayGame);

        var settings = MenuLook.Button(column, "Settings", "SETTINGS", UiAnchor.Top, new Vector2(0, 298), new Vector2(330, 60), MenuLook.Plain, 26);
        // One press runs two operations: this one on the settings component, and the one below on
        // the menu component.
        settings.Bind(p.Settings, nameof(Settings.OpenSettings), null, p.Settings.OpenSettings);
        settings.Bind(p.Menu, nameof(MainMenuUI.BtnSettings), null, p.Menu.BtnSettings);

        var exit = MenuLook.Button(column, "Exit", "EXIT", UiAnchor.Top, new Vector2(0, 376), new Vector2(330, 60), MenuLook.Plain, 26);
        exit.Bind(p.Menu, nameof(MainMenuUI.BtnExit), null, p.Menu.BtnExit);

        Links(column, p);
        Promotion(panel, p);
        // Play takes the first focus, and Exit serves as the panel's back key target.
        MenuButtons.Navigation(panel.GameObject, play, exit);
    }

    private static void Links(Component column, MainMenuParts p)
    {
        // The three link buttons are 104 wide with centres 112 apart, which leaves gaps of 8. A
        // new width needs new offsets.
        var privacy = MenuLook.Button(column, "Privacy policy", "Privacy", UiAnchor.Bottom, new Vector2(-112, -30), new Vector2(104, 44), MenuLook.GlassLight, 18);
        privacy.Bind(p.Menu, nameof(MainMenuUI.BtnPrivacyPolicy), null, p.Menu.BtnPrivacyPolicy);
        var rate = MenuLook.Button(column, "Rate us", "Rate us", UiAnchor.Bottom, new Vector2(0, -30), new Vector2(104, 44), MenuLook.GlassLight, 18);
        rate.Bind(p.Menu, nameof(MainMenuUI.BtnRateUs), null, p.Menu.BtnRateUs);
        var more = MenuLook.Button(column, "More games", "More games", UiAnchor.Bottom, new Vector2(112, -30), new Vector2(104, 44), MenuLook.GlassLight, 18);
        more.Bind(p.Menu, nameof(MainMenuUI.BtnMoreGames), null, p.Menu.BtnMoreGames);
    }

    private static void Promotion(Component panel, MainMenuParts p)
    {
        // The button's own label is left empty because two separate labels, a title and a line,
        // are laid over it.
        var promo = MenuLook.Button(panel, "Other game", "", UiAnchor.BottomRight, new Vector2(-40, -36), new Vector2(300, 72), MenuLook.Glass, 18);
        promo.GetComponent<Image>()!.OutlineColor = MenuLook.Edge;
        promo.GetComponent<Image>()!.OutlineWidth = 1.5f;
        MenuLook.Label(promo, "Promo title", "HIGHWAY PATROL", 20, UiAnchor.Top, new Vector2(0, 10), new Vector2(280, 26), bold: true);
        MenuLook.Label(promo, "Promo line", "Our other game · free in the store", 15, UiAnchor.Top, new Vector2(0, 40), new Vector2(280, 22), color: MenuLook.Muted);
        promo.Bind(p.Menu, nameof(MainMenuUI.InHouseLink), null, p.Menu.InHouseLink);
    }
}
