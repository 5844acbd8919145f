using System.Text;

namespace Patrol.Engine;

/// <summary>
/// Which addresses the game may hand to the desktop's opener: absolute http and https addresses
/// with a host, written out in full, with no control characters. Anything else could make the
/// opener run a file or a script, so it is refused.
/// </summary>
internal static class WebAddress
{
    /// <summary>True when <paramref name="address"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsOpenable(string? address, out string reason)
    {
        reason = Check(address);
        return reason.Length == 0;
    }

    /// <summary>The address with control characters shown as escapes, safe to put in a log line.</summary>
    public static string Printable(string? address)
    {
        if (address is null) return "(null)";
        var sb = new StringBuilder(address.Length + 2).Append('"');
        foreach (char c in address)
        {
            if (char.IsControl(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    private static string Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "it is empty";
        foreach (char c in address)
            if (char.IsControl(c)) return "it contains a control character";
        // Uri would accept surrounding blanks and scheme-less forms and quietly fix them up; the
        // opener gets exactly what the caller wrote, so the written form itself must be complete.
        if (!address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return "only absolute http:// and https:// addresses are opened";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "it is not a well-formed address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "it has no host";
        return "";
    }
}
