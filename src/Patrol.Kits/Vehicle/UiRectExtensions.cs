using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

internal static class UiRectExtensions
{
    /// <summary>On an active object and laid out at least once (so its screen rectangle means something).</summary>
    public static bool IsActiveOnScreen(this UiRect r) => r.GameObject.ActiveInHierarchy && r.LastScreenRect.Width > 0f;
}
