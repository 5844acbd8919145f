using System.Diagnostics;
using Patrol.Engine;
using Patrol.Game;
using Patrol.Kits.FirstPerson;

namespace Patrol.Bench;

/// <summary>
/// Each story mission, headless, in the fight: the cut-scene skipped, the player standing in
/// sight of the enemies, every character switched on and unable to die or to kill him, so all of them stay
/// busy; the whole engine frame with no drawing.
/// </summary>
public static class StoryBench
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 1200;

    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        for (int level = 0; level < StoryLevelLoader.LevelCount; level++) Mission(o, level);
    }

    private static void Mission(TextWriter o, int level)
    {
        var engine = new GameEngine();
        engine.Random.Reseed(7);
        EngineSystems.AddHeadless(engine);
        engine.Scenes.Add(StoryScene.Name, StoryScene.Build, StoryScene.Prepare);
        Prefs.SetString("Mode", "Story");
        Prefs.SetInt("CurrentLevel", level);
        engine.Scenes.LoadScene(StoryScene.Name);
        engine.Frame(1 / 60.0);
        EngineObject.FindObjectOfType<cutscenhandler>()!.Skip();
        var story = storymanagement.instanc;
        story.FPS_player.GetComponent<FirstPersonPlayer>()!.ApplyShotDamage = false;
        foreach (var d in EngineObject.FindObjectsOfType<CharacterDamage>()) d.HitPoints = 1e9f;
        // Within sight of them all: 12 m from the middle of the enemies, on the side the player comes from.
        var destination = levelrequire.instance.req[1].Transform.Position;
        var enemies = EngineObject.FindObjectsOfType<EnemyDeathRule>();
        var middle = enemies.Aggregate(System.Numerics.Vector3.Zero, (sum, e) => sum + e.Transform.Position) / enemies.Count;
        var toward = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(destination.X - middle.X, 0f, destination.Z - middle.Z));
        story.FPS_player.GetComponent<Rigidbody>()!.Position = middle + toward * 12f + System.Numerics.Vector3.UnitY;

        Warmup.Run(engine, WarmupFrames);
        var times = new double[MeasuredFrames];
        var shots = EngineObject.FindObjectsOfType<NpcAttack>();
        int shotsBefore = shots.Sum(s => s.ShotsFired);
        var sw = new Stopwatch();
        // Only the frames are measured: the look-ups above make garbage of their own.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            engine.Frame(1 / 60.0);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int fired = shots.Sum(s => s.ShotsFired) - shotsBefore;
        double steady = SteadyAllocation.PerFrame(engine);
        int over2 = times.Count(t => t > 2.0);
        Array.Sort(times);
        int characters = EngineObject.FindObjectsOfType<AI>().Count;
        int cars = EngineObject.FindObjectsOfType<TrafficDriver>().Count;
        o.WriteLine($"- mission {level + 1}: {characters} armed characters, {cars} traffic cars; whole headless frame mean {times.Average():0.000} ms, median {times[MeasuredFrames / 2]:0.000} ms, p95 {times[(int)(MeasuredFrames * 0.95)]:0.000} ms, max {times[^1]:0.000} ms; over 2 ms: {over2} of {MeasuredFrames}; character shots: {fired}; allocated {allocated / (double)MeasuredFrames:0.#} bytes per frame (first shots and reloads included), {steady:0.#} in the {SteadyAllocation.Frames} frames after");
        engine.Shutdown();
    }
}
