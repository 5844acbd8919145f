using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The three looks of the city by the hour its level is played at: the sun's height and colour,
/// the fill light, fog, sky and clouds, and how strongly the lamps, headlights and lit windows
/// shine and bright things glow. Applied before the city is built, since the city lights its
/// lamps from it.
/// </summary>
public static class TimeOfDayLook
{
    private sealed record Look(
        Vector3 Sun, Color SunColor, float SunIntensity, float SunDisc, Color Ambient,
        float FogStart, float FogEnd, Color Fog, Color Horizon, Color Sky,
        Color Clouds, float CloudCover, float Stars, float Lamps, float Bloom);

    private static readonly Look Day = new(
        new Vector3(-0.5f, -1f, 0.35f), new Color(1f, 0.95f, 0.86f), 1.05f, 1f, new Color(0.46f, 0.5f, 0.58f),
        70f, 330f, new Color(0.72f, 0.79f, 0.87f), new Color(0.76f, 0.83f, 0.9f), new Color(0.34f, 0.54f, 0.82f),
        new Color(0.97f, 0.97f, 1f), 0.45f, 0f, 0f, 0.35f);

    // A sun low in the west behind the clouds' pink, long shadows, lamps coming on.
    private static readonly Look Dusk = new(
        new Vector3(-0.75f, -0.22f, 0.5f), new Color(1f, 0.62f, 0.36f), 0.8f, 1f, new Color(0.34f, 0.3f, 0.4f),
        70f, 330f, new Color(0.62f, 0.5f, 0.52f), new Color(0.95f, 0.58f, 0.4f), new Color(0.24f, 0.26f, 0.5f),
        new Color(0.95f, 0.6f, 0.55f), 0.5f, 0f, 0.7f, 0.6f);

    // Moonlight: a faint cold light from high up, with no disc in the sky; the lamps do the lighting.
    private static readonly Look Night = new(
        new Vector3(0.3f, -1f, -0.45f), new Color(0.55f, 0.65f, 0.9f), 0.22f, 0f, new Color(0.11f, 0.13f, 0.2f),
        40f, 260f, new Color(0.05f, 0.07f, 0.12f), new Color(0.08f, 0.1f, 0.18f), new Color(0.01f, 0.015f, 0.05f),
        new Color(0.12f, 0.13f, 0.18f), 0.3f, 0.9f, 1f, 0.9f);

    public static void Apply(TimeOfDay time)
    {
        var look = time switch { TimeOfDay.Dusk => Dusk, TimeOfDay.Night => Night, _ => Day };
        var s = RenderSettings.Current;
        s.SunDirection = look.Sun;
        s.SunColor = look.SunColor;
        s.SunIntensity = look.SunIntensity;
        s.SunDiscBrightness = look.SunDisc;
        s.AmbientColor = look.Ambient;
        s.Fog = true;
        s.FogStart = look.FogStart;
        s.FogEnd = look.FogEnd;
        s.FogColor = look.Fog;
        s.HorizonColor = look.Horizon;
        s.SkyColor = look.Sky;
        s.CloudColor = look.Clouds;
        s.CloudCover = look.CloudCover;
        s.Stars = look.Stars;
        s.LampLight = look.Lamps;
        s.BloomStrength = look.Bloom;
        CityLook.Get.LightWindows(look.Lamps);
    }
}
