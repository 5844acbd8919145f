using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Runs the people of a scene: every physics step it reads where the tracked vehicles are, steps
/// the crowd by the scaled fixed step, and stands each figure where its person is, on the floor
/// under them, facing their way, its animator walking, running or still. At time scale 0 nobody
/// moves.
/// </summary>
public sealed class PedestrianWorld : Behaviour
{
    /// <summary>"AnimState" of the figures' animators: standing, walking, running.</summary>
    public const int Stand = 0, Walk = 1, Run = 2;

    private readonly List<Figure> figures = new();
    private readonly List<TrackedBody> tracked = new();

    public PedestrianCrowd Crowd { get; private set; } = null!;

    public void Use(PedestrianCrowd crowd) => Crowd = crowd;

    /// <summary>Binds a figure (its root and animator) to a person of the crowd and stands it there.</summary>
    public void AddFigure(Transform root, Patrol.Kits.FirstPerson.Animator? animator, Pedestrian person)
    {
        var f = new Figure(root, animator, person);
        figures.Add(f);
        Place(f);
    }

    /// <summary>Makes the crowd keep clear of <paramref name="transform"/> (and look round at its siren, if it has one).</summary>
    public void Track(Transform transform, float halfWidth, float halfLength, Siren? siren = null)
    {
        var t = new TrackedBody(transform, siren, new RoadUser { HalfWidth = halfWidth, HalfLength = halfLength });
        t.Read();
        tracked.Add(t);
        Crowd.AddVehicle(t.User);
    }

    protected override void FixedUpdate()
    {
        if (Crowd is null) return;
        for (int i = 0; i < tracked.Count; i++) tracked[i].Read();
        Crowd.Step(Time.FixedDeltaTime);
        for (int i = 0; i < figures.Count; i++) Place(figures[i]);
    }

    private static void Place(Figure f)
    {
        var p = f.Person.Position;
        var at = new Vector3(p.X, f.Person.Height, p.Y);
        var facing = f.Person.Facing;
        // One move for both, so the figure's limbs are marked moved once a step, not twice.
        if (facing.LengthSquared() > 1e-6f) f.Root.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Y)));
        else f.Root.Position = at;
        int state = f.Person.Speed > 2.5f || f.Person.Mood == PedestrianMood.Dodging ? Run : f.Person.Speed > 0.1f ? Walk : Stand;
        if (f.Animator is not null && f.Animator.GetInteger("AnimState") != state) f.Animator.SetInteger("AnimState", state);
    }

    private sealed record Figure(Transform Root, Patrol.Kits.FirstPerson.Animator? Animator, Pedestrian Person);
}
