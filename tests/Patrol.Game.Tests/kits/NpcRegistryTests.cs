/*
 * Checks whom the registry picks as a target for a character. The tests place fake characters at
 * known distances, call FindClosestTarget directly with a reach of 30 and read the result back
 * from the asker's Target or TargetBrain. The player comes from the headless yard, and his stance
 * has to be set through input and stepped frames before the registry is asked.
 */
using System.Numerics;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

public class NpcRegistryTests
{
    public enum Stance { Standing, Crouched, Prone }

    /// <summary>The player straight ahead at a distance, in a stance: does a hostile character (reach 30) pick him?</summary>
    [Theory]
    [InlineData(Stance.Standing, 29.5f, false, true)]
    [InlineData(Stance.Standing, 30.5f, false, false)]
    [InlineData(Stance.Crouched, 11.5f, false, true)]
    [InlineData(Stance.Crouched, 12.5f, false, false)]
    [InlineData(Stance.Prone, 8.5f, false, true)]
    [InlineData(Stance.Prone, 9.5f, false, false)]
    [InlineData(Stance.Crouched, 25f, true, true)]
    [InlineData(Stance.Prone, 25f, true, true)]
    public void Crouching_and_lying_shorten_the_reach_unless_heard(Stance stance, float distance, bool heard, bool picked)
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -20f));
        w.Bake();
        w.Step(3);
        // The stance goes through the player's input, so it takes effect in the frames stepped
        // next; the two asserts below make sure of it before any distance is judged.
        if (stance == Stance.Crouched) w.Input.CrouchPressed = true;
        if (stance == Stance.Prone) w.Input.PronePressed = true;
        w.Step(2);
        Assert.Equal(stance == Stance.Crouched, w.Walker.Crouched);
        Assert.Equal(stance == Stance.Prone, w.Walker.Prone);
        // Measured from where the player really is, so the distance along Z is exact. The cases
        // put the cut between 11.5 and 12.5 m crouched and between 8.5 and 9.5 m prone; a heard
        // player is still picked at 25 m.
        var npc = FakeNpc.At("Asker", 2, w.Player.Position + new Vector3(0f, 0f, distance));
        npc.HeardPlayer = heard;
        w.Registry.FindClosestTarget(npc.GameObject, npc, npc.Transform.Position, 30f, 2);
        Assert.Equal(picked, npc.Target == w.Player);
    }

    /// <summary>Which side's character a character picks, with one of each side standing 5 m away.</summary>
    [Theory]
    [InlineData(1, new[] { 2, 3 })]
    [InlineData(2, new[] { 1, 3 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(4, new int[0])]
    public void Sides_pick_their_enemies(int faction, int[] enemies)
    {
        // The player stands 48 m from the asker, beyond the reach of 30, so he cannot be picked in
        // place of a candidate.
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -28f));
        w.Bake();
        w.Step(2);
        var asker = FakeNpc.At("Asker", faction, new Vector3(0f, 0f, 20f));
        for (int other = 1; other <= 4; other++)
        {
            // Each side alone at 5 m: the asker picks it only if it is an enemy.
            var candidate = FakeNpc.At($"Side {other}", other, new Vector3(5f, 0f, 20f));
            // A fresh registry for each round holds just the asker and one candidate, so earlier
            // candidates cannot compete.
            var registry = new Patrol.Engine.GameObject("R").AddComponent<NpcRegistry>();
            registry.Player = w.Walker;
            registry.Add(asker);
            registry.Add(candidate);
            // The asker lives through all four rounds and may still hold an earlier pick, so the
            // result is compared with this round's candidate.
            var before = asker.TargetBrain;
            registry.FindClosestTarget(asker.GameObject, asker, asker.Transform.Position, 30f, faction);
            bool picked = asker.TargetBrain == candidate && before != candidate;
            // IndexOf gives -1 for a side not listed, so the empty list of side 4 expects no pick
            // in any round.
            Assert.Equal(Array.IndexOf(enemies, other) >= 0, picked);
            Patrol.Engine.EngineObject.Destroy(candidate.GameObject);
        }
    }

    [Fact]
    public void The_nearest_enemy_wins_and_the_player_only_when_nearer()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -10f));
        w.Bake();
        w.Step(2);
        // From the asker at the origin, Near is 6 m away, the player 10 m and Far 12 m, all within
        // reach.
        var asker = FakeNpc.At("Asker", 2, new Vector3(0f, 0f, 0f));
        var far = FakeNpc.At("Far", 1, new Vector3(0f, 0f, 12f));
        var near = FakeNpc.At("Near", 3, new Vector3(6f, 0f, 0f));
        foreach (var n in new[] { asker, far, near }) w.Registry.Add(n);
        w.Registry.FindClosestTarget(asker.GameObject, asker, Vector3.Zero, 30f, 2);
        Assert.Same(near, asker.TargetBrain);

        // A hunter takes the player even with an enemy nearer.
        var hunter = FakeNpc.At("Hunter", 2, Vector3.Zero);
        hunter.Hunts = true;
        w.Registry.Add(hunter);
        w.Registry.FindClosestTarget(hunter.GameObject, hunter, Vector3.Zero, 30f, 2);
        Assert.Equal(w.Player, hunter.Target);
    }

    [Fact]
    public void A_friendly_never_picks_the_player_from_the_registry()
    {
        // The player is 3 m away and no enemy is registered, so a null target shows that the
        // friendly took neither him nor itself.
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -3f));
        w.Bake();
        w.Step(2);
        var friendly = FakeNpc.At("Friendly", 1, Vector3.Zero);
        w.Registry.Add(friendly);
        w.Registry.FindClosestTarget(friendly.GameObject, friendly, Vector3.Zero, 30f, 1);
        Assert.Null(friendly.Target);
    }
}
