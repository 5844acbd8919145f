/*
 * Walks the level's route in 10 m steps and asks the crowd's mesh about the roadway at each point
 * and the pavement on either side. Street and Nearest find the street a point belongs to, which
 * gives the direction in which its pavements lie. Route points are two-dimensional, with their Y
 * used as world Z. The crossings are checked afterwards on their own.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests.Scenes;

/// <summary>The crowd's walkable mesh holds the pavements on both sides of the level's way and its crossings, and not the roadway.</summary>
public sealed class CityWalkwaysTests
{
    [Theory]
    [InlineData("Easy", 19)]
    [InlineData("Hard", 19)]
    public void The_crowds_mesh_covers_the_pavements_round_the_way_and_leaves_the_roadway_off(string mode, int level)
    {
        using var bed = new PlayBed(mode, level);
        var crowd = EngineObject.FindObjectOfType<PedestrianWorld>()!.Crowd;
        var route = (mode == "Easy" ? LevelLoader.LoadAll(LevelLoader.DefaultFolder).Easy : LevelLoader.LoadAll(LevelLoader.DefaultFolder).Hard)[level].Route;
        var mesh = crowd.Walkways;
        int checkedPoints = 0;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            float length = Vector2.Distance(a, b);
            // Skips very short legs, which also keeps the division below from dividing by zero.
            if (length < 1f) continue;
            var along = (b - a) / length;
            // The leg's end is left out, as the next leg starts there: 25 m gives points at 0, 10
            // and 20.
            for (float d = 0f; d < length; d += 10f)
            {
                var q = a + along * d;
                var (street, across) = Street(q);
                // Crossings are walkable although they lie on the roadway, so points inside one
                // are exempt.
                if (!crowd.Crossings.Any(c => c.Contains(q)))
                    Assert.False(mesh.IsOnMesh(new Vector3(q.X, 0f, q.Y), 0.3f), $"the roadway at {q} is on the walkable mesh");
                // Both pavements of the street the way runs along, from the street's middle line.
                foreach (float side in new[] { -1f, 1f })
                {
                    // Half the road's width reaches the kerb, and the rest lands 70% of the way
                    // across the pavement.
                    var kerbside = street + across * side * (CityMap.RoadWidth * 0.5f + CityMap.Pavement * 0.7f);
                    Assert.True(mesh.SamplePosition(new Vector3(kerbside.X, CityMap.KerbHeight, kerbside.Y), 2f, out _),
                        $"no walkway within 2 m of {kerbside}, beside the way at {q}");
                }
                checkedPoints++;
            }
        }
        Assert.True(checkedPoints > 30, $"only {checkedPoints} points of the way checked");
        Assert.NotEmpty(crowd.Crossings);
        foreach (var c in crowd.Crossings.Take(40))
            Assert.True(mesh.IsOnMesh(new Vector3(c.Centre.X, c.Height, c.Centre.Y), 0.1f), $"the crossing at {c.Centre} is not on the mesh");
    }

    /// <summary>The point of the nearest street's middle line level with <paramref name="q"/>, and the way across that street.</summary>
    private static (Vector2 Point, Vector2 Across) Street(Vector2 q)
    {
        float bestX = Nearest(q.X), bestZ = Nearest(q.Y);
        return MathF.Abs(bestX - q.X) < MathF.Abs(bestZ - q.Y)
            ? (new Vector2(bestX, q.Y), Vector2.UnitX)
            : (new Vector2(q.X, bestZ), Vector2.UnitY);
    }

    private static float Nearest(float v)
    {
        // Scans all the lines, so their order does not matter; on a tie the lower index stays.
        float best = CityMap.StreetLine(0);
        for (int i = 1; i < CityMap.Streets; i++)
            if (MathF.Abs(CityMap.StreetLine(i) - v) < MathF.Abs(best - v)) best = CityMap.StreetLine(i);
        return best;
    }
}
