using Patrol.Engine.Backends.Raylib;

namespace Patrol.Engine.Tests.Backends;

/// <summary>Without a system font the UI falls back to raylib's built-in font, which has printable ASCII only.</summary>
public class BuiltInFontTests
{
    [Theory]
    [InlineData("← BACK", "< BACK")]
    [InlineData("NEXT →", "NEXT >")]
    [InlineData("← →  browse the fleet", "< >  browse the fleet")]
    [InlineData("• ON THE STAND", "- ON THE STAND")]
    [InlineData("Loading…", "Loading.")]
    [InlineData("WASD move · mouse look", "WASD move - mouse look")]
    [InlineData("500$ ~ {ok}", "500$ ~ {ok}")]
    [InlineData("東京", "??")]
    public void Characters_the_built_in_font_lacks_are_drawn_as_ascii_look_alikes(string text, string drawn)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) chars[i] = RaylibFonts.AsciiLookAlike(chars[i]);
        Assert.Equal(drawn, new string(chars));
    }
}
