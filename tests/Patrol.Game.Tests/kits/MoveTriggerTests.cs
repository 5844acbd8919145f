/*
 * Walks the player into a trigger volume and checks that the character listed on it is sent to the
 * destination, then that a second entry leaves the character's newer order alone.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

public class MoveTriggerTests
{
    [Fact]
    public void Walking_into_the_volume_sends_its_characters_once()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -4f));
        var volume = new GameObject("Move trigger");
        volume.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        // Centred at z 0 and 2 m deep, the volume spans z -1 to 1; the player starts at z -4 and
        // walks towards it.
        box.Size = new Vector3(4f, 2f, 2f);
        box.IsTrigger = true;
        var trigger = volume.AddComponent<MoveTrigger>();
        var goal = new GameObject("Goal");
        goal.Transform.Position = new Vector3(15f, 0f, 15f);
        trigger.Destination = goal.Transform;
        w.Bake();
        var ai = w.Npc("Sent", 1, new Vector3(-10f, 0f, 10f), 0f, a => a.standWatch = true);
        trigger.Npcs.Add(ai);
        w.Seconds(1f);
        w.Input.MoveY = 1f;
        Assert.True(w.Until(() => ai.followed, 3f), "entering the volume should send the character");
        Assert.Equal(goal.Transform.Position, ai.startPosition);
        Assert.True(ai.orderedMove);
        Assert.True(w.Until(() => Vector3.Distance(ai.Transform.Position, goal.Transform.Position) <= ai.pickNextDestDist, 10f));

        // A second visit does not send it again.
        ai.GoToPosition(new Vector3(-10f, 0f, 10f), false);
        // MoveY is still 1, so the player put back at z -4 walks into the volume again by himself
        // during the next 1.5 seconds.
        w.PlacePlayer(new Vector3(0f, 0f, -4f));
        w.Seconds(1.5f);
        Assert.Equal(new Vector3(-10f, 0f, 10f), ai.startPosition);
    }
}
