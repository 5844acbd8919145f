using System.Globalization;

namespace Patrol.Game;

/// <summary>
/// A number shown as a whole number of at least two digits ("00" format: 7.4 gives "07", -0.3
/// gives "-00"), without making a string each time: the number is formatted into a buffer on the
/// stack and the string comes from a table made once. The text is always exactly what the format
/// gives; a number outside the table is formatted as usual.
/// </summary>
public static class WholeNumberText
{
    private const string Format = "00";
    private const int Largest = 999;
    private const string NegativeZero = "-00";

    private static readonly string[] table = MakeTable();

    public static string Of(float value)
    {
        Span<char> buffer = stackalloc char[32];
        if (!value.TryFormat(buffer, out int length, Format, CultureInfo.InvariantCulture)) return value.ToString(Format, CultureInfo.InvariantCulture);
        var text = buffer[..length];
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= -Largest && n <= Largest)
        {
            var known = n == 0 && text[0] == '-' ? NegativeZero : table[n + Largest];
            if (text.SequenceEqual(known)) return known;
        }
        return new string(text);
    }

    private static string[] MakeTable()
    {
        var made = new string[2 * Largest + 1];
        for (int n = -Largest; n <= Largest; n++) made[n + Largest] = n.ToString(Format, CultureInfo.InvariantCulture);
        return made;
    }
}
