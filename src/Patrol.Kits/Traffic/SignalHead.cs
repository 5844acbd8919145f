using Patrol.Engine;

namespace Patrol.Kits.Traffic;

/// <summary>
/// A traffic light's three lamps for one approach: the lamp of the light shown glows, the other
/// two are dark. Materials change only when the light does.
/// </summary>
public sealed class SignalHead : Behaviour
{
    public TrafficSignal? signal;
    public int approach;
    public MeshRenderer? red;
    public MeshRenderer? amber;
    public MeshRenderer? green;
    public Material? redLit, amberLit, greenLit, dark;

    private SignalLight? shown;

    public SignalLight? Shown => shown;

    protected override void Update()
    {
        if (signal is null) return;
        var light = signal.LightFor(approach);
        if (shown == light) return;
        shown = light;
        Set(red, light == SignalLight.Red ? redLit : dark);
        Set(amber, light == SignalLight.Amber ? amberLit : dark);
        Set(green, light == SignalLight.Green ? greenLit : dark);
    }

    private static void Set(MeshRenderer? lamp, Material? material)
    {
        if (lamp is not null && material is not null) lamp.SharedMaterial = material;
    }
}
