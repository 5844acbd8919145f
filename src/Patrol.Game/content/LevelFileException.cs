namespace Patrol.Game;

/// <summary>A level file that cannot be used: names the file and the field at fault.</summary>
public sealed class LevelFileException(string file, string field, string problem)
    : Exception($"level file {file}: field \"{field}\" {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
