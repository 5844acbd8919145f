/*
 * Checks how the graphics quality and the window settings travel from saved progress to the
 * renderer and the platform, and back when the player changes them. Loading the menu scene applies
 * what the store holds and replaces missing or unknown values with defaults. Pressing a control in
 * the settings panel saves the choice, applies it and updates the buttons at once, and a second
 * load shows that it lasts.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

public class GraphicsSettingTests
{
    /// <summary>
    /// The quality in use is the one button that cannot be pressed, so with Low chosen the result
    /// is false, true, true.
    /// </summary>
    private static bool[] Pressable(Settings s) => s.graphics.Select(b => b.Interactable).ToArray();

    /// <summary>
    /// Only the exact names count: "high" in lower case, a number as text, an unknown name and no
    /// saved value at all lead to the default.
    /// </summary>
    [Theory]
    [InlineData(null, GraphicsSettings.Default)]
    [InlineData("Low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("High", GraphicsQuality.High)]
    [InlineData("high", GraphicsSettings.Default)]
    [InlineData("1", GraphicsSettings.Default)]
    [InlineData("Ultra", GraphicsSettings.Default)]
    public void A_saved_setting_is_drawn_from_the_first_scene_and_a_strange_one_falls_back(string? saved, GraphicsQuality expected)
    {
        using var bed = new MenuBed();
        if (saved is not null) bed.Store.SetString(GraphicsSettings.Key, saved);
        // The renderer first gets a quality other than the expected one, so a load that applied
        // nothing would fail the next check.
        RenderWorld.For(bed.Engine).Quality = expected == GraphicsQuality.Low ? GraphicsQuality.High : GraphicsQuality.Low;
        bed.Load("MainMenu");
        Assert.Equal(expected, RenderWorld.For(bed.Engine).Quality);
        var pressable = Pressable(bed.Live<Settings>());
        Assert.Equal(3, pressable.Length);
        // The enum value doubles as the button's index, so the array must keep the order of the
        // enum.
        for (int i = 0; i < 3; i++) Assert.Equal(i != (int)expected, pressable[i]);
    }

    [Fact]
    public void Picking_a_setting_in_the_panel_saves_it_applies_it_and_it_holds_at_the_next_scene()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnSettings));
        bed.Press<Settings>(nameof(Settings.Graphics), "0");
        Assert.Equal("Low", bed.Store.GetString(GraphicsSettings.Key));
        Assert.Equal(GraphicsQuality.Low, RenderWorld.For(bed.Engine).Quality);
        Assert.Equal(new[] { false, true, true }, Pressable(bed.Live<Settings>()));

        bed.Press<Settings>(nameof(Settings.Graphics), "1");
        Assert.Equal("Medium", bed.Store.GetString(GraphicsSettings.Key));
        bed.Load("MainMenu");
        Assert.Equal(GraphicsQuality.Medium, RenderWorld.For(bed.Engine).Quality);
        Assert.Equal(new[] { true, false, true }, Pressable(bed.Live<Settings>()));
    }

    /// <summary>
    /// Size is an index: 0 is 1280×720, 1 is 1600×900 and 2 is 1920×1080. Each field falls back by
    /// itself: 9 or -1 gives the first size, 7 gives windowed, and "maybe" gives vsync on.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 1280, 720, false, true)]
    [InlineData(2, 1, "off", 1920, 1080, true, false)]
    [InlineData(1, 0, "on", 1600, 900, false, true)]
    [InlineData(9, 7, "maybe", 1280, 720, false, true)]
    [InlineData(-1, null, null, 1280, 720, false, true)]
    public void The_window_is_read_from_the_save_and_a_missing_or_strange_field_falls_back(int? size, int? full, string? vsync, int w, int h, bool fullscreen, bool vsyncOn)
    {
        using var bed = new MenuBed();
        // The pattern matches only a value that is not null, so a null row leaves its key
        // unwritten and tests the missing field.
        if (size is { } s) bed.Store.SetInt(GraphicsSettings.WindowSizeKey, s);
        if (full is { } f) bed.Store.SetInt(GraphicsSettings.FullscreenKey, f);
        if (vsync is not null) bed.Store.SetString(GraphicsSettings.VSyncKey, vsync);
        bed.Load("MainMenu");
        Assert.Equal(new DisplayMode(w, h, fullscreen, vsyncOn), bed.Engine.Platform.Display);
    }

    [Fact]
    public void The_window_row_saves_each_choice_applies_it_and_shows_it()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnSettings));
        var settings = bed.Live<Settings>();
        string Shown(Button b) => b.GetComponentInChildren<Text>(includeInactive: true)!.Value;
        Assert.Equal("1280×720", Shown(settings.windowSize));

        bed.Press<Settings>(nameof(Settings.WindowSize));
        bed.Press<Settings>(nameof(Settings.Fullscreen));
        bed.Press<Settings>(nameof(Settings.VSync));
        // One press of each control moves every field away from its default: size index 0 to 1,
        // windowed to full screen, vsync on to off.
        Assert.Equal(new DisplayMode(1600, 900, true, false), bed.Engine.Platform.Display);
        Assert.Equal(1, bed.Store.GetInt(GraphicsSettings.WindowSizeKey));
        Assert.Equal(1, bed.Store.GetInt(GraphicsSettings.FullscreenKey));
        Assert.Equal("off", bed.Store.GetString(GraphicsSettings.VSyncKey));
        Assert.Equal(("1600×900", "FULL", "VSYNC OFF"), (Shown(settings.windowSize), Shown(settings.fullscreen), Shown(settings.vsync)));

        // Two more presses take the size index from 1 to 2 and round to 0, while full screen and
        // vsync keep their changed values through the reload below.
        bed.Press<Settings>(nameof(Settings.WindowSize));
        bed.Press<Settings>(nameof(Settings.WindowSize));
        Assert.Equal(1280, bed.Engine.Platform.Display.Width);
        bed.Load("MainMenu");
        Assert.Equal(new DisplayMode(1280, 720, true, false), bed.Engine.Platform.Display);
    }
}
