/*
 * Checks the result of PlayerSpawn after a PlayBed has loaded the scene with a chosen mode, level
 * and car number. Easy and Hard place the car on the start point of the level, while a story mode
 * just switches the car. Positions are compared on the ground plane, because the car has already
 * run two frames on its springs.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Play;

/// <summary>Which car is switched on and where it is put.</summary>
public sealed class PlayerSpawnTests
{
    [Fact]
    public void Car_three_in_Easy_level_zero_stands_on_the_first_Easy_start_point()
    {
        using var bed = new PlayBed("Easy", 0, car: 3);
        var spawn = EngineObject.FindObjectOfType<PlayerSpawn>()!;
        // Car numbers start at 1 and the array at 0, so car 3 is carzz[2] and the other four must
        // be off.
        for (int i = 0; i < 5; i++) Assert.Equal(i == 2, spawn.carzz[i].ActiveSelf);
        Assert.True(spawn.Cam.ActiveSelf);
        Assert.Same(spawn.carzz[2], spawn.Player);
        Assert.Same(spawn.carzz[2], bed.Game.myPlayer);
        var point = spawn.pointsEasy[0].Transform;
        // Placed exactly there when created; by now the springs have settled it a few centimetres.
        var p = bed.Car.Transform.Position;
        Assert.InRange(System.Numerics.Vector2.Distance(new(p.X, p.Z), new(point.Position.X, point.Position.Z)), 0f, 0.05f);
        // A dot product above 0.999 allows a heading error of about 2.5 degrees.
        Assert.True(System.Numerics.Vector3.Dot(bed.Car.Transform.Forward, point.Forward) > 0.999f);
    }

    [Theory]
    [InlineData("Easy", 11)]
    [InlineData("Hard", 19)]
    public void Each_track_uses_its_own_start_points(string mode, int level)
    {
        using var bed = new PlayBed(mode, level, car: 5);
        var spawn = EngineObject.FindObjectOfType<PlayerSpawn>()!;
        // The level number indexes the array of its mode directly, so Easy 11 uses the twelfth
        // Easy point.
        var point = (mode == "Easy" ? spawn.pointsEasy : spawn.pointsHard)[level].Transform.Position;
        var p = bed.Car.Transform.Position;
        Assert.InRange(System.Numerics.Vector2.Distance(new(p.X, p.Z), new(point.X, point.Z)), 0f, 0.05f);
        Assert.Equal("Car 5", bed.Car.Name);
    }

    [Fact]
    public void With_no_car_chosen_the_scenes_own_car_drives()
    {
        // Zero stands for no choice, and Car 1 is then the one that carries the Player tag.
        using var bed = new PlayBed("Easy", 0, car: 0);
        Assert.Equal("Car 1", bed.Car.Name);
    }

    [Fact]
    public void A_story_mode_picks_the_car_but_does_not_move_it()
    {
        using var bed = new PlayBed("Story", 3, car: 2);
        var spawn = EngineObject.FindObjectOfType<PlayerSpawn>()!;
        Assert.Equal("Car 2", bed.Car.Name);
        // The scene put the car on the start of Easy level 4 (the editor's place); nothing moved it.
        var scenePlace = spawn.pointsEasy[3].Transform.Position;
        var p = bed.Car.Transform.Position;
        Assert.InRange(System.Numerics.Vector2.Distance(new(p.X, p.Z), new(scenePlace.X, scenePlace.Z)), 0f, 0.05f);
    }
}
