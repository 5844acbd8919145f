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
    /// <paramref name="root"/> (switched on or not) with the one other component of that type found under
    /// <paramref name="root"/> and the other trees given (a controller wired to a player rig, say).
    /// </summary>
    public static void Wire(GameObject root, params GameObject[] alsoFrom)
    {
        var wired = root.GetComponentsInChildren<Component>(includeInactive: true);
        var candidates = wired;
        if (alsoFrom.Length > 0)
        {
            candidates = new List<Component>(wired);
            foreach (var tree in alsoFrom) candidates.AddRange(tree.GetComponentsInChildren<Component>(includeInactive: true));
        }
        foreach (var c in wired)
        {
            foreach (var member in RequiredMembers.Of(c.GetType()))
            {
                if (!member.IsComponent || member.Get(c) is not null) continue;
                if (OnlyOne(candidates, member.Type, c) is { } found) member.Set(c, found);
            }
        }
    }

    /// <summary>The one component of the type other than the one being wired (never meant as its own reference); null for none or several.</summary>
    private static Component? OnlyOne(List<Component> all, Type type, Component self)
    {
        Component? found = null;
        foreach (var c in all)
        {
            if (c == self || !type.IsInstanceOfType(c)) continue;
            if (found is not null) return null;
            found = c;
        }
        return found;
    }
}
