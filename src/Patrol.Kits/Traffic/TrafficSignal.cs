namespace Patrol.Kits.Traffic;

/// <summary>
/// The lights of one junction: its two approach groups take turns, each green, then amber, then
/// a moment of red both ways before the other group gets green. <see cref="Offset"/> starts a
/// junction part-way through its cycle so that neighbouring lights do not all change together.
/// </summary>
public sealed class TrafficSignal
{
    public float GreenSeconds { get; init; } = 12f;
    public float AmberSeconds { get; init; } = 3f;
    public float AllRedSeconds { get; init; } = 1.5f;
    public float Offset { get; init; }

    private float clock;

    public float CycleSeconds => 2f * (GreenSeconds + AmberSeconds + AllRedSeconds);

    /// <summary>Where in its cycle the signal is, in seconds from group 0's green.</summary>
    public float Phase => (clock + Offset) % CycleSeconds;

    public void Advance(float seconds) => clock = (clock + seconds) % CycleSeconds;

    /// <summary>What the light shows to approach group <paramref name="approach"/> (0 or 1).</summary>
    public SignalLight LightFor(int approach)
    {
        float half = GreenSeconds + AmberSeconds + AllRedSeconds;
        float t = Phase - (approach == 0 ? 0f : half);
        if (t < 0f) t += CycleSeconds;
        if (t < GreenSeconds) return SignalLight.Green;
        if (t < GreenSeconds + AmberSeconds) return SignalLight.Amber;
        return SignalLight.Red;
    }
}
