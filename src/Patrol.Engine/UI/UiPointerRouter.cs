using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Routes the mouse to widgets. What is drawn later is hit-tested first: the first element under
/// the pointer that has a live graphic taking clicks (or a widget) gets the click, or rather the
/// nearest widget on it or above it in the hierarchy; if that widget cannot be used, or there is
/// none (a panel), the click stops there. A click is a press and a release over the same widget.
/// A press drops the keyboard focus, so Space never clicks again a button clicked with the mouse.
/// </summary>
internal sealed class UiPointerRouter(InputSystem input, UiLayout layout, UiModalStack modals, UiFocusNavigator focus)
{
    public Selectable? Hovered { get; private set; }
    public Selectable? Pressed { get; private set; }

    /// <summary>The pointer is over something of the UI that takes clicks.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A press held on a widget that a modal now covers is let go without a click.</summary>
    public void ReleaseIfBlocked()
    {
        if (Pressed is not null && modals.Blocks(Pressed.GameObject)) Pressed = null;
    }

    /// <summary>Handles this frame's pointer position and left button against the last layout.</summary>
    public void Process()
    {
        var pos = input.MousePosition;
        var screen = input.ScreenSize;
        bool inWindow = pos.X >= 0 && pos.Y >= 0 && pos.X < screen.X && pos.Y < screen.Y;
        bool overUi = false;
        var hit = inWindow ? HitTest(pos, out overUi) : null;
        PointerOverUi = overUi;
        Hovered = hit is not null && hit.CanInteract ? hit : null;
        if (Pressed is not null && !Pressed.CanInteract) Pressed = null;

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            focus.SetFocus(null, visible: true);
            Pressed = Hovered;
            Pressed?.PointerDown(pos);
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            Pressed?.PointerDrag(pos);
        }
        else if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var released = Pressed;
            Pressed = null;
            if (released is not null && released == Hovered) released.PointerClick();
        }
    }

    /// <summary>The widget that would take a click at this point (null if none, or if something else is on top).</summary>
    public Selectable? HitTest(Vector2 position, out bool overUi)
    {
        overUi = false;
        if (modals.BlocksEverything)
        {
            overUi = true;
            return null;
        }
        var drawList = layout.DrawList;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var r = drawList[i];
            if (!r.LastScreenRect.Contains(position)) continue;
            var go = r.GameObject;
            if (modals.Blocks(go)) continue;
            if (!TakesClicks(go)) continue;
            overUi = true;
            return HandlerFor(go);
        }
        return null;
    }

    private static bool TakesClicks(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
            if (comps[i] is Selectable { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private static Selectable? HandlerFor(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable { IsActiveAndEnabled: true } s) return s;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
