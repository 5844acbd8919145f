using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Writes a countdown as "00" (whole seconds, at least two digits) without making a string: the
/// rounded number can only change where the time crosses a half second, so the text is set only
/// then, from <see cref="WholeNumberText"/>.
/// </summary>
public struct CountdownText
{
    private int halfSeconds;
    private bool shown;

    public void Show(Text text, float seconds)
    {
        int half = (int)MathF.Floor(seconds * 2f);
        if (shown && half == halfSeconds) return;
        shown = true;
        halfSeconds = half;
        text.Value = WholeNumberText.Of(seconds);
    }
}
