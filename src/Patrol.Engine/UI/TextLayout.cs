namespace Patrol.Engine;

/// <summary>
/// Breaks a text into lines that fit a width: at spaces where it can, inside a word only when the
/// word alone is wider than the line, and always at line breaks. Spaces at a break are left out.
/// The result is kept until the text, size or width changes, so drawing a still text costs nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private string? text;
    private IFontMetrics? metrics;
    private float pixelSize, maxWidth;
    private bool wrap, bold;

    public IReadOnlyList<TextLine> Lines => lines;
    public float LineHeight { get; private set; }
    public float Height => lines.Count * LineHeight;

    public float Width
    {
        get
        {
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }

    /// <summary>Lays the text out unless the last call had the same inputs.</summary>
    public void Update(string value, IFontMetrics fontMetrics, float size, bool isBold, float width, bool wrapLines)
    {
        if (string.Equals(value, text, StringComparison.Ordinal) && fontMetrics == metrics && size == pixelSize && isBold == bold && width == maxWidth && wrapLines == wrap) return;
        text = value;
        metrics = fontMetrics;
        pixelSize = size;
        bold = isBold;
        maxWidth = width;
        wrap = wrapLines;
        Build();
    }

    private void Build()
    {
        lines.Clear();
        var s = text!;
        LineHeight = metrics!.LineHeight(pixelSize, bold);
        bool canWrap = wrap && maxWidth > 0;
        int start = 0, lastSpace = -1;
        float width = 0, widthBeforeSpace = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                AddLine(s, start, i, width);
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float adv = c == '\r' ? 0 : metrics.Advance(c == '\t' ? ' ' : c, pixelSize, bold);
            if (c is ' ' or '\t')
            {
                lastSpace = i;
                widthBeforeSpace = width;
                width += adv;
                continue;
            }
            if (canWrap && width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(s, start, lastSpace, widthBeforeSpace);
                    start = lastSpace + 1;
                    width = MeasureRange(s, start, i);
                }
                else
                {
                    AddLine(s, start, i, width);
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        AddLine(s, start, s.Length, width);
    }

    private float MeasureRange(string s, int from, int to)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += metrics!.Advance(s[i] == '\t' ? ' ' : s[i], pixelSize, bold);
        return w;
    }

    private void AddLine(string s, int from, int to, float width)
    {
        // Trailing spaces take no room at the end of a line.
        while (to > from && s[to - 1] is ' ' or '\t' or '\r')
        {
            to--;
            if (s[to] != '\r') width -= metrics!.Advance(' ', pixelSize, bold);
        }
        lines.Add(new TextLine(from, to - from, MathF.Max(0, width)));
    }
}
