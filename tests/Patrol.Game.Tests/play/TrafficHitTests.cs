using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests.Play;

/// <summary>Running into a traffic car in the real scene: one crash is one hit, the car stands with its hazards on, then drives on; the player's car shows its hits.</summary>
public sealed class TrafficHitTests
{
    /// <summary>A traffic car brought to a stop in the middle of a street, and the player's car put 9 m behind it, facing it.</summary>
    private static TrafficCar StoppedAheadOfPlayer(PlayBed bed)
    {
        var target = EngineObject.FindObjectsOfType<TrafficCar>()
            .First(c => c.Follower.Lane.Through is null && c.Follower.Distance > 15f && c.Follower.Lane.Length - c.Follower.Distance > 25f);
        target.Follower.CruiseSpeed = 0f;
        bed.Step(3);
        var f = target.Follower;
        var dir = f.Direction;
        var behind = f.Position - dir * 9f;
        bed.Car.Transform.Position = new Vector3(behind.X, 0.75f, behind.Y);
        bed.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
        bed.Frame();
        return target;
    }

    [Fact]
    public void One_crash_into_a_traffic_car_counts_one_hit_however_often_the_cars_touch()
    {
        using var bed = new PlayBed();
        var target = StoppedAheadOfPlayer(bed);
        bed.Input.SetAxisOverride("Vertical", 0.6f);
        Assert.False(double.IsNaN(bed.StepUntil(() => bed.Fails.Counter < 2, 5)), "the car never hit the traffic car");
        Assert.True(target.Crashed);
        bool hazardsBlinked = false;
        // Push on, back off and ram it again while it stands: the same crash.
        for (int i = 0; i < 60; i++) { bed.Frame(); hazardsBlinked |= target.hazards!.ActiveSelf; }
        bed.Input.SetAxisOverride("Vertical", -0.7f);
        for (int i = 0; i < 30; i++) { bed.Frame(); hazardsBlinked |= target.hazards!.ActiveSelf; }
        bed.Input.SetAxisOverride("Vertical", 0.9f);
        for (int i = 0; i < 60; i++) { bed.Frame(); hazardsBlinked |= target.hazards!.ActiveSelf; }
        bed.Input.SetAxisOverride("Vertical", 0f);
        Assert.Equal(1, bed.Fails.Counter);
        Assert.Single(bed.Logs.Debug, l => l == "Level is Fail");
        Assert.True(hazardsBlinked, "the hazard lights never came on");
        Assert.Equal(0f, target.Follower.Speed);

        // Once the crash is over it drives on, its hazards off.
        target.Follower.CruiseSpeed = 10f;
        bed.Input.SetAxisOverride("Vertical", -0.7f);
        bed.Step(1);
        bed.Input.SetAxisOverride("Vertical", 0f);
        float before = target.Follower.Distance;
        bed.Step(TrafficCar.CrashSeconds);
        Assert.False(target.Crashed);
        Assert.False(target.hazards!.ActiveSelf);
        Assert.True(target.Follower.Distance > before + 3f || target.Follower.Lane.Through is not null, "the traffic car did not drive on");
        Assert.False(bed.Game.failed);
    }

    [Fact]
    public void A_second_crash_after_the_traffic_car_drove_on_counts_again_and_each_hit_marks_the_car()
    {
        using var bed = new PlayBed();
        var look = bed.Car.GetComponent<CarDamageLook>()!;
        var target = StoppedAheadOfPlayer(bed);
        Assert.False(look.bonnetSmoke!.IsEmitting);
        bed.Input.SetAxisOverride("Vertical", 0.6f);
        bed.StepUntil(() => bed.Fails.Counter < 2, 5);
        bed.Frame();
        Assert.True(look.bonnetSmoke.IsEmitting, "no smoke from the bonnet after the first hit");
        Assert.False(look.dent!.ActiveSelf);
        bed.Input.SetAxisOverride("Vertical", -0.7f);
        bed.Step(1);
        bed.Input.SetAxisOverride("Vertical", 0f);
        bed.StepUntil(() => !target.Crashed, TrafficCar.CrashSeconds + 1);
        bed.Input.SetAxisOverride("Vertical", 0.8f);
        Assert.False(double.IsNaN(bed.StepUntil(() => bed.Fails.Counter < 1, 5)), "the second crash was not counted");
        bed.Frame();
        Assert.True(look.dent.ActiveSelf, "no dent after the second hit");
        Assert.Same(look.crackedGlass, look.lightBar!.red!.Material!.Texture);
        bed.StepUntil(() => bed.Game.failed, 3);
        Assert.True(bed.Game.failed);
    }
}
