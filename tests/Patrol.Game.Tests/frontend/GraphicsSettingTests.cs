using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

public class GraphicsSettingTests
{
    private static bool[] Pressable(Settings s) => s.graphics.Select(b => b.Interactable).ToArray();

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
        RenderWorld.For(bed.Engine).Quality = expected == GraphicsQuality.Low ? GraphicsQuality.High : GraphicsQuality.Low;
        bed.Load("MainMenu");
        Assert.Equal(expected, RenderWorld.For(bed.Engine).Quality);
        var pressable = Pressable(bed.Live<Settings>());
        Assert.Equal(3, pressable.Length);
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
}
