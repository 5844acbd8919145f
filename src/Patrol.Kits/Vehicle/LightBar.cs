using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The roof lights: the red and the blue half glow in turn, each with a quick double flash, as
/// police lights do. It changes the emission of the two halves' own materials and switches the
/// matching light, which throws the colour on the road and the walls around the car.
/// </summary>
public sealed class LightBar : Behaviour
{
    public MeshRenderer? red;
    public MeshRenderer? blue;
    public PointLight? redLight;
    public PointLight? blueLight;
    public float lightIntensity = 2.2f;
    public float cycleSeconds = 0.6f;
    public float glow = 2.4f;
    public bool flashing = true;

    private float phase;

    protected override void Update()
    {
        phase = (phase + Time.UnscaledDeltaTime / cycleSeconds) % 1f;
        bool redOn = flashing && Flash(phase);
        bool blueOn = flashing && Flash((phase + 0.5f) % 1f);
        Set(red, redOn);
        Set(blue, blueOn);
        if (redLight is not null) redLight.Intensity = redOn ? lightIntensity : 0f;
        if (blueLight is not null) blueLight.Intensity = blueOn ? lightIntensity : 0f;
    }

    /// <summary>Two short flashes in the first half of the cycle.</summary>
    private static bool Flash(float p) => p < 0.12f || (p > 0.2f && p < 0.32f);

    private void Set(MeshRenderer? r, bool on)
    {
        if (r?.Material is { } m) m.EmissionStrength = on ? glow : 0.15f;
    }
}
