/*
 * Builds the arena in a headless engine, tops it up with extra characters, then times a fixed run
 * of frames and writes the figures to the given writer. Both random generators get fixed seeds, so
 * placement draws the same numbers on each run. Set-up, warm-up, baselines, timed loop and counter
 * reads must stay in that order, because each figure is a difference between a reading before the
 * loop and one after it.
 */
using System.Diagnostics;
using System.Numerics;
using Patrol.Engine;
using Patrol.Game;
using Patrol.Kits.FirstPerson;

namespace Patrol.Bench;

/// <summary>
/// The arena scene, headless, with 30 armed characters of three sides fighting each other and the
/// player: the whole engine frame (behaviour loops, sight rays, shots, agents, physics, poses) with
/// no drawing. Nobody can die, so all 30 stay busy for the whole run.
/// </summary>
public static class ArenaBench
{
    private const int Characters = 30;
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 1200;

    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        engine.Random.Reseed(7);
        EngineSystems.AddHeadless(engine);
        engine.Scenes.Add("Arena", ArenaScene.Build);
        engine.Scenes.LoadScene("Arena");
        engine.Frame(1 / 60.0);
        var player = GameObject.Find("FPS_player")!.GetComponent<FirstPersonPlayer>()!;
        player.ApplyShotDamage = false;
        var rng = new EngineRandom(11);
        // Numbering starts at 4, so the loop adds 26 characters, "Extra 4" to "Extra 29".
        int made = 4;
        while (made < Characters)
        {
            var at = new Vector3(rng.Range(-26f, 26f), 0f, rng.Range(-26f, 26f));
            // Cycles through sides 1 to 3: made 4 gives 2, 5 gives 3, 6 gives 1.
            int faction = 1 + made % 3;
            NpcFactory.Create($"Extra {made}", faction, at, rng.Range(0f, 360f), ai => ai.standWatch = made % 2 == 0).SetActive(true);
            made++;
        }
        // Has to follow the loop above, or the extras would keep their ordinary hit points.
        foreach (var d in EngineObject.FindObjectsOfType<CharacterDamage>()) d.HitPoints = 1e9f;

        Warmup.Run(engine, WarmupFrames);
        var times = new double[MeasuredFrames];
        var shots = EngineObject.FindObjectsOfType<NpcAttack>();
        // ShotsFired already includes warm-up shots, so this baseline is subtracted later.
        int shotsBefore = shots.Sum(s => s.ShotsFired);
        var sw = new Stopwatch();
        // Only the frames are measured: the look-ups above make garbage of their own.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            engine.Frame(1 / 60.0);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Read before the sums and look-ups below, whose own garbage would otherwise count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int gcDuring = GC.CollectionCount(0) - gcBefore;
        int fired = shots.Sum(s => s.ShotsFired) - shotsBefore;
        double steady = SteadyAllocation.PerFrame(engine);
        // Taken before the sort, while an index still is a frame number.
        int slowest = Array.IndexOf(times, times.Max());
        int over2 = times.Count(t => t > 2.0);
        // Percentiles index the sorted array: median at 600, p95 at 1140, max last.
        Array.Sort(times);
        int alive = EngineObject.FindObjectsOfType<AI>().Count;
        o.WriteLine($"- characters active: {alive}");
        o.WriteLine($"- logic per frame (whole headless frame): mean {times.Average():0.000} ms, median {times[MeasuredFrames / 2]:0.000} ms, p95 {times[(int)(MeasuredFrames * 0.95)]:0.000} ms, max {times[^1]:0.000} ms (target under 1 ms)");
        o.WriteLine($"- frames over 2 ms: {over2} of {MeasuredFrames} (slowest: frame {slowest})");
        o.WriteLine($"- shots fired by characters in {MeasuredFrames / 60} s: {fired}");
        o.WriteLine($"- allocated: {allocated / (double)MeasuredFrames:0.#} bytes per frame over the timed frames (each character's first shot, turn and reload included), gen-0 collections: {gcDuring}; {steady:0.#} bytes per frame in the {SteadyAllocation.Frames} frames after [target none]");
    }
}
