using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The engine's voice: two looping notes of the same firing pitch, a round <see cref="low"/> one
/// and a rasping <see cref="high"/> one, both pitched by the revs of a <see cref="Gearbox"/> and
/// cross-faded by them, louder and rougher under throttle. Up-shifts drop the note, down-shifts
/// lift it. Silent once the engine stops.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource? low;
    public AudioSource? high;

    /// <summary>Loudness of the note at full throttle and full revs, before the two loops share it.</summary>
    public float volume = 0.8f;

    /// <summary>Pitch of the loops at idle and at the red line.</summary>
    public const float IdlePitch = 0.8f, RedlinePitch = 3.3f;

    private readonly Gearbox gearbox = new();
    private CarController? car;

    public Gearbox Gearbox => gearbox;

    protected override void Awake() => car = GameObject.GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (car is null || low is null || high is null) return;
        if (!car.EngineRunning)
        {
            if (low.IsPlaying) low.Stop();
            if (high.IsPlaying) high.Stop();
            return;
        }
        float top = car.Settings.TopSpeed / CarController.SpeedUnitsPerMetrePerSecond;
        float throttle = MathF.Abs(car.Throttle);
        gearbox.Step(car.ForwardSpeed, top, throttle, Time.DeltaTime);
        float revs = (gearbox.Rpm - Gearbox.IdleRpm) / (Gearbox.RedlineRpm - Gearbox.IdleRpm);
        float pitch = IdlePitch + (RedlinePitch - IdlePitch) * revs;
        float loud = volume * (0.45f + 0.3f * revs + 0.25f * throttle);
        // The rasp comes in with revs and with load.
        float rasp = Math.Clamp(revs * 0.8f + throttle * 0.35f - 0.15f, 0f, 1f);
        Drive(low, pitch, loud * MathF.Sqrt(1f - rasp));
        Drive(high, pitch, loud * MathF.Sqrt(rasp));
    }

    private static void Drive(AudioSource source, float pitch, float volume)
    {
        source.Pitch = pitch;
        source.Volume = volume;
        if (!source.IsPlaying) source.Play();
    }
}
