using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On each player car of the Easy/Hard scene: times the run on the physics clock from the first
/// step to the finish, records the car's pose <see cref="GhostTrack.Rate"/> times a second and the
/// time at each checkpoint, keeps a win as the level's best time and stars (and its recording as
/// the ghost when it is the best), and on the next attempt lets the best run drive beside the car
/// and shows the gap to it at each checkpoint. Only the car switched on for the level runs, and
/// only while the level clock does.
/// </summary>
public class LevelRun : Behaviour
{
    /// <summary>Saved-progress key of the ghost setting: 1 switches ghosts off; absent (0) shows them.</summary>
    public const string GhostOffKey = "ghostOff";

    /// <summary>How near a checkpoint the car counts as passing it, in metres (about half a road's width).</summary>
    public const float CheckpointRadius = 9f;

    /// <summary>How long the gap stays on the HUD, in game seconds.</summary>
    public const float GapSeconds = 3f;

    /// <summary>The run of the car in play, once it started.</summary>
    public static LevelRun? Current;

    [Required] public LevelData level = null!;
    public int model;
    [Required] public GameObject gapChip = null!;
    [Required] public Text gapText = null!;

    /// <summary>The gaps the HUD can show from a table, in hundredths of a second either way.</summary>
    private const int TabledHundredths = 999;

    private static string[]? gapTexts;

    private int steps;
    private int nextCheckpoint;
    private float gapShownAt = float.NegativeInfinity;
    private string mode = "";
    private int index;

    /// <summary>Seconds driven, on the physics clock.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Set when the car entered the finish.</summary>
    public RunResult? Result { get; private set; }

    public GhostTrack Recording { get; private set; } = null!;

    /// <summary>The checkpoint to pass next; the count of checkpoints once all are passed.</summary>
    public int NextCheckpoint => nextCheckpoint;

    /// <summary>The best run, driving beside the car; null when there is none or ghosts are off.</summary>
    public GhostTrack? Ghost { get; private set; }

    public static bool GhostsOn => Prefs.GetInt(GhostOffKey) != 1;

    /// <summary>The level clock runs: a race level holds it (and the car) until its start.</summary>
    public static bool ClockRunning => TimerTest.Instance is not { Enabled: false };

    protected override void Start()
    {
        Current = this;
        mode = level.Mode;
        index = level.Index;
        Recording = new GhostTrack(level.Version, model, (level.TimeLimit + 2) * GhostTrack.Rate, level.Checkpoints.Count);
        if (GhostsOn && GhostStore.Load(mode, index, level.Version) is { } best)
        {
            Ghost = best;
            GhostCar.Spawn(best);
            // Made before the drive, so passing a checkpoint makes no string.
            gapTexts ??= MakeGapTexts();
        }
    }

    protected override void FixedUpdate()
    {
        if (Result is not null || !ClockRunning) return;
        var t = GameObject.Transform;
        if (Elapsed >= Recording.Count * GhostTrack.Interval - 1e-4f) Recording.Add(t.Position, t.Rotation);
        steps++;
        Elapsed = steps * Time.FixedDeltaTime;
        PassCheckpoint(t.Position);
    }

    protected override void Update()
    {
        if (gapChip.ActiveSelf && Time.GameTime - gapShownAt > GapSeconds) gapChip.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Result is null && other.GameObject.CompareTag("complete")) Finish();
    }

    private void PassCheckpoint(Vector3 at)
    {
        if (nextCheckpoint >= level.Checkpoints.Count) return;
        if (Vector2.Distance(new Vector2(at.X, at.Z), level.Checkpoints[nextCheckpoint]) > CheckpointRadius) return;
        Recording.SetSplit(nextCheckpoint, Elapsed);
        if (Ghost is not null && nextCheckpoint < Ghost.CheckpointCount && !float.IsNaN(Ghost.Split(nextCheckpoint)))
            ShowGap(Elapsed - Ghost.Split(nextCheckpoint));
        nextCheckpoint++;
    }

    private void ShowGap(float gap)
    {
        gapText.Value = GapText(gap);
        gapText.Color = MathF.Round(gap * 100f) <= 0f ? PanelKit.Green : PanelKit.Red;
        gapChip.SetActive(true);
        gapShownAt = Time.GameTime;
    }

    /// <summary>The gap as the HUD shows it, to the hundredth: "-0.45 s" ahead of the ghost (or level with it), "+1.20 s" behind.</summary>
    public static string GapText(float gap)
    {
        int hundredths = (int)MathF.Round(gap * 100f);
        return gapTexts is not null && Math.Abs(hundredths) <= TabledHundredths ? gapTexts[hundredths + TabledHundredths] : FormatGap(hundredths);
    }

    private static string FormatGap(int hundredths)
    {
        int size = Math.Abs(hundredths);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(hundredths <= 0 ? '-' : '+')}{size / 100}.{size % 100:00} s");
    }

    private static string[] MakeGapTexts()
    {
        var texts = new string[2 * TabledHundredths + 1];
        for (int h = -TabledHundredths; h <= TabledHundredths; h++) texts[h + TabledHundredths] = FormatGap(h);
        return texts;
    }

    private void Finish()
    {
        Recording.FinishTime = Elapsed;
        float? before = BestTimes.Get(mode, index);
        int stars = level.Stars.StarsFor(Elapsed);
        bool newBest = BestTimes.Record(mode, index, Elapsed, stars);
        if (newBest) GhostStore.Save(mode, index, Recording);
        Result = new RunResult(Elapsed, before, stars, newBest);
    }
}
