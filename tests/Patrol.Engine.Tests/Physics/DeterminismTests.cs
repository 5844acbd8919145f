/*
 * Builds the same pile of 40 bodies in two separate engines, runs each for 300 steps and compares
 * the results. RunPile holds the whole setup, so both runs get identical input, and equality is
 * checked with no tolerance.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.PhysicsScenes;

public class DeterminismTests
{
    /// <summary>A tumbling pile: boxes and balls dropped, turned, onto ground and onto each other.</summary>
    private static (List<Rigidbody> Bodies, int Contacts) RunPile()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var bodies = new List<Rigidbody>();
        var counter = new GameObject("contacts").AddComponent<ContactRecorder>();
        for (int i = 0; i < 40; i++)
        {
            // Columns repeat every 12 bodies, which leaves 9.6 m between two in the same column,
            // while neighbours in x are 0.7 m apart and so overlap sideways and knock each other.
            // The last body, i = 39, starts at 1 + 39 * 0.8 = 32.2 m.
            var at = new Vector3((i % 4) * 0.7f - 1f, 1f + i * 0.8f, (i % 3) * 0.6f - 0.6f);
            var rb = i % 3 == 0 ? PhysicsScene.Ball($"ball {i}", at, 0.4f) : PhysicsScene.DynamicBox($"box {i}", at, 0.8f);
            rb.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
            rb.AngularVelocity = new Vector3(0.1f * i, 0f, 0.05f * i);
            rb.GameObject.AddComponent<ContactRecorder>();
            bodies.Add(rb);
        }
        scene.RunSteps(300);
        // A hit between two pile bodies can count twice, once in each recorder.
        int contacts = bodies.Sum(b => b.GetComponent<ContactRecorder>()!.CountOf("CollisionEnter"));
        return (bodies, contacts);
    }

    [Fact]
    public void TheSameSceneGivesTheSamePosesBitForBit()
    {
        var (first, firstContacts) = RunPile();
        var (second, secondContacts) = RunPile();

        Assert.True(firstContacts > 40, $"the pile should collide a lot, it made {firstContacts} contacts");
        Assert.Equal(firstContacts, secondContacts);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Position, second[i].Position);
            Assert.Equal(first[i].Rotation, second[i].Rotation);
            Assert.Equal(first[i].Velocity, second[i].Velocity);
        }
        // The pile really moved: the highest body started 32 m up.
        Assert.True(first.Max(b => b.Position.Y) < 12f);
    }
}
