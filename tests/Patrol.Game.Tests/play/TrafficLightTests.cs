/*
 * Samples the signal heads of the scene once a second for 40 seconds and compares each lit
 * material with the colour its signal gives that approach. It also checks that two crossing
 * approaches are not green together at the sampled moments.
 */
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests.Play;

/// <summary>The traffic lights of the main junctions show what their signal gives each approach, and change with it.</summary>
public sealed class TrafficLightTests
{
    [Fact]
    public void Every_light_shows_its_approach_s_colour_and_crossing_approaches_never_both_show_green()
    {
        using var bed = new PlayBed();
        var heads = EngineObject.FindObjectsOfType<SignalHead>();
        Assert.Equal(9 * 4, heads.Count);
        var seen = new HashSet<SignalLight>();
        for (int second = 0; second < 40; second++)
        {
            bed.Step(1);
            foreach (var head in heads)
            {
                var light = head.signal!.LightFor(head.approach);
                var lit = light switch { SignalLight.Red => head.redLit, SignalLight.Amber => head.amberLit, _ => head.greenLit };
                Assert.Same(lit, head.lamp!.SharedMaterial);
                seen.Add(light);
                // Approaches are numbered 0 and 1, so 1 - approach is the crossing one.
                Assert.False(light == SignalLight.Green && head.signal.LightFor(1 - head.approach) == SignalLight.Green);
            }
        }
        // Guards against signals that never change, which would pass the checks above.
        Assert.Equal(3, seen.Count);
    }
}
