/*
 * Turns script text into checked commands, throwing ScriptSyntaxException at the first line that
 * breaks a rule. ReadLines cuts the text into lines; Parse strips each line's comment, splits it
 * into words, lowers the verb and has Check or CheckExpect test the arguments, with Need and Fail
 * raising the errors. Each command keeps its split words and also its raw remainder, which
 * TextAfter reads where spacing matters. ScriptRunner calls SplitMember, TryFloat and TextAfter
 * again when it runs a command, so a change to them alters both checking and running.
 */
using System.Globalization;
using System.Text;

namespace Patrol.Engine;

/// <summary>
/// Reads automation scripts: one command per line, words split by spaces, '#' starts a comment
/// (outside quotes). Every line is checked before anything runs, so a bad script fails at once.
/// </summary>
public static class ScriptParser
{
    /// <summary>The verbs every build understands; play scenes may add their own.</summary>
    public static readonly IReadOnlySet<string> CoreVerbs = new HashSet<string>
    {
        "wait", "frames", "press", "key", "set", "expect", "dump", "screenshot", "quit",
    };

    /// <summary>
    /// Kinds are case-sensitive, unlike verbs, which Parse lowers: "Expect text" passes this test,
    /// "expect Text" does not. A new kind also needs a case in CheckExpect, or its arguments go
    /// unchecked.
    /// </summary>
    private static readonly HashSet<string> ExpectKinds = new()
    {
        "scene", "timescale", "pref", "static", "active", "inactive", "text", "interactable", "locked", "log",
    };

    /// <summary>The longest script line read; longer ones are refused before they fill memory.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>Splits a script into lines (\n, \r\n or \r), refusing any longer than <see cref="MaxLineLength"/>.</summary>
    public static List<string> ReadLines(TextReader reader)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c is '\n' or '\r')
            {
                // Swallows the second half of a \r\n pair; otherwise each such line end would add
                // an empty line and push later line numbers off.
                if (c == '\r' && reader.Peek() == '\n') reader.Read();
                lines.Add(line.ToString());
                line.Clear();
                continue;
            }
            // Tested before appending, so a line of exactly 65,536 characters passes and one more
            // is refused.
            if (line.Length == MaxLineLength) throw new ScriptSyntaxException(lines.Count + 1, $"the line is longer than {MaxLineLength / 1024} KB");
            line.Append((char)c);
        }
        // A final line break adds no empty line: "a\nb" and "a\nb\n" both give two lines, and an
        // empty script gives none.
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    public static List<ScriptCommand> Parse(IEnumerable<string> lines, IReadOnlyDictionary<string, int>? extraVerbs = null)
    {
        var result = new List<ScriptCommand>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var text = StripComment(raw).Trim();
            if (text.Length == 0) continue;
            // The text is trimmed and not empty here, so Split returns at least one word and
            // words[0] exists.
            var words = Split(text, n);
            var verb = words[0].ToLowerInvariant();
            var rest = text.Substring(words[0].Length).Trim();
            var cmd = new ScriptCommand(n, verb, words.Skip(1).ToList(), rest);
            // Core verbs are tested first, so an extra verb of the same name cannot replace their
            // checks.
            if (CoreVerbs.Contains(verb)) Check(cmd, extraVerbs);
            else if (extraVerbs is not null && extraVerbs.TryGetValue(verb, out int argCount))
            {
                if (cmd.Args.Count != argCount) Fail(cmd, $"\"{verb}\" takes {argCount} argument(s)");
            }
            else Fail(cmd, $"unknown verb \"{words[0]}\"");
            result.Add(cmd);
        }
        return result;
    }

    /// <summary>
    /// The key under which a game adds a subject to <c>set</c> ("set ads" for <c>set ads fill</c>);
    /// its argument count does not include the subject word.
    /// </summary>
    public static string SetSubjectKey(string subject) => "set " + subject;

    private static void Check(ScriptCommand c, IReadOnlyDictionary<string, int>? extraVerbs)
    {
        switch (c.Verb)
        {
            case "wait":
                Need(c, 1, 1);
                if (!TryFloat(c.Arg(0), out var s) || s < 0) Fail(c, $"\"{c.Arg(0)}\" is not a number of seconds");
                break;
            case "frames":
                Need(c, 1, 1);
                // NumberStyles.None admits digits only: "-1", "+1" and "1.5" fail, and so does a
                // count above int.MaxValue.
                if (!int.TryParse(c.Arg(0), NumberStyles.None, CultureInfo.InvariantCulture, out _)) Fail(c, $"\"{c.Arg(0)}\" is not a number of frames");
                break;
            case "press":
                Need(c, 1, 2);
                // Called for its checks alone; the parts are dropped here and split again when the
                // button is pressed.
                SplitMember(c, c.Arg(0));
                break;
            case "key":
                Need(c, 1, 2);
                foreach (var name in c.Arg(0).Split('+'))
                    if (!InputSystem.TryParseKey(name, out _)) Fail(c, $"unknown key \"{name}\"");
                if (c.Args.Count == 2 && (!TryFloat(c.Arg(1), out var h) || h < 0)) Fail(c, $"\"{c.Arg(1)}\" is not a number of seconds");
                break;
            case "set":
                if (c.Arg(0) == "pref") Need(c, 3, 3);
                else if (c.Arg(0) == "network")
                {
                    Need(c, 2, 2);
                    if (c.Arg(1) is not ("none" or "carrier" or "lan")) Fail(c, "network must be none, carrier or lan");
                }
                else if (extraVerbs is not null && extraVerbs.TryGetValue(SetSubjectKey(c.Arg(0)), out int count)) Need(c, count + 1, count + 1);
                else Fail(c, "set takes \"pref KEY VALUE\" or \"network none|carrier|lan\"");
                break;
            case "expect":
                CheckExpect(c);
                break;
            case "screenshot":
                Need(c, 1, 1);
                if (NotAFilePath(c.Arg(0)) is { } why) Fail(c, $"screenshot needs a file to save to; \"{c.Arg(0)}\" {why}");
                break;
            case "dump":
            case "quit":
                Need(c, 0, 0);
                break;
        }
    }

    /// <summary>
    /// Returns the end of an error sentence, or null when the path passes. Empty and NUL paths are
    /// tested first because Path.GetFullPath throws on them. The last test looks at the disk while
    /// parsing, so the result depends on the folders that exist at that moment.
    /// </summary>
    private static string? NotAFilePath(string path)
    {
        if (path.Length == 0) return "is empty";
        if (path.Contains('\0')) return "holds a NUL character";
        if (path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar) || Path.GetFileName(Path.GetFullPath(path)).Length == 0)
            return "names a folder";
        return Directory.Exists(path) ? "is an existing folder" : null;
    }

    private static void CheckExpect(ScriptCommand c)
    {
        var kind = c.Arg(0);
        // Also catches a bare "expect", whose missing kind reads as an empty string.
        if (!ExpectKinds.Contains(kind)) Fail(c, $"unknown expectation \"{kind}\"");
        switch (kind)
        {
            case "scene": Need(c, 2, 2); break;
            case "timescale":
                Need(c, 2, 2);
                if (!TryFloat(c.Arg(1), out _)) Fail(c, $"\"{c.Arg(1)}\" is not a number");
                break;
            // The counts include the kind itself. There is no upper limit because the value may be
            // several unquoted words: "expect pref title Night Shift" has four arguments.
            case "pref": Need(c, 3, int.MaxValue); break;
            case "static": Need(c, 3, int.MaxValue); SplitMember(c, c.Arg(1)); break;
            case "active" or "inactive" or "interactable" or "locked": Need(c, 2, 2); SplitMember(c, c.Arg(1)); break;
            // Two arguments are enough: with nothing after the member, TextAfter gives "" and the
            // widget must show no text.
            case "text": Need(c, 2, int.MaxValue); SplitMember(c, c.Arg(1)); break;
            case "log": Need(c, 2, int.MaxValue); break;
        }
    }

    /// <summary>"Type.Member[3]" into its parts; the index is -1 when absent.</summary>
    public static (string Type, string Member, int Index) SplitMember(ScriptCommand c, string word)
    {
        // Cuts at the first dot, so later dots stay in the member: "Menu.Rows[3]" gives Menu, Rows
        // and 3, while "Menu.A.B" gives Menu and A.B.
        int dot = word.IndexOf('.');
        if (dot <= 0 || dot == word.Length - 1) Fail(c, $"\"{word}\" is not TYPE.MEMBER");
        var type = word[..dot];
        var member = word[(dot + 1)..];
        int index = -1;
        int open = member.IndexOf('[');
        if (open >= 0)
        {
            // Digits only, so "[-1]" is refused and an index of -1 can only mean that none was
            // written.
            if (!member.EndsWith(']') || !int.TryParse(member[(open + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out index))
                Fail(c, $"\"{word}\" has a bad index");
            member = member[..open];
        }
        return (type, member, index);
    }

    /// <summary>The text after the first <paramref name="skipWords"/> words, with surrounding quotes removed.</summary>
    public static string TextAfter(ScriptCommand c, int skipWords)
    {
        // Works on the raw remainder to keep inner spacing: for "expect log a  b" the remainder is
        // "log a  b", and skipping one word leaves "a  b" with both spaces. Running out of words
        // gives "".
        var s = c.Rest;
        for (int i = 0; i < skipWords; i++)
        {
            s = s.TrimStart();
            int sp = s.IndexOf(' ');
            s = sp < 0 ? "" : s[(sp + 1)..];
        }
        s = s.Trim();
        if (s.Length >= 2 && s[0] == '"' && s[^1] == '"') s = s[1..^1].Replace("\\\"", "\"");
        return s;
    }

    /// <summary>
    /// The finite test matters to callers that only check for negatives: NaN &lt; 0 is false, so
    /// NaN would pass as a wait time.
    /// </summary>
    public static bool TryFloat(string s, out float value)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Both bounds are inclusive; int.MaxValue stands for no upper limit and is shown as "many".
    /// </summary>
    private static void Need(ScriptCommand c, int min, int max)
    {
        if (c.Args.Count < min || c.Args.Count > max)
            Fail(c, min == max ? $"\"{c.Verb}\" takes {min} argument(s), not {c.Args.Count}" : $"\"{c.Verb}\" takes {min} to {(max == int.MaxValue ? "many" : max)} arguments, not {c.Args.Count}");
    }

    /// <summary>
    /// Always throws, so callers carry on without a return; the slicing in SplitMember relies on
    /// that.
    /// </summary>
    private static void Fail(ScriptCommand c, string message) => throw new ScriptSyntaxException(c.Line, message);

    /// <summary>
    /// Each quote character flips the state, so the '#' in "#1" survives while one outside quotes
    /// ends the line.
    /// </summary>
    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    /// <summary>
    /// A quote opens a quoted word only at the start of a word; inside a bare word it is an
    /// ordinary character. Quoted words lose their outer quotes, turn \" into ", and may be empty.
    /// </summary>
    private static List<string> Split(string text, int line)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) break;
            int start = i;
            if (text[i] == '"')
            {
                i++;
                while (i < text.Length && !(text[i] == '"' && text[i - 1] != '\\')) i++;
                if (i >= text.Length) throw new ScriptSyntaxException(line, "a quote is not closed");
                words.Add(text.Substring(start + 1, i - start - 1).Replace("\\\"", "\""));
                i++;
            }
            else
            {
                while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
                words.Add(text[start..i]);
            }
        }
        return words;
    }
}
