/*
 * Each frame, after the updates, the arrow is placed above the car and turned level towards a
 * point lookAhead metres further along the active route.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A green arrow floating over the player's car that points along the level's route towards the finish.</summary>
public class GuideArrow : Behaviour
{
    public float height = 3.4f;
    public float lookAhead = 22f;

    private Transform? car;
    private LevelRoute? route;
    private int segment;

    protected override void LateUpdate()
    {
        car ??= GameObject.FindWithTag("Player")?.Transform;
        route ??= LevelRoute.Active;
        if (car is null || route is null || route.points.Length < 2) return;
        var p = car.Position;
        // The search starts around the last segment found, so a distant stretch of road passing
        // close by does not capture the arrow.
        segment = route.NearestSegment(p, segment);
        var target = route.PointAhead(p, segment, lookAhead);
        // Route points are flat: their Y is the world's Z.
        var to = new Vector3(target.X - p.X, 0f, target.Y - p.Y);
        Transform.Position = p + Vector3.UnitY * (height + 0.15f * MathF.Sin(Time.UnscaledTime * 3f));
        if (to.LengthSquared() > 0.01f) Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}
