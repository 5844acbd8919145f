using System.Collections;
using System.Text;

namespace Patrol.Engine;

/// <summary>
/// The check a scene passes when its builder is done: every <see cref="RequiredAttribute"/>
/// reference of every component of the scene, switched on or not, is set, and no entry of a
/// required array or list is empty. Each problem names the object (by its path), the component
/// and the field, so a forgotten line in a builder stops the load instead of failing quietly in play.
/// </summary>
public static class SceneWiringCheck
{
    /// <summary>The unset required references of these objects' components, in object order.</summary>
    public static List<string> Problems(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed) continue;
            foreach (var c in go.components)
            {
                if (c.IsDestroyed) continue;
                foreach (var member in RequiredMembers.Of(c.GetType()))
                    if (Missing(member.Get(c)) is { } what) problems.Add($"{c.GetType().Name}.{member.Name}{what} on \"{PathOf(go)}\" is not set");
            }
        }
        return problems;
    }

    /// <summary>Null when the value is set; otherwise what is missing ("" for the reference itself, "[i]" for an entry).</summary>
    private static string? Missing(object? value)
    {
        if (value is null || value is EngineObject { IsDestroyed: true }) return "";
        if (value is not IList list || value is string) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is null or EngineObject { IsDestroyed: true }) return $"[{i}]";
        return null;
    }

    /// <summary>"Root/Child/Object": the object's place in its tree.</summary>
    public static string PathOf(GameObject go)
    {
        var path = new StringBuilder(go.Name);
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) path.Insert(0, '/').Insert(0, t.GameObject.Name);
        return path.ToString();
    }
}
