using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Makes the car's crashes felt. A counted obstacle hit shakes the camera, flashes the screen's
/// edges red and throws sparks where the car touched; a hard knock against anything else (a wall,
/// a kerb, a parked car) gives a thud and a small shake and counts nothing. Sliding along a wall
/// or a building throws sparks from the place it rubs, more the faster it slides, out of the same
/// fixed pool of particles.
/// </summary>
public class CrashFeedback : Behaviour
{
    /// <summary>Closing speed, in metres per second, from which a knock is hard enough for a thud.</summary>
    public float hardKnock = 5f;

    /// <summary>Speed along a wall, in metres per second, from which rubbing it throws sparks.</summary>
    public float scrapeSpeed = 3f;

    /// <summary>Sparks a second when rubbing at <see cref="scrapeSpeed"/>; faster slides throw more.</summary>
    public float scrapeRate = 45f;

    [Required] public CameraShake shake = null!;
    public Image[] edgeFlash = [];
    [Required] public ParticleSystem sparks = null!;
    [Required] public AudioSource thud = null!;

    private const float FlashSeconds = 0.45f;
    private float flashUntil = -1f;
    private float scrapeOwed;

    public int Knocks { get; private set; }

    /// <summary>Sparks thrown by rubbing walls so far.</summary>
    public int ScrapeSparks { get; private set; }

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
        Scrape(collision.RelativeVelocity, contact);
        if (MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal)) < hardKnock) return;
        Knocks++;
        thud.Play();
        shake.Shake(0.12f, 0.2f);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.GameObject.CompareTag("obstacle") || collision.ContactCount == 0) return;
        Scrape(collision.RelativeVelocity, collision.GetContact(0));
    }

    // Only a face that stands up counts: a slide over the road or a kerb's top is not a scrape.
    private void Scrape(Vector3 relative, ContactPoint contact)
    {
        if (MathF.Abs(contact.Normal.Y) > 0.6f) return;
        var along = relative - Vector3.Dot(relative, contact.Normal) * contact.Normal;
        float speed = along.Length();
        if (speed < scrapeSpeed) return;
        scrapeOwed += scrapeRate * (speed / scrapeSpeed) * Time.FixedDeltaTime;
        int count = (int)scrapeOwed;
        if (count == 0) return;
        scrapeOwed -= count;
        sparks.Transform.Position = contact.Point;
        sparks.Emit(count);
        ScrapeSparks += count;
    }

    protected override void Update()
    {
        float a = Math.Clamp((flashUntil - Time.UnscaledTime) / FlashSeconds, 0f, 1f) * 0.6f;
        foreach (var edge in edgeFlash)
            if (edge.Color.A != a) edge.Color = edge.Color.WithAlpha(a);
    }
}
