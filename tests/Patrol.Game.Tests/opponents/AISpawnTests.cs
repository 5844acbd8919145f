/*
 * These tests cover a character's first moments: whether it remains in the world, whether it finds
 * a mesh to stand on, and when its sight starts to work. A spawnTime above zero marks successful
 * placing, and the one-second delay of sight is counted from it.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests;

public class AISpawnTests
{
    /// <summary>
    /// The chances 1 and 0 make the random choice certain, so the test cannot fail by luck.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Random_spawn_chance_keeps_or_removes(float chance, bool stays)
    {
        var w = new NpcWorld();
        w.Bake();
        var ai = w.Npc("Maybe", 2, Vector3.Zero, 0f, a => a.randomSpawnChance = chance);
        w.Step(3);
        Assert.Equal(stays, !ai.GameObject.IsDestroyed);
    }

    [Fact]
    public void Without_a_walkable_mesh_the_character_says_so_and_stays_idle()
    {
        var w = new NpcWorld();
        var lines = new List<string>();
        // The listener must be in place before the character is made, or the message could be
        // missed.
        Log.Current.AddListener((_, m) => lines.Add(m));
        var ai = w.Npc("Lost", 2, Vector3.Zero, 0f);
        w.Seconds(1f);
        Assert.Contains("<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.", lines);
        // Never having been placed, it keeps a spawnTime of zero.
        Assert.Equal(0f, ai.spawnTime);
    }

    [Fact]
    public void Sight_changes_nothing_in_the_first_second_on_the_mesh()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, 10f));
        w.Bake();
        var ai = w.Npc("Watcher", 2, Vector3.Zero, 0f, a => a.standWatch = true);
        Assert.True(w.Until(() => ai.spawnTime > 0f, 1f));
        float placed = ai.spawnTime;
        // This only passes the time, stopping a tenth of a second before sight is due to start.
        w.Until(() => w.Now >= placed + 0.9f, 2f);
        // The registry has handed it the player already; its own sight has not looked yet.
        Assert.NotNull(ai.target);
        Assert.False(ai.targetVisible);
        Assert.True(w.Until(() => ai.targetVisible, 1f), "the player in plain view should be seen once the second is over");
        Assert.True(w.Now >= placed + 1f);
    }
}
