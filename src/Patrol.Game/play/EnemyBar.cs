using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Keeps an enemy's health bar over his head on screen while he is near enough to matter and in front of the view.</summary>
public class EnemyBar : Behaviour
{
    [Required] public Transform target = null!;
    [Required] public UiRect bar = null!;
    public float height = 2.25f;
    public float range = 45f;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var screen = Input.ScreenSize;
        if (cam is null || screen.X <= 0f) return;
        var v = cam.WorldToViewportPoint(target.Position + Vector3.UnitY * height, screen.X / screen.Y);
        bool visible = v.Z > 0.5f && v.Z < range && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
        bar.GameObject.SetActive(visible);
        if (!visible) return;
        float scale = Canvas.RootOf(GameObject)?.ScaleFor(screen) ?? 1f;
        // Viewport y grows upwards, the canvas's downwards.
        bar.AnchoredPosition = new Vector2(v.X * screen.X, (1f - v.Y) * screen.Y) / scale;
    }
}
