namespace Patrol.Engine;

/// <summary>One parsed line of an automation script.</summary>
public sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args, string Rest)
{
    public string Arg(int i) => i < Args.Count ? Args[i] : "";
}

/// <summary>A script line that cannot be run (unknown verb, bad argument).</summary>
public sealed class ScriptSyntaxException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
