namespace Patrol.Engine;

/// <summary>
/// Wiring from the object tree, for scene builders: the references a builder would otherwise set
/// one by one are found under the rig's root object. Whatever it cannot fill (no match, or more
/// than one) is left for the builder to set, and the scene's wiring check names it if nobody does.
/// </summary>
public static class Rig
{
    /// <summary>
    /// Fills each unset <see cref="RequiredAttribute"/> component reference of every component under
    /// <paramref name="root"/> (switched on or not) with the one component of that type in the tree.
    /// </summary>
    public static void Wire(GameObject root)
    {
        var all = root.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var c in all)
        {
            foreach (var member in RequiredMembers.Of(c.GetType()))
            {
                if (!member.IsComponent || member.Get(c) is not null) continue;
                if (OnlyOne(all, member.Type) is { } found) member.Set(c, found);
            }
        }
    }

    /// <summary>The component of this type under the object, switched on or not; throws naming the path and type when there is none.</summary>
    public static T Find<T>(GameObject root, string path) where T : class
    {
        var at = path.Length == 0 ? root.Transform : root.Transform.Find(path);
        if (at?.GameObject.GetComponent<T>() is { } found) return found;
        throw new InvalidOperationException($"\"{SceneWiringCheck.PathOf(root)}/{path}\" has no {typeof(T).Name}");
    }

    private static Component? OnlyOne(List<Component> all, Type type)
    {
        Component? found = null;
        foreach (var c in all)
        {
            if (!type.IsInstanceOfType(c)) continue;
            if (found is not null) return null;
            found = c;
        }
        return found;
    }
}
