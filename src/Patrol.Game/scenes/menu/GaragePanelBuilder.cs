/*
 * Builds the garage screen once, hidden, under the menu's canvas. Build creates the group, and
 * each helper adds one region and hands the widgets that change at run time to p.Menu or to the
 * stage's showroom. Those two own the behaviour: buttons are bound to MainMenuUI methods, and
 * texts and objects are left in its fields for it to update. Several of those fields hold
 * something other than their names suggest, so check the assignment here before using one.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The garage panel over the turning stand: back and balance on top, arrows at the sides, the
/// car's name, its price or "$ Purchased" and the Buy button below, Next at the bottom right.
/// </summary>
public static class GaragePanelBuilder
{
    public static void Build(MainMenuParts p)
    {
        var panel = Ui.Group(p.Canvas, "Garage panel");
        // Switched off before any child is added, so the half-built panel is never shown; the menu
        // opens it through carselectionpanel.
        panel.GameObject.SetActive(false);
        p.Menu.carselectionpanel = panel.GameObject;

        var back = MenuLook.Button(panel, "Back", "←  BACK", UiAnchor.TopLeft, new Vector2(40, 106), new Vector2(150, 54), MenuLook.Plain, 22);
        MenuButtons.WithTransition(back, p.Transition);
        back.Bind(p.Menu, nameof(MainMenuUI.Bck_From_Garage_Call), null, p.Menu.Bck_From_Garage_Call);
        MenuLook.Label(panel, "Title", "GARAGE", 40, UiAnchor.Top, new Vector2(0, 104), new Vector2(400, 50), bold: true);
        MenuLook.LightBarStripe(panel, UiAnchor.Top, new Vector2(0, 156), 160);
        Balance(panel, p);
        Arrows(panel, p);
        PriceCard(panel, p);
        Messages(panel, p);
        // Next is built while this call's arguments are evaluated, so it is the last widget added
        // to the panel. Navigation receives it first, with Back after it.
        MenuButtons.Navigation(panel.GameObject, Next(panel, p), back);
    }

    private static void Balance(Component panel, MainMenuParts p)
    {
        var chip = MenuLook.Card(panel, "Balance", UiAnchor.TopRight, new Vector2(-40, 106), new Vector2(190, 54));
        var coin = Ui.Image(chip, "Coin", MenuLook.Gold);
        coin.Rect.Place(UiAnchor.Left, new Vector2(16, 0), new Vector2(30, 30));
        // Half of the 30 side, which rounds the square image into a disc.
        coin.CornerRadius = 15f;
        MenuLook.Label(coin, "Coin mark", "$", 20, UiAnchor.Center, Vector2.Zero, new Vector2(30, 30), color: MenuLook.Ink, bold: true);
        // Left empty until the menu writes the balance; right aligned, so a longer number grows
        // away from the card's edge.
        p.Menu.totalCoins = MenuLook.Label(chip, "Total coins", "", 26, UiAnchor.Right, new Vector2(-18, 0), new Vector2(120, 40), TextAlignment.Right, bold: true);
    }

    private static void Arrows(Component panel, MainMenuParts p)
    {
        var left = MenuLook.Button(panel, "Left arrow", "←", UiAnchor.Left, new Vector2(40, -10), new Vector2(76, 96), MenuLook.Glass, 60);
        left.Bind(p.Menu, nameof(MainMenuUI.CarLeft_Btn), null, p.Menu.CarLeft_Btn);
        var right = MenuLook.Button(panel, "Right arrow", "→", UiAnchor.Right, new Vector2(-40, -10), new Vector2(76, 96), MenuLook.Glass, 60);
        right.Bind(p.Menu, nameof(MainMenuUI.CarRight_Btn), null, p.Menu.CarRight_Btn);
        // The menu gets the arrows' objects and not the buttons, which lets it hide an arrow but
        // not rebind it.
        p.Menu.left = left.GameObject;
        p.Menu.right = right.GameObject;
    }

    private static void PriceCard(Component panel, MainMenuParts p)
    {
        var card = MenuLook.Card(panel, "Price card", UiAnchor.Bottom, new Vector2(0, -36), new Vector2(520, 132));
        // Holds one name label per car, at the same index as in CarModels.All. They overlap at one
        // spot and start hidden, so at most one should be active. Object names count from 1: index
        // 0 is "Car name 1".
        var names = new GameObject[CarModels.All.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = MenuLook.Label(card, $"Car name {i + 1}", CarModels.All[i].Name.ToUpperInvariant(), 28, UiAnchor.TopLeft, new Vector2(26, 16), new Vector2(300, 36),
                TextAlignment.Left, bold: true).GameObject;
            names[i].SetActive(false);
        }
        var ready = MenuLook.Label(card, "Ready", "• ON THE STAND", 15, UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(170, 22), TextAlignment.Right, MenuLook.Green, bold: true);
        ready.GameObject.SetActive(false);
        // Despite the field names, buttons receives the car name labels and PlayBtn the "ON THE
        // STAND" label; neither holds anything to press.
        p.Stage.Showroom.buttons = names;
        p.Stage.Showroom.PlayBtn = ready.GameObject;

        p.Menu.CoinsCars = MenuLook.Label(card, "Price", "Free $", 30, UiAnchor.BottomLeft, new Vector2(26, -20), new Vector2(280, 44), TextAlignment.Left, MenuLook.Gold, bold: true);
        var buy = MenuLook.Button(card, "Buy", "BUY", UiAnchor.BottomRight, new Vector2(-22, -18), new Vector2(150, 52), MenuLook.Green, 24);
        buy.Bind(p.Menu, nameof(MainMenuUI.BuyMethod), null, p.Menu.BuyMethod);

        // The price card reaches 36 + 132 = 168 above the bottom edge, so an offset of 182 leaves
        // a gap of 14 under the hint.
        var hint = MenuLook.Card(panel, "Browse hint", UiAnchor.Bottom, new Vector2(0, -182), new Vector2(300, 40), MenuLook.GlassLight);
        MenuLook.Label(hint, "Hint", "← →  browse the fleet", 18, UiAnchor.Center, Vector2.Zero, new Vector2(290, 30), color: MenuLook.Muted);
        // purchase1 is this browse hint, so switching that field's object shows or hides the hint
        // and not a purchase control.
        p.Menu.purchase1 = hint.GameObject;
    }

    private static void Messages(Component panel, MainMenuParts p)
    {
        // Both messages occupy the same place and start hidden, so one should be put away before
        // the other is shown.
        p.Menu.notEnoughMsg = Toast(panel, "Not enough message", "Not enough coins for this car", MenuLook.Red);
        p.Menu.successMsg = Toast(panel, "Success message", "Purchased! The car is yours", MenuLook.Green);
    }

    private static GameObject Toast(Component panel, string name, string text, Color color)
    {
        var toast = MenuLook.Card(panel, name, UiAnchor.Top, new Vector2(0, 180), new Vector2(460, 58), color.WithAlpha(0.95f));
        MenuLook.Label(toast, "Text", text, 22, UiAnchor.Center, Vector2.Zero, new Vector2(440, 40), bold: true);
        toast.GameObject.SetActive(false);
        return toast.GameObject;
    }

    /// <summary>
    /// Returns the button instead of storing it in the menu, because only Build's navigation call
    /// needs it.
    /// </summary>
    private static Button Next(Component panel, MainMenuParts p)
    {
        var next = MenuLook.Button(panel, "Next", "NEXT  →", UiAnchor.BottomRight, new Vector2(-40, -36), new Vector2(200, 72), MenuLook.Blue, 30);
        MenuButtons.WithTransition(next, p.Transition);
        next.Bind(p.Menu, nameof(MainMenuUI.Car_To_Mode_Call), null, p.Menu.Car_To_Mode_Call);
        return next;
    }
}
