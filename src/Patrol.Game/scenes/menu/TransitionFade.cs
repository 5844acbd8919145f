using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The full-screen transition overlay: each time it is switched on it darkens over the menu's
/// 0.9 s panel wait, so the panel change happens behind it.
/// </summary>
public class TransitionFade : Behaviour
{
    [Required] public Image overlay = null!;
    public float seconds = 0.9f;
    public float maxAlpha = 0.85f;

    private float shown;

    protected override void OnEnable()
    {
        shown = 0f;
        SetAlpha(0f);
    }

    // Real time: the fade also runs over the settings panel, which stops the game clock.
    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        SetAlpha(maxAlpha * MathF.Min(1f, shown / seconds));
    }

    private void SetAlpha(float alpha) => overlay.Color = overlay.Color.WithAlpha(alpha);
}
