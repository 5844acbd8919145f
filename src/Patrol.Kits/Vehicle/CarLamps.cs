using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// A car's headlights and tail lights as lights: one spot for both headlamps, raised a little and
/// tipped down so it lays a beam on the road ahead, and a red glow behind. They shine as strongly
/// as the scene's <see cref="RenderSettings.LampLight"/> asks when the car first goes live, so by
/// day they cost nothing and after dark they light the street.
/// </summary>
public sealed class CarLamps : Behaviour
{
    public PointLight? headlights;
    public PointLight? taillights;

    /// <summary>Gives a car of that size its lamps: <paramref name="lampHeight"/> is the height of its lamp glass above its origin, <paramref name="lampSpread"/> how far each lamp sits from the middle.</summary>
    public static CarLamps Fit(GameObject car, float length, float lampHeight, float lampSpread)
    {
        var lamps = car.AddComponent<CarLamps>();
        lamps.headlights = Light(car, "Headlight beam", new Vector3(0f, lampHeight + 0.7f, length * 0.5f), 12f);
        lamps.headlights.ConeAngle = 62f;
        lamps.headlights.Range = 30f;
        lamps.headlights.Color = new Color(1f, 0.95f, 0.85f);
        // Low behind the bumper, so it reddens the road behind rather than the car's own boot.
        lamps.taillights = Light(car, "Tail light glow", new Vector3(0f, 0.15f, -length * 0.5f - 0.6f), 0f);
        lamps.taillights.Range = 3.5f;
        lamps.taillights.Color = new Color(1f, 0.1f, 0.08f);
        foreach (float x in new[] { -lampSpread, lampSpread })
        {
            Halo(car, lamps.headlights, new Vector3(x, lampHeight, length * 0.5f + 0.05f), new Color(1f, 0.95f, 0.8f), 1.1f, 3f);
            Halo(car, lamps.taillights, new Vector3(x, lampHeight, -length * 0.5f - 0.05f), new Color(0.9f, 0.08f, 0.05f), 0.7f, 0.9f);
        }
        return lamps;
    }

    private static PointLight Light(GameObject car, string name, Vector3 at, float pitchDown)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(car.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(pitchDown, 0f, 0f);
        var light = go.AddComponent<PointLight>();
        light.Intensity = 0f;
        return light;
    }

    private static void Halo(GameObject car, PointLight light, Vector3 at, Color color, float size, float fullAt)
    {
        var go = new GameObject("Lamp halo");
        go.Transform.SetParent(car.Transform, false);
        go.Transform.LocalPosition = at;
        GlowSprite.On(go, light, color, size, fullAt);
    }

    protected override void Start()
    {
        float dark = RenderSettings.Current.LampLight;
        if (headlights is not null) headlights.Intensity = 3.2f * dark;
        if (taillights is not null) taillights.Intensity = 0.9f * dark;
    }
}
