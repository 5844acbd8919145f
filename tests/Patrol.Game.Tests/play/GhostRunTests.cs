/*
 * Exercises a won run from the autopilot's drive to its replay as a ghost, then the ghost's track,
 * file and store on their own. The full-run tests open a play scene through Bed, let DriveToFinish
 * bring the run to a result, restart the scene and look at the ghost that comes with the next run.
 * The rest build a short made-up track with Track and pass it through GhostFile or GhostStore.
 * GhostStore.Folder is static, so the constructor points it at a folder of this instance and
 * Dispose clears it again.
 */
using System.Globalization;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests.Play;

/// <summary>
/// A won run is timed, kept as the best with its stars, recorded as a ghost that is saved, loaded
/// and driven again at the same poses on the next attempt, with the gap to it at each checkpoint.
/// </summary>
public sealed class GhostRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case an empty
    /// folder and no ghost leaks from one into the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "patrol-ghosts-" + Guid.NewGuid().ToString("N"));

    public GhostRunTests() => GhostStore.Folder = folder;

    /// <summary>The play scene with ghosts kept in the test's folder (a bed on its own keeps none).</summary>
    private PlayBed Bed()
    {
        var bed = new PlayBed("Easy", 0);
        // Must come after the bed is built, or the bed's own set-up would have the last word on
        // the folder the constructor chose.
        GhostStore.Folder = folder;
        return bed;
    }

    public void Dispose()
    {
        // The folder is created only when something is saved, and deleting a missing one throws,
        // hence the check below.
        GhostStore.Folder = null;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Takes hold of the current run before driving, so the caller keeps that run even after a
    /// restart has put another in LevelRun.Current. StepUntil answers NaN when the result has not
    /// come within the 40 seconds allowed.
    /// </summary>
    private static LevelRun DriveToFinish(PlayBed bed)
    {
        Autopilot.Engaged = true;
        var run = LevelRun.Current!;
        Assert.False(double.IsNaN(bed.StepUntil(() => run.Result is not null, 40)), "the autopilot did not reach the finish");
        return run;
    }

    [Fact]
    public void A_won_run_shows_its_time_and_stars_then_drives_again_as_a_ghost_at_the_same_poses()
    {
        using var bed = Bed();
        var first = DriveToFinish(bed);
        var r1 = first.Result!;
        Assert.True(r1.NewBest);
        Assert.Null(r1.PreviousBest);
        // The autopilot needs a little under half of Easy 1's 30 s: three stars.
        Assert.InRange(r1.Time, 9f, 16.5f);
        Assert.Equal(3, r1.Stars);
        // Levels count from 0 in the store's keys, so Easy 1 is "bestEasy0".
        Assert.Equal(r1.Time, bed.Engine.Store.GetFloat("bestEasy0", 0f));
        Assert.Equal(3, bed.Engine.Store.GetInt("starsEasy0"));

        bed.Step(7.5);
        var panel = bed.Game.levelCompletePanel.GetComponent<LevelResults>()!;
        Assert.True(bed.Game.levelCompletePanel.ActiveSelf);
        Assert.Equal(BestTimes.Format(r1.Time), panel.best.Value);
        Assert.True(panel.newBest.ActiveSelf);
        Assert.All(panel.stars, s => Assert.True(s.ActiveSelf));

        var recorded = first.Recording;
        // The recording holds Rate poses a second, give or take the ones at its ends. At 10 a
        // second a run of 12.34 s gives (int)123.4 = 123, and 122 to 125 poses pass.
        Assert.InRange(recorded.Count, (int)(r1.Time * GhostTrack.Rate) - 1, (int)(r1.Time * GhostTrack.Rate) + 2);
        Assert.True(File.Exists(GhostStore.PathOf("Easy", 0)));
        // A best beaten by hand: the next run is no new best and must leave the ghost file alone.
        bed.Engine.Store.SetFloat("bestEasy0", r1.Time - 1f);
        var savedGhost = File.ReadAllBytes(GhostStore.PathOf("Easy", 0)!);

        bed.Game.Restart();
        bed.Frame();
        bed.Frame();
        var second = LevelRun.Current!;
        Assert.NotSame(first, second);
        var ghost = EngineObject.FindObjectOfType<GhostCar>()!;
        Assert.NotNull(ghost);
        // With neither a body nor a collider the ghost cannot push the player's car or touch
        // anything in the level.
        Assert.Null(ghost.GetComponent<Rigidbody>());
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Equal(recorded.Count, second.Ghost!.Count);
        for (int i = 0; i < recorded.Count; i++) Assert.Equal(recorded.PositionAt(i), second.Ghost.PositionAt(i));

        var gaps = new List<string>();
        var bytesAtGaps = new List<long>();
        Autopilot.Engaged = true;
        // Steps one frame at a time, at most 40 s at 60 frames a second, because the ghost's pose
        // and the allocated bytes are checked for each frame.
        for (int frame = 0; frame < 40 * 60 && second.Result is null; frame++)
        {
            int passed = second.NextCheckpoint;
            // The two readings enclose the frame alone, so the strings the test itself makes
            // further down are not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            bed.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The recording is asked for the ghost's own time after the frame, so the tolerance
            // has to cover only rounding, not a frame of travel.
            var (at, _) = recorded.PoseAt(ghost.Seconds);
            Assert.True(Vector3.Distance(at, ghost.Transform.Position) < 1e-3f, $"ghost off its recording at {ghost.Seconds:0.00} s");
            // An unchanged index means no checkpoint was passed in this frame, so each passing
            // adds just one entry to both lists.
            if (second.NextCheckpoint == passed) continue;
            Assert.True(second.gapChip.ActiveSelf, "a checkpoint passed beside the ghost shows the gap");
            gaps.Add(second.gapText.Value);
            bytesAtGaps.Add(bytes);
        }
        Assert.NotNull(second.Result);
        // Easy 1 has two checkpoints; the same driving passes them at about the ghost's times.
        Assert.Equal(2, gaps.Count);
        // A text such as "+0.12 s" loses its unit, is parsed with its sign and compared by size,
        // as either run may be slightly ahead.
        Assert.All(gaps, g => Assert.InRange(Math.Abs(float.Parse(g.Replace(" s", ""), CultureInfo.InvariantCulture)), 0f, 0.5f));
        // Showing a gap is part of steady play: it makes no string.
        Assert.Equal([0L, 0L], bytesAtGaps);

        bed.Step(7.5);
        Assert.False(second.Result!.NewBest);
        panel = bed.Game.levelCompletePanel.GetComponent<LevelResults>()!;
        Assert.True(bed.Game.levelCompletePanel.ActiveSelf);
        Assert.False(panel.newBest.ActiveSelf);
        Assert.Equal(BestTimes.Format(r1.Time - 1f), panel.best.Value);
        Assert.Equal(savedGhost, File.ReadAllBytes(GhostStore.PathOf("Easy", 0)!));
    }

    [Fact]
    public void The_ghost_setting_switches_the_ghost_off()
    {
        using var bed = Bed();
        var run = DriveToFinish(bed);
        // Puts a ghost in the store for certain, so that its absence below can come only from the
        // setting.
        GhostStore.Save("Easy", 0, run.Recording);
        bed.Engine.Store.SetInt(LevelRun.GhostOffKey, 1);
        bed.Game.Restart();
        bed.Frame();
        bed.Frame();
        Assert.Null(LevelRun.Current!.Ghost);
        Assert.Null(EngineObject.FindObjectOfType<GhostCar>());
    }

    /// <summary>
    /// A gap that rounds to 0.00 takes the minus sign, even when it is slightly above zero as 0.004
    /// is.
    /// </summary>
    [Theory]
    [InlineData(-0.454f, "-0.45 s")]
    [InlineData(1.2f, "+1.20 s")]
    [InlineData(0f, "-0.00 s")]
    [InlineData(0.004f, "-0.00 s")]
    [InlineData(9.99f, "+9.99 s")]
    [InlineData(-12.346f, "-12.35 s")]
    public void A_gap_reads_to_the_hundredth_with_its_side(float gap, string text) => Assert.Equal(text, LevelRun.GapText(gap));

    /// <summary>
    /// Builds 26 poses, 0 to 25, which at ten a second end at the finish time of 2.5 s. Only split
    /// 0 is set, leaving split 1 to show how an unset one reads back.
    /// </summary>
    private static GhostTrack Track(string version = "V1")
    {
        var t = new GhostTrack(version, 2, 30, 2) { FinishTime = 2.5f };
        for (int i = 0; i < 26; i++) t.Add(new Vector3(i, 0.7f, -i * 0.5f), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0));
        t.SetSplit(0, 1.2f);
        return t;
    }

    [Fact]
    public void A_ghost_file_reads_back_exactly_and_replays_between_its_poses()
    {
        var t = Track();
        var back = GhostFile.Decode(GhostFile.Encode(t));
        Assert.Equal(("V1", 2, 26, 2.5f, 1.2f), (back.LevelVersion, back.Model, back.Count, back.FinishTime, back.Split(0)));
        Assert.True(float.IsNaN(back.Split(1)));
        for (int i = 0; i < t.Count; i++) Assert.Equal((t.PositionAt(i), t.RotationAt(i)), (back.PositionAt(i), back.RotationAt(i)));
        // At ten poses a second 0.35 s is pose 3.5, halfway between (3, 0.7, -1.5) and (4, 0.7,
        // -2).
        Assert.Equal(new Vector3(3.5f, 0.7f, -1.75f), back.PoseAt(0.35f).Position);
        // A time past the end holds the last pose.
        Assert.Equal(t.PositionAt(25), back.PoseAt(99f).Position);
    }

    /// <summary>
    /// Each name is the text the log line must contain. The offsets count from the end: a pose is
    /// 28 bytes, three floats of position and four of rotation, so the 26 poses fill the last 728
    /// bytes and the pose count is the four bytes before them.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "ends too early", b => b[..^5] },
        { "not a ghost file", b => [.. "{}"u8] },
        { "bytes after its last pose", b => [.. b, 0] },
        { "pose count", b => { BitConverter.GetBytes(-3).CopyTo(b, b.Length - 26 * 28 - 4); return b; } },
        { "pose 0", b => { BitConverter.GetBytes(float.NaN).CopyTo(b, b.Length - 26 * 28); return b; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_ghost_file_is_set_aside_with_one_log_line_and_the_level_drives_without_it(string problem, Func<byte[], byte[]> damage)
    {
        using var logs = new LogRecorder(new GameEngine().Log);
        Directory.CreateDirectory(folder);
        // Level index 6 becomes "hard07" in the file name, lower case and counted from 1, which
        // the search for the set-aside file relies on.
        var path = GhostStore.PathOf("Hard", 6)!;
        File.WriteAllBytes(path, damage(GhostFile.Encode(Track())));
        Assert.Null(GhostStore.Load("Hard", 6, "V1"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder, "hard07.ghost.damaged-*"));
        var line = Assert.Single(logs.Errors);
        Assert.Contains(problem, line);
        Assert.Contains(aside, line);
        // The damaged file has been moved by now, so this load takes the path of a level without a
        // ghost.
        Assert.Null(GhostStore.Load("Hard", 6, "V1"));
    }

    [Fact]
    public void A_ghost_of_an_older_level_file_is_removed_not_shown()
    {
        _ = new GameEngine();
        GhostStore.Save("Easy", 3, Track("OLD"));
        var path = GhostStore.PathOf("Easy", 3)!;
        Assert.True(File.Exists(path));
        Assert.Null(GhostStore.Load("Easy", 3, "NEW"));
        Assert.False(File.Exists(path));
        // The same level with a matching version loads, which shows that the version alone caused
        // the removal above.
        GhostStore.Save("Easy", 3, Track("NEW"));
        Assert.NotNull(GhostStore.Load("Easy", 3, "NEW"));
    }
}
