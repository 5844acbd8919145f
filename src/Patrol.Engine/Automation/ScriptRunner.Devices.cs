using System.Text.Json;

namespace Patrol.Engine;

// The commands that reach widgets, keys and saved progress; they join when those parts land.
public sealed partial class ScriptRunner
{
    private void Press(ScriptCommand c) => throw new ScriptSyntaxException(c.Line, "press is not available in this build yet");

    private bool Key(ScriptCommand c) => throw new ScriptSyntaxException(c.Line, "key is not available in this build yet");

    private void Set(ScriptCommand c) => throw new ScriptSyntaxException(c.Line, "set is not available in this build yet");

    private void ExpectWidget(ScriptCommand c) => throw new ScriptSyntaxException(c.Line, $"expect {c.Arg(0)} is not available in this build yet");

    private static void WritePrefs(Utf8JsonWriter json) { }
}
