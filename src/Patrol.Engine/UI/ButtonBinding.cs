namespace Patrol.Engine;

/// <summary>
/// What a button calls, as a scene builder bound it: the component type, the method name and the
/// argument text (null for none). Automation and tests find buttons by these.
/// </summary>
public sealed record ButtonBinding(Type TargetType, string Method, string? Argument)
{
    public override string ToString() => Argument is null ? $"{TargetType.Name}.{Method}()" : $"{TargetType.Name}.{Method}({Argument})";
}
