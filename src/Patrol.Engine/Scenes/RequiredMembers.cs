using System.Collections.Concurrent;
using System.Reflection;

namespace Patrol.Engine;

/// <summary>
/// The required references of each component type, read once per type (base types' private
/// members included) and kept, so checking a scene reflects over a type only the first time.
/// </summary>
internal static class RequiredMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, RequiredMember[]> byType = new();

    public static RequiredMember[] Of(Type type) => byType.GetOrAdd(type, Read);

    private static RequiredMember[] Read(Type type)
    {
        var found = new List<RequiredMember>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
                if (f.IsDefined(typeof(RequiredAttribute))) found.Add(new RequiredMember(f));
            foreach (var p in t.GetProperties(Declared))
                if (p.IsDefined(typeof(RequiredAttribute)) && p.CanRead && p.CanWrite) found.Add(new RequiredMember(p));
        }
        return found.ToArray();
    }
}
