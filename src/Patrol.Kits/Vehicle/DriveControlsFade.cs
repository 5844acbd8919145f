using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Keeps the on-screen driving controls out of the way of a player who drives with the keyboard or
/// a gamepad: after <see cref="HideAfter"/> seconds of driving by keys or pad without touching the
/// mouse they fade out, and they fade back in as soon as the mouse moves or clicks, or the control
/// scheme is switched. Runs on real time, so the fade goes on while the game is paused.
/// </summary>
public sealed class DriveControlsFade : Behaviour
{
    public float HideAfter { get; set; } = 3f;
    public float FadeSeconds { get; set; } = 0.4f;

    private Graphic[] graphics = [];
    private float[] alpha = [];
    private float[] outlineAlpha = [];
    private float keysSince = -1f;
    private int scheme = -1;

    /// <summary>1 fully shown, 0 faded out.</summary>
    public float Visibility { get; private set; } = 1f;

    protected override void Start()
    {
        graphics = GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
        alpha = new float[graphics.Length];
        outlineAlpha = new float[graphics.Length];
        for (int i = 0; i < graphics.Length; i++)
        {
            alpha[i] = graphics[i].Color.A;
            outlineAlpha[i] = graphics[i] is Image image ? image.OutlineColor.A : 0f;
        }
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        if (MouseUsed() || DrivingControls.Scheme != scheme)
        {
            scheme = DrivingControls.Scheme;
            keysSince = -1f;
        }
        else if (keysSince < 0f && KeysOrPadDriving()) keysSince = now;
        float target = keysSince >= 0f && now - keysSince >= HideAfter ? 0f : 1f;
        float next = EulerMath.MoveTowards(Visibility, target, Time.UnscaledDeltaTime / FadeSeconds);
        if (next != Visibility) Apply(next);
    }

    private static bool MouseUsed()
        => Input.MouseDelta != System.Numerics.Vector2.Zero || Input.GetMouseButtonDown(MouseButton.Left);

    private static bool KeysOrPadDriving()
        => Input.GetAxisRaw("Vertical") != 0f || Input.GetAxisRaw("Horizontal") != 0f
           || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.1f || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.1f;

    private void Apply(float visibility)
    {
        Visibility = visibility;
        for (int i = 0; i < graphics.Length; i++)
        {
            var g = graphics[i];
            g.Color = g.Color.WithAlpha(alpha[i] * visibility);
            if (g is Image image) image.OutlineColor = image.OutlineColor.WithAlpha(outlineAlpha[i] * visibility);
        }
    }
}
