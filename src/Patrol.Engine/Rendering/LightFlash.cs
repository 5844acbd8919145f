namespace Patrol.Engine;

/// <summary>
/// A light that blinks: <see cref="Flash"/> lights its object's <see cref="PointLight"/> at
/// <see cref="Peak"/>, and it fades to nothing over <see cref="Duration"/> seconds of game time
/// (a muzzle flash, an explosion). Between flashes the light is off and costs nothing.
/// </summary>
public sealed class LightFlash : Behaviour
{
    private PointLight? light;
    private float left;

    public float Peak { get; set; } = 3f;
    public float Duration { get; set; } = 0.06f;

    /// <summary>Makes a flash light on <paramref name="at"/>: colour, reach, brightness and length.</summary>
    public static LightFlash On(GameObject at, Color color, float range, float peak, float duration)
    {
        var l = at.GetComponent<PointLight>() ?? at.AddComponent<PointLight>();
        l.Color = color;
        l.Range = range;
        l.Intensity = 0f;
        var f = at.AddComponent<LightFlash>();
        f.light = l;
        f.Peak = peak;
        f.Duration = duration;
        GlowSprite.On(at, l, color, MathF.Min(range * 0.3f, 4f), peak);
        return f;
    }

    public void Flash()
    {
        left = Duration;
        if (light is not null) light.Intensity = Peak;
    }

    protected internal override void Update()
    {
        if (left <= 0f || light is null) return;
        left -= Time.DeltaTime;
        float share = Math.Max(left, 0f) / Math.Max(Duration, 1e-4f);
        light.Intensity = Peak * share * share;
    }
}
