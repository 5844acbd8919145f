/*
 * Assembles the main menu scene in a fixed order. The garage stage and the logic components come
 * first, because the shared parts object requires them when it is created. The link addresses are
 * then copied onto the components, the overlay and panels are built from the shared parts, and
 * finally the stage's cars are handed to the menu component.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The "MainMenu" scene: the 3D garage, the menu's logic objects and its panels (home, garage,
/// modes, levels, settings, quit dialog, ad notice, loading screen and the transition overlay).
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// The context is not used; this overload only supplies the default links.
    /// </summary>
    public static void Build(SceneBuildContext context) => Build(MenuLinks.Default);

    public static void Build(MenuLinks links)
    {
        var stage = GarageStage.Build();
        var logic = new GameObject("Menu logic");
        var parts = new MainMenuParts
        {
            Canvas = Ui.Canvas("Menu canvas"),
            Menu = Logic<MainMenuUI>(logic, "MainMenuUI"),
            Settings = Logic<Settings>(logic, "Settings"),
            Modes = Logic<ModeSelection>(logic, "ModeSelection"),
            Levels = Logic<LevelSelection>(logic, "LevelSelection"),
            Stage = stage,
            Links = links,
        };
        SetLinks(parts);
        // First: the other panels' transition buttons need its overlay.
        OverlayBuilder.Build(parts);
        HomePanelBuilder.Build(parts);
        GaragePanelBuilder.Build(parts);
        ModePanelBuilder.Build(parts);
        LevelPanelBuilder.Build(parts);
        SettingsPanelBuilder.Build(parts);
        WireStage(parts);
    }

    private static T Logic<T>(GameObject root, string name) where T : Behaviour, new()
    {
        // Each logic component gets its own child object with its own click source, added before
        // the component itself.
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        MenuLook.ClickSource(go);
        return go.AddComponent<T>();
    }

    private static void SetLinks(MainMenuParts p)
    {
        p.Menu.privacyPolicyUrl = p.Links.PrivacyPolicy;
        p.Menu.rateUsUrl = p.Links.GamePage;
        p.Menu.moreGamesUrl = p.Links.DeveloperPage;
        p.Menu.inHouseUrl = p.Links.OtherGamePage;
        p.Modes.promotionUrl = p.Links.PromotedGamePage;
    }

    private static void WireStage(MainMenuParts p)
    {
        // Slot order matters: car1 is the stage's index 0 and car5 its index 4, matching the order
        // in which the garage built them.
        var cars = p.Stage.Cars;
        p.Menu.car1 = cars[0];
        p.Menu.car2 = cars[1];
        p.Menu.car3 = cars[2];
        p.Menu.car4 = cars[3];
        p.Menu.car5 = cars[4];
    }
}
