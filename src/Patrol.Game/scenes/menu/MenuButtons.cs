using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Binding helpers for the menu builders: every button names the operation it calls, so automation can press it.</summary>
public static class MenuButtons
{
    /// <summary>Shows the transition overlay first: the operation's 0.9 s wait then runs behind the fade.</summary>
    public static void WithTransition(Button button, GameObject transition)
        => button.OnClick.AddListener(() => transition.SetActive(true));

    /// <summary>A panel's first focus and its back key.</summary>
    public static void Navigation(GameObject panel, Selectable first, Button? back)
    {
        panel.AddComponent<PanelFocus>().first = first;
        if (back is not null) panel.AddComponent<BackKey>().back = back;
    }
}
