/*
 * Builds the mode choice as a full-screen panel that starts hidden and hands its object to the
 * menu, mode and level components in p. Build makes the titles and the bottom buttons, and calls
 * ModeCard for each card. ModeCard puts the track, the transition and the mode choice on one
 * button, in that order. Both methods read p.Transition while building, so OverlayBuilder.Build,
 * which sets it, has to run first.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The mode panel: three mode cards; each press stores the mode and sets the play track in the same click.</summary>
public static class ModePanelBuilder
{
    public static void Build(MainMenuParts p)
    {
        var panel = Ui.Panel(p.Canvas, "Mode panel", MenuLook.Ink.WithAlpha(0.78f));
        panel.CornerRadius = 0f;
        panel.GameObject.SetActive(false);
        // The three components hold the same object, so a replaced panel must be handed to each of
        // them.
        p.Menu.modeSlectionPanel = panel.GameObject;
        p.Modes.modeSelection = panel.GameObject;
        p.Levels.modeSelectionPanel = panel.GameObject;

        MenuLook.Label(panel, "Title", "SELECT MODE", 44, UiAnchor.Top, new Vector2(0, 104), new Vector2(600, 56), bold: true);
        MenuLook.LightBarStripe(panel, UiAnchor.Top, new Vector2(0, 166), 200);
        var easy = ModeCard(panel, p, "Easy", "EASY", "20 timed drives\nwith a generous clock", MenuLook.Green, -330, trackStory: false);
        ModeCard(panel, p, "Hard", "HARD", "20 timed drives\nagainst a tight clock", MenuLook.Red, 0, trackStory: false);
        ModeCard(panel, p, "Story", "STORY", "5 missions on foot\nand at the wheel", MenuLook.Blue, 330, trackStory: true);

        var back = MenuLook.Button(panel, "Back", "←  BACK", UiAnchor.BottomLeft, new Vector2(40, -36), new Vector2(170, 58), MenuLook.Plain, 22);
        MenuButtons.WithTransition(back, p.Transition);
        back.Bind(p.Modes, nameof(ModeSelection.ModeBack), null, p.Modes.ModeBack);
        var promo = MenuLook.Button(panel, "Promotion", "More police games", UiAnchor.BottomRight, new Vector2(-40, -36), new Vector2(240, 58), MenuLook.GlassLight, 20);
        promo.Bind(p.Modes, nameof(ModeSelection.openAd), null, p.Modes.openAd);
        MenuButtons.Navigation(panel.GameObject, easy, back);
    }

    /// <summary>
    /// The cards are 290 wide and stand 330 apart, which leaves gaps of 40. The mode text names the
    /// button and is the value given to SelectMode, while title is only shown.
    /// </summary>
    private static Button ModeCard(Component panel, MainMenuParts p, string mode, string title, string line, Color color, float x, bool trackStory)
    {
        var card = MenuLook.Button(panel, $"{mode} button", "", UiAnchor.Center, new Vector2(x, 50), new Vector2(290, 320), MenuLook.Glass, 20);
        var image = card.GetComponent<Image>()!;
        image.CornerRadius = 22f;
        image.OutlineColor = color;
        image.OutlineWidth = 2.5f;
        var band = Ui.Image(card, "Band", color);
        band.Rect.Place(UiAnchor.Top, new Vector2(0, 26), new Vector2(120, 120));
        // Half of the 120 side, which turns the square band into a disc.
        band.CornerRadius = 60f;
        // Takes the first letter, so "STORY" gives "S"; an empty title would throw here.
        MenuLook.Label(band, "Initial", title[..1], 64, UiAnchor.Center, Vector2.Zero, new Vector2(120, 120), bold: true);
        MenuLook.Label(card, "Title", title, 36, UiAnchor.Top, new Vector2(0, 166), new Vector2(270, 46), bold: true);
        var text = MenuLook.Label(card, "Line", line, 19, UiAnchor.Top, new Vector2(0, 222), new Vector2(260, 60), color: MenuLook.Muted);
        text.Wrap = true;
        // The track first: the level panel's loader reads it when the level is chosen.
        if (trackStory) card.Bind(p.Menu, nameof(MainMenuUI.Story), null, p.Menu.Story);
        else card.Bind(p.Menu, nameof(MainMenuUI.Easy_Hard), null, p.Menu.Easy_Hard);
        MenuButtons.WithTransition(card, p.Transition);
        // The bound argument and the closure must carry the same mode: "Easy" for the first card,
        // not the displayed "EASY".
        card.Bind(p.Modes, nameof(ModeSelection.SelectMode), mode, () => p.Modes.SelectMode(mode));
        return card;
    }
}
