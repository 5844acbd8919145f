using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Keyboard and gamepad focus. The arrows (and the d-pad) move focus to the nearest usable widget
/// in that direction, repeating while held; Tab and Shift+Tab step through the widgets in draw
/// order; Enter, Space or A use the focused one. A slider takes left/right (up/down if vertical)
/// itself. Enter and Space act on whatever has focus, also a focus given without its outline (a
/// panel's main button), which shows only after a navigation key.
/// </summary>
internal sealed class UiFocusNavigator(GameEngine engine, InputSystem input, UiLayout layout)
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.08f;

    private Vector2 heldDirection;
    private double repeatAt;

    public Selectable? Focused { get; private set; }

    /// <summary>Focus came from a navigation key and is drawn with an outline.</summary>
    public bool FocusVisible { get; private set; }

    public void SetFocus(Selectable? selectable, bool visible)
    {
        Focused = selectable;
        FocusVisible = selectable is not null && visible;
    }

    /// <summary>Focus on a widget that a modal now covers is dropped.</summary>
    public void DropIfBlocked(UiModalStack modals)
    {
        if (Focused is not null && modals.Blocks(Focused.GameObject)) Focused = null;
    }

    /// <summary>Handles this frame's navigation keys and buttons against the last layout.</summary>
    public void Process()
    {
        if (Focused is not null && !IsNavigable(Focused)) SetFocus(null, visible: true);
        var dir = NavigationDirection();
        if (dir != Vector2.Zero)
        {
            if (Focused is null) SetFocus(FirstNavigable(), visible: true);
            else
            {
                if (!Focused.Move(dir) && FindInDirection(Focused, dir) is { } next) Focused = next;
                FocusVisible = true;
            }
        }
        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(NextInOrder(Focused, back ? -1 : 1), visible: true);
        }
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
            || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit && Focused is not null) Focused.Submit();
    }

    private Vector2 NavigationDirection()
    {
        var held = Vector2.Zero;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DPadUp)) held = new Vector2(0, -1);
        else if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DPadDown)) held = new Vector2(0, 1);
        else if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft)) held = new Vector2(-1, 0);
        else if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight)) held = new Vector2(1, 0);
        double now = engine.Clock.UnscaledTime;
        if (held == Vector2.Zero) { heldDirection = held; return held; }
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatAt = now + RepeatDelay;
            return held;
        }
        if (now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return held;
    }

    private static bool IsNavigable(Selectable s) => s.Navigation == UiNavigation.Automatic && s.CanInteract;

    private Selectable? FirstNavigable()
    {
        var selectables = layout.Selectables;
        Selectable? best = null;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!IsNavigable(s)) continue;
            var r = s.Rect.LastScreenRect;
            if (best is null) { best = s; continue; }
            var b = best.Rect.LastScreenRect;
            if (r.Y < b.Y - 0.5f || (MathF.Abs(r.Y - b.Y) <= 0.5f && r.X < b.X)) best = s;
        }
        return best;
    }

    /// <summary>
    /// The nearest usable widget whose centre lies ahead in that direction. Distance ahead counts
    /// once, the sideways gap between the two rectangles twice, so a widget straight ahead beats a
    /// nearer one off to the side.
    /// </summary>
    private Selectable? FindInDirection(Selectable from, Vector2 dir)
    {
        var selectables = layout.Selectables;
        var a = from.Rect.LastScreenRect;
        var c0 = a.Center;
        Selectable? best = null;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !IsNavigable(s)) continue;
            var b = s.Rect.LastScreenRect;
            float ahead = Vector2.Dot(b.Center - c0, dir);
            if (ahead <= 0.5f) continue;
            float sideways = dir.X != 0 ? Gap(a.Top, a.Bottom, b.Top, b.Bottom) : Gap(a.Left, a.Right, b.Left, b.Right);
            float cost = ahead + 2f * sideways;
            if (cost < bestCost) { bestCost = cost; best = s; }
        }
        return best;
    }

    private static float Gap(float min1, float max1, float min2, float max2) => MathF.Max(0f, MathF.Max(min1, min2) - MathF.Min(max1, max2));

    private Selectable? NextInOrder(Selectable? from, int step)
    {
        var selectables = layout.Selectables;
        int n = selectables.Count;
        if (n == 0) return null;
        int at = from is null ? -1 : IndexOf(selectables, from);
        int start = at >= 0 ? at : step > 0 ? -1 : 0;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + k * step) % n + n) % n;
            if (IsNavigable(selectables[i])) return selectables[i];
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == s) return i;
        return -1;
    }
}
