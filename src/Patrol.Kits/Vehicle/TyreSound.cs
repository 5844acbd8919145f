using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Tyre squeal: a looping screech whose loudness follows how fast the worst tyre on the ground
/// slides sideways (the slip the car works out every physics step), from silence below
/// <see cref="quietSlip"/> to full at <see cref="fullSlip"/> m/s, rising a little in pitch as it
/// grows. It eases in and out so single steps of slip do not click, and pauses while quiet.
/// </summary>
public sealed class TyreSound : Behaviour
{
    public AudioSource? source;
    public float volume = 0.6f;
    public float quietSlip = 1.2f, fullSlip = 6f;
    public float easeSeconds = 0.08f;

    private CarController? car;
    private float level;
    private bool started;

    /// <summary>0 … 1: how hard the tyres squeal now.</summary>
    public float Level => level;

    protected override void Awake() => car = GameObject.GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (car is null || source is null) return;
        float target = Math.Clamp((WorstSlip(car) - quietSlip) / (fullSlip - quietSlip), 0f, 1f);
        float dt = Time.DeltaTime;
        if (dt > 0f) level += (target - level) * (1f - MathF.Exp(-dt / easeSeconds));
        source.Volume = volume * level;
        source.Pitch = 0.92f + 0.18f * level;
        // Started at once and paused, then resumed and paused again: a paused loop keeps its voice,
        // so the first slide of a drive starts nothing new.
        if (!started)
        {
            source.Play();
            source.Pause();
            started = true;
        }
        bool wanted = level > 0.01f;
        if (wanted && !source.IsPlaying) source.UnPause();
        else if (!wanted && source.IsPlaying) source.Pause();
    }

    private static float WorstSlip(CarController car)
    {
        float worst = 0f;
        foreach (var w in car.Wheels)
            if (w.Grounded) worst = MathF.Max(worst, w.SlipSpeed);
        return worst;
    }
}
