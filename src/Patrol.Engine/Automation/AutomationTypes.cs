using System.Reflection;

namespace Patrol.Engine;

/// <summary>
/// Where an automation script finds a type by its short name: in the assemblies the game names,
/// in the order it names them, then in the engine's own. Nothing else is searched, so a script
/// reads what the game shows the world and never reaches into the runtime or a library. Where two
/// assemblies hold a type of the same name, the one named first wins (the game's over a kit's over
/// the engine's). Only tools use it, never the frame loop.
/// </summary>
public sealed class AutomationTypes
{
    private readonly Assembly[] assemblies;
    private readonly Dictionary<string, Type?> found = new(StringComparer.Ordinal);

    /// <summary>Types of the engine only.</summary>
    public static AutomationTypes EngineOnly { get; } = new();

    public AutomationTypes(params Assembly[] ownAssemblies)
    {
        ArgumentNullException.ThrowIfNull(ownAssemblies);
        var engine = typeof(AutomationTypes).Assembly;
        assemblies = ownAssemblies.Where(a => a != engine).Distinct().Append(engine).ToArray();
    }

    /// <summary>The assemblies searched, first wins.</summary>
    public IReadOnlyList<Assembly> Assemblies => assemblies;

    /// <summary>The type with this short name (no namespace), or null when none of the assemblies has one.</summary>
    public Type? Find(string shortName)
    {
        lock (found)
        {
            if (found.TryGetValue(shortName, out var cached)) return cached;
            Type? type = null;
            foreach (var asm in assemblies)
            {
                type = FindIn(asm, shortName);
                if (type is not null) break;
            }
            found[shortName] = type;
            return type;
        }
    }

    private static Type? FindIn(Assembly asm, string shortName)
    {
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            // Compiler-made nested types and open generics are not what a script can mean.
            if (t is null || t.Name != shortName || t.IsNested && t.Name.StartsWith('<') || t.ContainsGenericParameters) continue;
            return t;
        }
        return null;
    }
}
