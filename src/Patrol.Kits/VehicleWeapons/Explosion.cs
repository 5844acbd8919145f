/*
 * Plays a blast that is built once and replayed. Create assembles a root object with two child
 * particle systems and an audio source, and Burst moves that root and sets them off. Projectile
 * bursts it where a rocket goes off, VehicleDamage where a vehicle is destroyed. CarLauncher gives
 * one instance to its whole pool, so a new burst can move the object while an earlier one is still
 * playing.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.VehicleWeapons;

/// <summary>A reusable explosion: a fireball and smoke burst moved to where it goes off, and a bang.</summary>
public sealed class Explosion : Behaviour
{
    public ParticleSystem? Fire { get; set; }
    public ParticleSystem? Smoke { get; set; }
    public AudioSource? Sound { get; set; }
    public AudioClip? Clip { get; set; }

    public int Bursts { get; private set; }

    /// <summary>
    /// Counts the call even when no effect or clip is set, since each part is optional.
    /// </summary>
    public void Burst(Vector3 at)
    {
        Bursts++;
        // Move first: the particle systems hang under this transform, so emitting earlier would
        // start from the previous place.
        Transform.Position = at;
        Fire?.Emit(70);
        Smoke?.Emit(40);
        if (Clip is not null) Sound?.PlayOneShot(Clip);
    }

    /// <summary>Makes an explosion object with its two particle systems.</summary>
    public static Explosion Create(string name, AudioClip? clip)
    {
        var go = new GameObject(name);
        var e = go.AddComponent<Explosion>();
        // Burst emits 70 against a capacity of 160, so two bursts within one lifetime fit (140)
        // and a third does not.
        e.Fire = Particles(go, "Fireball", 160, 0.55f, 9f, new Color(1f, 0.8f, 0.3f), new Color(0.9f, 0.2f, 0.05f, 0f), 1.4f, 0.5f, 2f, additive: true);
        e.Fire.Flash = LightFlash.On(e.Fire.GameObject, new Color(1f, 0.6f, 0.25f), 22f, 6f, 0.6f);
        e.Smoke = Particles(go, "Smoke", 100, 2.2f, 3f, new Color(0.25f, 0.24f, 0.23f, 0.9f), new Color(0.4f, 0.4f, 0.4f, 0f), 1.2f, 3.2f, -0.6f, additive: false);
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 120f;
        e.Sound = audio;
        e.Clip = clip;
        return e;
    }

    private static ParticleSystem Particles(GameObject parent, string name, int capacity, float life, float speed, Color start, Color end, float startSize, float endSize, float gravity, bool additive)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        // With no steady rate and no play on awake, particles come only from Burst's Emit calls.
        p.Rate = 0f;
        p.Capacity = capacity;
        p.Lifetime = life;
        p.Speed = speed;
        p.Spread = 180f;
        p.Gravity = new Vector3(0f, gravity, 0f);
        p.StartColor = start;
        p.EndColor = end;
        p.StartSize = startSize;
        p.EndSize = endSize;
        p.Additive = additive;
        return p;
    }
}
