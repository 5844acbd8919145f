namespace Patrol.Engine;

/// <summary>
/// The UI's modal overlays, newest on top. While a modal is on top, only widgets under its root
/// object take clicks and focus; a modal without a root (an overlay drawn by itself) blocks every
/// widget. A modal whose root was destroyed is dropped (with a log line), and one whose root is
/// switched off blocks nothing, so the one below it rules again.
/// </summary>
internal sealed class UiModalStack
{
    private readonly List<(object Owner, GameObject? Root)> modals = new();

    /// <summary>Some modal is on top and blocks the widgets outside it.</summary>
    public bool IsActive => Top() is not null;

    /// <summary>Pushing an owner again moves its overlay to the top.</summary>
    public void Push(object owner, GameObject? root)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Remove(owner);
        modals.Add((owner, root));
    }

    /// <summary>Takes this owner's overlay off the stack, wherever it is; false when it had none.</summary>
    public bool Remove(object owner)
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(modals[i].Owner, owner)) continue;
            modals.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>The top modal blocks this object: it is not under the modal's root, or the modal has none.</summary>
    public bool Blocks(GameObject go)
    {
        var top = Top();
        if (top is null) return false;
        return top.Value.Root is not { } root || !IsUnder(go, root);
    }

    /// <summary>A modal without a root is on top: nothing of the UI below takes the pointer.</summary>
    public bool BlocksEverything => Top() is { Root: null };

    public void DropDestroyed()
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            if (modals[i].Root is not { IsDestroyed: true } root) continue;
            Log.Warning($"The modal overlay of {modals[i].Owner.GetType().Name} ended because its object \"{root.Name}\" was destroyed without PopModal; the UI below takes input again.");
            modals.RemoveAt(i);
        }
    }

    private (object Owner, GameObject? Root)? Top()
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            var m = modals[i];
            if (m.Root is null || m.Root.ActiveInHierarchy) return m;
        }
        return null;
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }
}
