using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Patrol.Engine;

/// <summary>
/// Reads the fields and properties of the types <see cref="AutomationTypes"/> finds, for
/// automation checks. Only tools use it, never the frame loop. Of static members only public ones
/// are read: a script checks what the game shows the world, and cannot run a private getter.
/// </summary>
internal static class MemberReader
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.FlattenHierarchy;
    private const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>Reads a member of <paramref name="instance"/>, or a public static one when it is null.</summary>
    public static bool TryRead(Type type, object? instance, string member, out object? value)
    {
        value = null;
        var flags = instance is null ? PublicStatic : Any;
        var f = type.GetField(member, flags);
        if (f is not null && (f.IsStatic || instance is not null))
        {
            value = f.GetValue(f.IsStatic ? null : instance);
            return true;
        }
        var p = type.GetProperty(member, flags);
        if (p is not null && p.GetIndexParameters().Length == 0)
        {
            var getter = p.GetGetMethod(nonPublic: instance is not null);
            if (getter is null || (!getter.IsStatic && instance is null)) return false;
            value = getter.Invoke(getter.IsStatic ? null : instance, null);
            return true;
        }
        return false;
    }

    public static bool IsStaticMember(Type type, string member)
    {
        var f = type.GetField(member, Any);
        if (f is not null) return f.IsStatic;
        var p = type.GetProperty(member, Any);
        return p?.GetGetMethod(true)?.IsStatic ?? false;
    }

    public static bool TryIndex(object? value, int index, out object? item)
    {
        item = null;
        if (value is IList list && index >= 0 && index < list.Count)
        {
            item = list[index];
            return true;
        }
        return false;
    }

    /// <summary>Compares a value with the script's text: numbers numerically, booleans and enums by name.</summary>
    public static bool Matches(object? value, string expected)
    {
        switch (value)
        {
            case null: return expected is "null" or "";
            case bool b: return bool.TryParse(expected, out var eb) && eb == b;
            case float or double or decimal:
                return double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                       && Math.Abs(Convert.ToDouble(value, CultureInfo.InvariantCulture) - d) <= 1e-4 * Math.Max(1, Math.Abs(d));
            case Enum e:
                return string.Equals(e.ToString(), expected, StringComparison.Ordinal)
                       || (long.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && Convert.ToInt64(e, CultureInfo.InvariantCulture) == n);
            case IConvertible c: return string.Equals(c.ToString(CultureInfo.InvariantCulture), expected, StringComparison.Ordinal);
            case EngineObject o: return o.Name == expected;
            default: return string.Equals(value.ToString(), expected, StringComparison.Ordinal);
        }
    }

    public static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        IConvertible c => c.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };
}
