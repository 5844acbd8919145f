using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Keeps a screen label over a world object (the opponent's name over its car); hidden while the object is off or behind the camera.</summary>
public class OverheadLabel : Behaviour
{
    [Required] public Transform target = null!;
    public float height = 2.6f;
    [Required] public UiRect label = null!;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var screen = Input.ScreenSize;
        if (cam is null || screen.X <= 0f) return;
        var v = cam.WorldToViewportPoint(target.Position + Vector3.UnitY * height, screen.X / screen.Y);
        // The rival's car waits switched off until the race starts; its tag waits with it.
        bool visible = target.GameObject.ActiveInHierarchy && v.Z > 0.5f && v.Z < 120f;
        label.GameObject.SetActive(visible);
        if (!visible) return;
        var canvas = Canvas.RootOf(GameObject);
        float scale = canvas?.ScaleFor(screen) ?? 1f;
        // Viewport y grows upwards, the canvas's downwards.
        label.AnchoredPosition = new Vector2(v.X * screen.X, (1f - v.Y) * screen.Y) / scale;
    }
}
