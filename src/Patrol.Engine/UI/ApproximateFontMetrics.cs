namespace Patrol.Engine;

/// <summary>
/// Widths close to a common sans-serif font (narrow i and l, wide m and w, capitals wider than
/// small letters): what headless layout falls back to on a system without a readable UI font.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(char c, float pixelSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or '!' or '|' or '.' or ',' or ':' or ';' or '\'' => 0.28f,
            'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.4f,
            'm' or 'w' or 'M' or 'W' => 0.9f,
            >= 'A' and <= 'Z' => 0.7f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.58f,
        };
        return em * pixelSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.17f;
}
