/*
 * Loads levels set at different hours and compares the lighting of the running scene with the hour
 * in the level data. The scene is stepped for half a second, then street lamps, car lamps, a
 * building facade and the render settings are read. A second test looks at the level data alone,
 * to see that some levels are played after dark.
 */
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Play;

/// <summary>The hour a shipped level is played at lights the city: by day no lamp shines, after dark the lamps, the cars' lamps and the windows do.</summary>
public sealed class TimeOfDayTests
{
    [Theory]
    [InlineData(1, TimeOfDay.Day)]
    [InlineData(3, TimeOfDay.Dusk)]
    [InlineData(6, TimeOfDay.Night)]
    public void A_hard_level_lights_the_city_by_the_hour_its_file_names(int level, TimeOfDay time)
    {
        // Checked first, so that an edited level file fails here and not in a puzzling lighting
        // assertion further down.
        Assert.Equal(time, LevelLoader.LoadAll(GamePlayScene.LevelFolder).Hard[level].Time);
        using var bed = new PlayBed("Hard", level);
        bed.Step(0.5);
        var settings = RenderSettings.Current;
        var lamps = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "Lamp head").ToList();
        // A lamp head with no PointLight and one with zero intensity both count as dark; after
        // dark the count has to equal the number of heads.
        var lampLights = lamps.Count(r => r.GameObject.GetComponent<PointLight>() is { Intensity: > 0f });
        var car = bed.Car.GetComponent<CarLamps>()!;
        var facade = CityLook.Get.Facades[0];

        Assert.NotEmpty(lamps);
        Assert.All(lamps, r => Assert.True(r.IsBatched && r.SharedMaterial!.FadeNearCamera, "a lamp head is drawn by the static batch and its material fades near the camera"));
        if (time == TimeOfDay.Day)
        {
            Assert.Equal(0f, settings.LampLight);
            Assert.Equal(0, lampLights);
            Assert.Equal(0f, car.headlights!.Intensity);
            Assert.Null(facade.EmissionMap);
            Assert.Equal(0f, facade.EmissionStrength);
        }
        else
        {
            Assert.True(settings.LampLight > 0f);
            Assert.Equal(lamps.Count, lampLights);
            Assert.True(car.headlights!.Intensity > 0f && car.headlights.IsSpot);
            Assert.True(car.taillights!.Intensity > 0f);
            Assert.NotNull(facade.EmissionMap);
            Assert.True(facade.EmissionStrength > 0f);
        }
        // This line alone tells dusk from night: at dusk the lamps are lit as at night, but the
        // sun disc keeps its full brightness.
        Assert.Equal(time == TimeOfDay.Night ? 0f : 1f, settings.SunDiscBrightness);
    }

    [Fact]
    public void A_share_of_the_hard_levels_and_a_story_mission_are_played_after_dark()
    {
        var hard = LevelLoader.LoadAll(GamePlayScene.LevelFolder).Hard;
        // Dusk and night levels are counted together, both bounds included; the next line asks for
        // at least one true night.
        Assert.InRange(hard.Count(l => l.Time != TimeOfDay.Day), 4, 12);
        Assert.Contains(hard, l => l.Time == TimeOfDay.Night);
        Assert.Contains(StoryLevelLoader.LoadAll(StoryLevelLoader.DefaultFolder), l => l.Time != TimeOfDay.Day);
    }
}
