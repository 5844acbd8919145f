using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The three looks of the city by the hour its level is played at: the sun's height and colour,
/// the fill light, fog, sky and clouds, and how strongly the lamps, headlights and lit windows
/// shine. Applied before the city is built, since the city lights its lamps from it.
/// </summary>
public static class TimeOfDayLook
{
    public static void Apply(TimeOfDay time)
    {
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogStart = 70f;
        s.FogEnd = 330f;
        switch (time)
        {
            case TimeOfDay.Dusk:
                s.SunDirection = new Vector3(-0.75f, -0.22f, 0.5f);
                s.SunColor = new Color(1f, 0.62f, 0.36f);
                s.SunIntensity = 0.8f;
                s.SunDiscBrightness = 1f;
                s.AmbientColor = new Color(0.34f, 0.3f, 0.4f);
                s.FogColor = new Color(0.62f, 0.5f, 0.52f);
                s.HorizonColor = new Color(0.95f, 0.58f, 0.4f);
                s.SkyColor = new Color(0.24f, 0.26f, 0.5f);
                s.CloudColor = new Color(0.95f, 0.6f, 0.55f);
                s.CloudCover = 0.5f;
                s.Stars = 0f;
                s.LampLight = 0.7f;
                s.BloomStrength = 0.6f;
                break;
            case TimeOfDay.Night:
                // Moonlight: a faint cold light from high up, with no disc in the sky.
                s.SunDirection = new Vector3(0.3f, -1f, -0.45f);
                s.SunColor = new Color(0.55f, 0.65f, 0.9f);
                s.SunIntensity = 0.22f;
                s.SunDiscBrightness = 0f;
                s.AmbientColor = new Color(0.11f, 0.13f, 0.2f);
                s.FogStart = 40f;
                s.FogEnd = 260f;
                s.FogColor = new Color(0.05f, 0.07f, 0.12f);
                s.HorizonColor = new Color(0.08f, 0.1f, 0.18f);
                s.SkyColor = new Color(0.01f, 0.015f, 0.05f);
                s.CloudColor = new Color(0.12f, 0.13f, 0.18f);
                s.CloudCover = 0.3f;
                s.Stars = 0.9f;
                s.LampLight = 1f;
                s.BloomStrength = 0.9f;
                break;
            default:
                s.SunDirection = new Vector3(-0.5f, -1f, 0.35f);
                s.SunColor = new Color(1f, 0.95f, 0.86f);
                s.SunIntensity = 1.05f;
                s.SunDiscBrightness = 1f;
                s.AmbientColor = new Color(0.46f, 0.5f, 0.58f);
                s.FogColor = new Color(0.72f, 0.79f, 0.87f);
                s.HorizonColor = new Color(0.76f, 0.83f, 0.9f);
                s.SkyColor = new Color(0.34f, 0.54f, 0.82f);
                s.CloudColor = new Color(0.97f, 0.97f, 1f);
                s.CloudCover = 0.45f;
                s.Stars = 0f;
                s.LampLight = 0f;
                s.BloomStrength = 0.35f;
                break;
        }
        CityLook.Get.LightWindows(s.LampLight);
    }
}
