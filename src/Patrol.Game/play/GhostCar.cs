using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The best run of a level driving again: a see-through copy of the car it was driven in, with no
/// body or collider, so nothing can touch it, moved to the recorded pose at the level's game time.
/// At the end of the recording it stands where that run finished.
/// </summary>
public class GhostCar : Behaviour
{
    public const string ObjectName = "Ghost";

    /// <summary>One see-through look for every part of every ghost.</summary>
    public static readonly Material Look = new("ghost", Color.FromHex("#9CD8FF60"))
    {
        Transparent = true,
        Unlit = true,
        EmissionColor = Color.FromHex("#5AB4FF"),
        EmissionStrength = 0.3f,
    };

    [Required] public GhostTrack track = null!;

    private float time;

    /// <summary>Makes the ghost car of <paramref name="track"/> at its first pose.</summary>
    public static GhostCar Spawn(GhostTrack track)
    {
        var go = CarFactory.Create(track.Model, ObjectName, new CarBuildOptions { Drivable = false });
        foreach (var bar in go.GetComponentsInChildren<LightBar>(includeInactive: true)) bar.Enabled = false;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.SharedMaterial = Look;
        var ghost = go.AddComponent<GhostCar>();
        ghost.track = track;
        ghost.Place();
        return ghost;
    }

    protected override void Update()
    {
        // It sets off with the car: a race level holds both until the count ends.
        if (!LevelRun.ClockRunning) return;
        time += Time.DeltaTime;
        Place();
    }

    /// <summary>Seconds into the recording the ghost shows.</summary>
    public float Seconds => time;

    private void Place()
    {
        var (position, rotation) = track.PoseAt(time);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
