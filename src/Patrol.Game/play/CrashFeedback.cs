using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Makes the car's crashes felt. A counted obstacle hit shakes the camera, flashes the screen's
/// edges red and throws sparks where the car touched; a hard knock against anything else (a wall,
/// a kerb, a parked car) gives a thud and a small shake and counts nothing.
/// </summary>
public class CrashFeedback : Behaviour
{
    /// <summary>Closing speed, in metres per second, from which a knock is hard enough for a thud.</summary>
    public float hardKnock = 5f;

    [Required] public CameraShake shake = null!;
    public Image[] edgeFlash = [];
    [Required] public ParticleSystem sparks = null!;
    [Required] public AudioSource thud = null!;

    private const float FlashSeconds = 0.45f;
    private float flashUntil = -1f;

    public int Knocks { get; private set; }

    /// <summary>An obstacle contact that counted, at the point the car touched it.</summary>
    public void Counted(Vector3 at)
    {
        shake.Shake(0.35f, 0.35f);
        flashUntil = Time.UnscaledTime + FlashSeconds;
        sparks.Transform.Position = at;
        sparks.Emit(40);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("obstacle") || collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        if (MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal)) < hardKnock) return;
        Knocks++;
        thud.Play();
        shake.Shake(0.12f, 0.2f);
    }

    protected override void Update()
    {
        float a = Math.Clamp((flashUntil - Time.UnscaledTime) / FlashSeconds, 0f, 1f) * 0.6f;
        foreach (var edge in edgeFlash)
            if (edge.Color.A != a) edge.Color = edge.Color.WithAlpha(a);
    }
}
