/*
 * Checks the light and halo that a particle burst sets off, and when a point light counts as a
 * spot. Muzzle builds one object carrying the particle system, light and halo. The tests then
 * emit, step the engine and read brightness, and use Picked to see whether the light and halo
 * would still take up places among the nearest.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class LightFlashTests
{
    private static (GameEngine Engine, ParticleSystem Burst, PointLight Light, GlowSprite Halo) Muzzle()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        var go = new GameObject("muzzle");
        var burst = go.AddComponent<ParticleSystem>();
        // With no play on awake and a rate of 0, nothing but an explicit Emit can set off the
        // flash.
        burst.PlayOnAwake = false;
        burst.Rate = 0f;
        burst.Flash = LightFlash.On(go, new Color(1f, 0.8f, 0.4f), 7f, 3f, 0.1f);
        engine.Frame(1 / 60.0);
        return (engine, burst, go.GetComponent<PointLight>()!, go.GetComponent<GlowSprite>()!);
    }

    /// <summary>
    /// Counts how many of the list would be chosen around the origin, where the muzzle stands, with
    /// room for four.
    /// </summary>
    private static int Picked<T>(SlotList<T> all) where T : class, INearbyThing
    {
        var pick = new NearestPick<T>(4);
        pick.Pick(all, Vector3.Zero);
        return pick.Count;
    }

    [Fact]
    public void A_burst_lights_the_flash_which_fades_out_within_its_time_and_then_takes_no_light_slot()
    {
        var (engine, burst, light, halo) = Muzzle();
        var world = RenderWorld.For(engine);
        Assert.Equal(0f, light.Intensity);
        Assert.Equal((0, 0), (Picked(world.Lights), Picked(world.Glows)));

        burst.Emit(5);
        Assert.Equal(3f, light.Intensity);
        Assert.Equal(1f, halo.Strength);
        Assert.Equal((1, 1), (Picked(world.Lights), Picked(world.Glows)));

        // Partway through the fade both values must lie strictly between dark and their peaks of 3
        // and 1.
        engine.Frame(0.05);
        Assert.InRange(light.Intensity, 0.01f, 2.99f);
        Assert.InRange(halo.Strength, 0.01f, 0.99f);

        for (int i = 0; i < 4; i++) engine.Frame(0.05);
        Assert.Equal(0f, light.Intensity);
        Assert.Equal((0, 0), (Picked(world.Lights), Picked(world.Glows)));
    }

    [Fact]
    public void A_spot_shines_along_its_objects_forward_axis_and_a_light_without_a_cone_is_no_spot()
    {
        var (_, _, light, _) = Muzzle();
        Assert.False(light.IsSpot);
        light.ConeAngle = 60f;
        // A quarter turn about Y swings the forward axis from +Z to +X.
        light.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(light.IsSpot);
        Assert.Equal(1f, light.Direction.X, 4);
        light.ConeAngle = 180f;
        Assert.False(light.IsSpot);
    }
}
