using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Traffic;

/// <summary>
/// A traffic light's head for one approach: one glowing lamp that moves to the red, amber or green
/// place of the head (the head's own mesh paints the dark ones) and takes that light's colour.
/// It changes only when the light does.
/// </summary>
public sealed class SignalHead : Behaviour
{
    public TrafficSignal? signal;
    public int approach;
    public MeshRenderer? lamp;
    public Vector3 redAt, amberAt, greenAt;
    public Material? redLit, amberLit, greenLit;

    private SignalLight? shown;

    public SignalLight? Shown => shown;

    protected override void Update()
    {
        if (signal is null || lamp is null) return;
        var light = signal.LightFor(approach);
        if (shown == light) return;
        shown = light;
        var (at, material) = light switch
        {
            SignalLight.Red => (redAt, redLit),
            SignalLight.Amber => (amberAt, amberLit),
            _ => (greenAt, greenLit),
        };
        lamp.Transform.LocalPosition = at;
        if (material is not null) lamp.SharedMaterial = material;
    }
}
