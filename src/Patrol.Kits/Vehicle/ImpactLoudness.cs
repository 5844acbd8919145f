using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Sets the car's crash sound for the hit it is about to take: whoever plays <see cref="source"/>
/// on a contact hears it as loud and as deep as the impact was hard. The impact speed is taken as
/// the car's fastest over the last <see cref="WindowSteps"/> physics steps, since by the time a
/// contact is reported the hit has already slowed it. While the crash plays its setting holds.
/// </summary>
public sealed class ImpactLoudness : Behaviour
{
    public const int WindowSteps = 12;

    public AudioSource? source;

    /// <summary>Impact speed (m/s) that plays the crash at full volume; slower ones play softer, down to <see cref="softest"/>.</summary>
    public float fullSpeed = 20f;
    public float softest = 0.2f;

    private readonly float[] speeds = new float[WindowSteps];
    private int next;
    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>Volume and pitch of the crash at an impact of <paramref name="speed"/> m/s.</summary>
    public (float Volume, float Pitch) SoundFor(float speed)
    {
        float k = Math.Clamp(speed / fullSpeed, 0f, 1f);
        return (softest + (1f - softest) * MathF.Sqrt(k), 1.15f - 0.25f * k);
    }

    protected override void FixedUpdate()
    {
        if (body is null || source is null) return;
        speeds[next] = body.Velocity.Length();
        next = (next + 1) % WindowSteps;
        if (source.IsPlaying) return;
        float fastest = 0f;
        foreach (float s in speeds) fastest = MathF.Max(fastest, s);
        var (volume, pitch) = SoundFor(fastest);
        source.Volume = volume;
        source.Pitch = pitch;
    }
}
