/*
 * Builds the hidden settings dialog and connects each widget to the component that acts on it.
 * Build stacks the rows from top to bottom, using Switch, Volume, Graphics and Window for one kind
 * of row each. The helpers return their widgets, or store them in Settings, so that the components
 * can reach them later. Most rows call Settings, but the volume sliders call the menu component
 * and the ghost switch calls a GhostSetting that lives on the dialog itself.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The settings dialog: music and sound switches (an ON and an OFF button each), the two volume sliders, the ghost switch, the graphics choice, the window's size, full screen and vsync, Reset, Save and Close.</summary>
public static class SettingsPanelBuilder
{
    public static void Build(MainMenuParts p)
    {
        var dim = Ui.Panel(p.Canvas, "Settings panel", MenuLook.Ink.WithAlpha(0.6f));
        dim.CornerRadius = 0f;
        // Switched off before ModalPanel is added, so the dialog does not claim clicks and focus
        // while the menu is being built.
        dim.GameObject.SetActive(false);
        dim.GameObject.AddComponent<ModalPanel>();
        p.Menu.settingsPanel = dim.GameObject;
        p.Settings.settingsPanel = dim.GameObject;

        // The rows just fit: the last one starts at 460 and ends at 516, and the bottom buttons
        // begin at 620 - 34 - 58 = 528. Another row needs a taller card.
        var card = MenuLook.Card(dim, "Card", UiAnchor.Center, new Vector2(0, 46), new Vector2(620, 620));
        MenuLook.Label(card, "Title", "SETTINGS", 38, UiAnchor.Top, new Vector2(0, 28), new Vector2(400, 48), bold: true);
        MenuLook.LightBarStripe(card, UiAnchor.Top, new Vector2(0, 82), 160);

        (p.Settings.bgMusicOn, p.Settings.bgMusicOff) = Switch(card, p.Settings, "Music", 98, nameof(Settings.BG), p.Settings.BG);
        (p.Settings.sfxOn, p.Settings.sfxOff) = Switch(card, p.Settings, "Sound", 162, nameof(Settings.SFX), p.Settings.SFX);
        p.Menu.volumeSlider = Volume(card, "Music volume", 234, p.Menu.VolumeSlider);
        p.Menu.SFXSlider = Volume(card, "Sound volume", 284, p.Menu.SFXSLIDER);
        // Sits on the dialog's object, so it is active only while the dialog is shown.
        var ghosts = dim.GameObject.AddComponent<GhostSetting>();
        (ghosts.on, ghosts.off) = Switch(card, ghosts, "Ghost", 332, nameof(GhostSetting.Ghosts), ghosts.Ghosts);
        p.Settings.graphics = Graphics(card, p.Settings, 396);
        Window(card, p.Settings, 460);

        var reset = MenuLook.Button(card, "Reset", "RESET", UiAnchor.Bottom, new Vector2(-190, -34), new Vector2(170, 58), MenuLook.Plain, 22);
        reset.Bind(p.Settings, nameof(Settings.ResetSettings), null, p.Settings.ResetSettings);
        var save = MenuLook.Button(card, "Save", "SAVE", UiAnchor.Bottom, new Vector2(0, -34), new Vector2(170, 58), MenuLook.Green, 22);
        save.Bind(p.Settings, nameof(Settings.SaveSettings), null, p.Settings.SaveSettings);
        var close = MenuLook.Button(card, "Close", "CLOSE", UiAnchor.Bottom, new Vector2(190, -34), new Vector2(170, 58), MenuLook.Blue, 22);
        close.Bind(p.Settings, nameof(Settings.CloseSettings), null, p.Settings.CloseSettings);
        MenuButtons.Navigation(dim.GameObject, close, close);
    }

    /// <summary>
    /// Makes an ON and OFF pair that calls set with 1 or 0. The operation name and its text
    /// argument describe the same call as the closure, so change them together. The 40-high label
    /// starts 8 below y to centre it on the 56-high buttons.
    /// </summary>
    private static (Button On, Button Off) Switch(Component card, Component settings, string name, float y, string operation, Action<int> set)
    {
        MenuLook.Label(card, $"{name} label", name.ToUpperInvariant(), 24, UiAnchor.TopLeft, new Vector2(50, y + 8), new Vector2(200, 40), TextAlignment.Left, bold: true);
        var on = MenuLook.Button(card, $"{name} on", "ON", UiAnchor.TopRight, new Vector2(-176, y), new Vector2(120, 56), MenuLook.Green, 22);
        on.Bind(settings, operation, "1", () => set(1));
        var off = MenuLook.Button(card, $"{name} off", "OFF", UiAnchor.TopRight, new Vector2(-44, y), new Vector2(120, 56), MenuLook.Red, 22);
        off.Bind(settings, operation, "0", () => set(0));
        return (on, off);
    }

    /// <summary>
    /// Makes one button for each GraphicsQuality name, in the order Enum.GetNames gives. A button
    /// sends its place in that list, not the enum value, so the two agree only while the values run
    /// from 0 without gaps.
    /// </summary>
    private static Button[] Graphics(Component card, Settings settings, float y)
    {
        MenuLook.Label(card, "Graphics label", "GRAPHICS", 24, UiAnchor.TopLeft, new Vector2(50, y + 8), new Vector2(200, 40), TextAlignment.Left, bold: true);
        var names = Enum.GetNames<GraphicsQuality>();
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A copy for each pass: the closure would otherwise share i and send names.Length from
            // every button once the loop has ended.
            int quality = i;
            // Counts from the right edge: the last button is at -44 and each earlier one 124
            // further left, 116 for the button and 8 for the gap. Three names give -292, -168 and
            // -44.
            var b = MenuLook.Button(card, $"Graphics {names[i]}", names[i].ToUpperInvariant(), UiAnchor.TopRight,
                new Vector2(-44 - 124 * (names.Length - 1 - i), y), new Vector2(116, 56), MenuLook.Blue, 20);
            b.Bind(settings, nameof(Settings.Graphics), quality.ToString(), () => settings.Graphics(quality));
            buttons[i] = b;
        }
        return buttons;
    }

    /// <summary>
    /// Adds three single buttons and stores them in settings. The captions given here are only
    /// starting texts.
    /// </summary>
    private static void Window(Component card, Settings settings, float y)
    {
        MenuLook.Label(card, "Window label", "WINDOW", 24, UiAnchor.TopLeft, new Vector2(50, y + 8), new Vector2(200, 40), TextAlignment.Left, bold: true);
        settings.windowSize = MenuLook.Button(card, "Window size", "1280×720", UiAnchor.TopRight, new Vector2(-292, y), new Vector2(116, 56), MenuLook.Blue, 18);
        settings.windowSize.Bind(settings, nameof(Settings.WindowSize), null, settings.WindowSize);
        settings.fullscreen = MenuLook.Button(card, "Fullscreen", "WINDOW", UiAnchor.TopRight, new Vector2(-168, y), new Vector2(116, 56), MenuLook.Blue, 18);
        // The saved display state is read at the press, not while building: saved full screen
        // sends 0, a saved window sends 1. The VSync button works the same way.
        settings.fullscreen.Bind(settings, nameof(Settings.Fullscreen), null, () => settings.Fullscreen(GraphicsSettings.SavedDisplay.Fullscreen ? 0 : 1));
        settings.vsync = MenuLook.Button(card, "VSync", "VSYNC ON", UiAnchor.TopRight, new Vector2(-44, y), new Vector2(116, 56), MenuLook.Blue, 16);
        settings.vsync.Bind(settings, nameof(Settings.VSync), null, () => settings.VSync(GraphicsSettings.SavedDisplay.VSync ? 0 : 1));
    }

    /// <summary>
    /// Makes a slider from 0 to 1 that starts at 1. The listener is added after the slider exists,
    /// so that starting value does not reach changed.
    /// </summary>
    private static Slider Volume(Component card, string name, float y, Action<float> changed)
    {
        MenuLook.Label(card, $"{name} label", name, 22, UiAnchor.TopLeft, new Vector2(50, y), new Vector2(220, 40), TextAlignment.Left, MenuLook.Muted);
        var slider = Ui.Slider(card, name, 0f, 1f, 1f, theme: MenuLook.Theme);
        slider.Rect.Place(UiAnchor.TopRight, new Vector2(-44, y + 4), new Vector2(300, 32));
        // A tenth of the range, so ten steps lead from silent to full.
        slider.KeyStep = 0.1f;
        slider.OnValueChanged.AddListener(changed);
        return slider;
    }
}
