/*
 * Checks how text is broken into lines and measured. Some tests drive TextLayout directly with a
 * string, size and width; others go through a text element, whose LayOut adds the canvas scale. A
 * line holds a start and length into the source string, so the tests cut the string with them to
 * see what each line shows.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly IFontMetrics Metrics = ApproximateFontMetrics.Instance;

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("     ")]
    [InlineData("\n\n")]
    public void Empty_and_blank_texts_lay_out_without_failing(string? value)
    {
        _ = new UiFixture();
        var t = Patrol.Engine.Ui.Text(Patrol.Engine.Ui.Canvas(), "T", "x");
        t.Value = value!;
        var layout = t.LayOut(Metrics, new ScreenRect(0, 0, 300, 40), 1f);
        Assert.Equal(value ?? "", t.Value);
        // Spaces alone add no width to a line. A layout with no lines passes too.
        Assert.All(layout.Lines, l => Assert.Equal(0f, l.Width));
    }

    public static TheoryData<string> LongTexts => new()
    {
        string.Concat(Enumerable.Repeat("patrol car ", 910)),
        new string('W', 10_000),
        string.Concat(Enumerable.Repeat("a\nbb ccc ", 1250)),
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void Long_texts_wrap_inside_the_rectangle_and_keep_every_visible_character(string value)
    {
        var layout = new TextLayout();
        layout.Update(value, Metrics, 24f, false, 300f, true);

        Assert.All(layout.Lines, l => Assert.True(l.Width <= 300f + 0.01f, $"a line is {l.Width} px wide"));
        int visible = value.Count(c => c is not (' ' or '\n'));
        // Line breaks are left out of the expected count but not out of this one, so a line whose
        // range took in its line break would fail the test, as would a lost or doubled character.
        int laidOut = layout.Lines.Sum(l => value.Substring(l.Start, l.Length).Count(c => c != ' '));
        Assert.Equal(visible, laidOut);
        Assert.True(layout.Lines.Count > 10);
    }

    [Fact]
    public void Words_break_at_spaces_and_a_word_wider_than_the_line_is_split()
    {
        var layout = new TextLayout();
        // Room for six letters, plus a hair for rounding. "aaa aaa" needs a space on top of six
        // letters and breaks; the ten-letter word splits into 6 and 4.
        float w = Metrics.Advance('a', 20, false) * 6;
        layout.Update("aaa aaa aaaaaaaaaa", Metrics, 20f, false, w + 0.01f, true);
        var s = "aaa aaa aaaaaaaaaa";
        string[] lines = layout.Lines.Select(l => s.Substring(l.Start, l.Length)).ToArray();
        Assert.Equal(["aaa", "aaa", "aaaaaa", "aaaa"], lines);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_new_lines()
    {
        var layout = new TextLayout();
        // The final false turns wrapping off, so the width of 10 has no effect.
        layout.Update("one two three\nfour", Metrics, 20f, false, 10f, false);
        Assert.Equal(2, layout.Lines.Count);
    }

    [Fact]
    public void Text_size_follows_the_canvas_scale()
    {
        var f = new UiFixture(2560, 1440);
        var t = Patrol.Engine.Ui.Text(f.Canvas, "T", "Hello");
        t.FontSize = 20;
        f.Frame();
        var layout = t.LayOut(Metrics, t.Rect.LastScreenRect, t.Rect.LastScale);
        // 2560×1440 is twice the 1280×720 reference, so font size 20 is laid out at 40.
        Assert.Equal(Metrics.LineHeight(40, false), layout.LineHeight, 3);
        Assert.Equal(new Vector2(2560, 1440), t.Rect.LastScreenRect.Size);
    }
}
