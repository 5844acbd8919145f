using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>The car cameras both play scenes have: the chase camera behind the car and the orbit camera of the finish, made switched off.</summary>
internal static class PlayCameras
{
    public static GameObject Chase()
    {
        var chase = new GameObject("Car camera");
        chase.AddComponent<Camera>().FarClip = 600f;
        chase.AddComponent<ChaseCamera>();
        return chase;
    }

    public static GameObject Orbit()
    {
        var orbit = new GameObject("Orbit camera");
        orbit.AddComponent<Camera>().FarClip = 600f;
        orbit.AddComponent<OrbitCamera>();
        orbit.SetActive(false);
        return orbit;
    }
}
