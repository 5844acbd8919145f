using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// What the menu draws over its panels, on a canvas of its own above them: the quit dialog, the
/// transition fade, and over it the ad notice (which silences the game's audio while it is up)
/// and the loading screen of the level loader. All four are modal: while one is up, clicks, focus
/// and the back key reach nothing below it.
/// </summary>
public static class OverlayBuilder
{
    public static void Build(MainMenuParts p)
    {
        var canvas = Ui.Canvas("Overlay canvas", sortOrder: 10);
        ExitDialog(canvas, p);
        // The ad notice and the loading screen are drawn over the fade that leads into them.
        Transition(canvas, p);
        AdNotice(canvas, p);
        Loading(canvas, p);
    }

    private static void ExitDialog(Canvas canvas, MainMenuParts p)
    {
        var dim = Ui.Panel(canvas, "Exit panel", MenuLook.Ink.WithAlpha(0.65f));
        dim.CornerRadius = 0f;
        dim.GameObject.SetActive(false);
        dim.GameObject.AddComponent<ModalPanel>();
        p.Menu.exitPanel = dim.GameObject;
        var card = MenuLook.Card(dim, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(520, 280));
        MenuLook.Label(card, "Title", "END YOUR SHIFT?", 34, UiAnchor.Top, new Vector2(0, 34), new Vector2(480, 46), bold: true);
        MenuLook.Label(card, "Line", "Your unlocked levels and cars are kept.", 20, UiAnchor.Top, new Vector2(0, 92), new Vector2(480, 30), color: MenuLook.Muted);
        var yes = MenuLook.Button(card, "Yes", "QUIT", UiAnchor.Bottom, new Vector2(-110, -36), new Vector2(190, 60), MenuLook.Red, 24);
        yes.Bind(p.Menu, nameof(MainMenuUI.BtnExit_Yes), null, p.Menu.BtnExit_Yes);
        var no = MenuLook.Button(card, "No", "STAY", UiAnchor.Bottom, new Vector2(110, -36), new Vector2(190, 60), MenuLook.Blue, 24);
        no.Bind(p.Menu, nameof(MainMenuUI.BtnExit_No), null, p.Menu.BtnExit_No);
        MenuButtons.Navigation(dim.GameObject, no, no);
    }

    private static void AdNotice(Canvas canvas, MainMenuParts p)
    {
        var panel = Ui.Panel(canvas, "Ad loading panel", MenuLook.Ink.WithAlpha(0.92f));
        panel.CornerRadius = 0f;
        panel.GameObject.SetActive(false);
        p.Menu.AddLoading = panel.GameObject;
        panel.GameObject.AddComponent<ModalPanel>();
        panel.GameObject.AddComponent<SoundController>();
        MenuLook.Label(panel, "Title", "ADVERTISEMENT", 34, UiAnchor.Center, new Vector2(0, -26), new Vector2(600, 44), bold: true);
        MenuLook.Label(panel, "Line", "An ad is loading…", 22, UiAnchor.Center, new Vector2(0, 22), new Vector2(600, 32), color: MenuLook.Muted);
    }

    private static void Loading(Canvas canvas, MainMenuParts p)
    {
        var panel = Ui.Panel(canvas, "Loading panel", MenuLook.Ink);
        panel.CornerRadius = 0f;
        panel.GameObject.SetActive(false);
        p.Levels.loadingPanel = panel.GameObject;
        panel.GameObject.AddComponent<ModalPanel>();
        var (slider, text) = LoadingBar.Build(panel, "LOADING", "Tip: the finish is marked in green. Two hits and the level is lost.");
        p.Levels.slider = slider;
        p.Levels.LoadingText = text;
    }

    private static void Transition(Canvas canvas, MainMenuParts p)
    {
        var overlay = Ui.Image(canvas, "Transition", MenuLook.Ink.WithAlpha(0f));
        overlay.Rect.Stretch();
        var fade = overlay.GameObject.AddComponent<TransitionFade>();
        fade.overlay = overlay;
        overlay.GameObject.AddComponent<ModalPanel>();
        overlay.GameObject.SetActive(false);
        p.Menu.TransitionAnimation = overlay.GameObject;
        p.Transition = overlay.GameObject;
    }
}
