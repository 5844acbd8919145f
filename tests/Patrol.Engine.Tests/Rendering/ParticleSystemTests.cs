/*
 * Checks the particle pool, emission, ageing, motion and the blend over a life. Make builds an
 * engine and one particle system with a fixed seed, so runs repeat. Tests then emit by hand or by
 * rate and advance time with frames of a sixtieth of a second. Those on throw direction and on
 * colour and size run no frames at all.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (GameEngine, ParticleSystem) Make(int capacity, float rate, float lifetime)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Capacity = capacity;
        ps.Rate = rate;
        ps.Lifetime = lifetime;
        ps.Seed = 42;
        return (engine, ps);
    }

    [Fact]
    public void The_pool_never_holds_more_than_its_capacity()
    {
        // At 10,000 a second each frame asks for about 167 particles, over three times what the
        // pool holds, so the limit is pressed on every frame.
        var (engine, ps) = Make(capacity: 50, rate: 10_000, lifetime: 5);
        ps.Emit(500);
        Assert.Equal(50, ps.AliveCount);
        for (int i = 0; i < 60; i++)
        {
            engine.Frame(1 / 60.0);
            Assert.InRange(ps.AliveCount, 0, 50);
        }
        Assert.Equal(50, ps.AliveCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_ends()
    {
        var (engine, ps) = Make(capacity: 200, rate: 0, lifetime: 0.5f);
        // Without variation all the particles share one lifetime, so they can be expected to
        // vanish together.
        ps.LifetimeVariation = 0f;
        ps.Emit(100);
        // 27 frames make 0.45 s, just short of the 0.5 s lifetime; the five that follow bring it
        // to 0.53 s, just past it.
        for (int i = 0; i < 27; i++) engine.Frame(1 / 60.0);
        Assert.Equal(100, ps.AliveCount);
        for (int i = 0; i < 5; i++) engine.Frame(1 / 60.0);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void A_fountain_emits_at_its_rate_and_stops_when_told()
    {
        // The 10 s lifetime outlasts the 1.5 s simulated, so no particle dies and the count after
        // Stop shows only whether emission ended.
        var (engine, ps) = Make(capacity: 1000, rate: 60, lifetime: 10);
        for (int i = 0; i < 60; i++) engine.Frame(1 / 60.0);
        Assert.InRange(ps.AliveCount, 58, 61);
        ps.Stop();
        for (int i = 0; i < 30; i++) engine.Frame(1 / 60.0);
        Assert.InRange(ps.AliveCount, 58, 61);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_and_gravity_pulls_them_down()
    {
        var (engine, ps) = Make(capacity: 10, rate: 0, lifetime: 10);
        // With no starting speed, any movement comes from gravity.
        ps.Speed = 0f;
        ps.Emit(1);
        engine.Clock.TimeScale = 0f;
        for (int i = 0; i < 30; i++) engine.Frame(1 / 60.0);
        Assert.Equal(Vector3.Zero, ps.Alive[0].Position);
        engine.Clock.TimeScale = 1f;
        for (int i = 0; i < 60; i++) engine.Frame(1 / 60.0);
        // Half of g t² after one second, give or take the integration step.
        Assert.InRange(ps.Alive[0].Position.Y, -5.1f, -4.7f);
    }

    [Fact]
    public void Throws_stay_inside_the_spread_cone_around_the_objects_direction()
    {
        var (_, ps) = Make(capacity: 500, rate: 0, lifetime: 1);
        // Tips the object's up axis over, so a cone that stayed around world up would fail.
        ps.Transform.Rotation = EulerMath.FromEuler(90, 0, 0);
        ps.Spread = 20f;
        ps.Emit(500);
        var axis = ps.Transform.TransformDirection(Vector3.UnitY);
        // Spread is measured from the axis to the cone's side: a unit direction within 20 degrees
        // has a dot product of at least cos 20°, about 0.94. The small allowance covers rounding.
        float cosMax = MathF.Cos(20f * EulerMath.Deg2Rad);
        foreach (var p in ps.Alive)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), axis) >= cosMax - 1e-4f);
    }

    [Fact]
    public void Colour_and_size_run_from_start_to_end_over_a_life()
    {
        var (_, ps) = Make(capacity: 1, rate: 0, lifetime: 1);
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black;
        ps.StartSize = 2f;
        ps.EndSize = 0f;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ps.ColorAt(0.5f));
        Assert.Equal(1f, ps.SizeAt(0.5f));
        // Past the end of life the size holds at its end value; carrying the line on would give 2
        // - 2 * 1.5 = -1.
        Assert.Equal(0f, ps.SizeAt(1.5f));
    }
}
