using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>
/// One of the five police cars of the story scene: the garage car named "PoliceCar", with the
/// driver's seat tagged "parentt" (where the on-foot player rides), a roof launcher with its
/// rockets, and its driving controls off until the player gets in.
/// </summary>
internal static class StoryCar
{
    private static readonly Material Pod = new("launcher pod", Color.FromHex("#2A2D31")) { Specular = 0.6f };

    public static GameObject Build(int model, SoundBank bank, Explosion blast)
    {
        var car = CarFactory.Create(model, "PoliceCar", new CarBuildOptions
        {
            BodyLayer = LevelBuilder.VehicleLayer,
        }.WithCarSounds(bank));
        car.Tag = "Player";
        car.GetComponent<CarInput>()!.Enabled = false;
        var seat = new GameObject("Driver seat") { Tag = "parentt" };
        seat.Transform.SetParent(car.Transform, false);
        // Beside the driver's door: the player rides here and steps out here.
        seat.Transform.LocalPosition = new Vector3(-1.7f, 1.05f, 0.3f);

        var pod = new GameObject("Launcher pod");
        pod.Transform.SetParent(car.Transform, false);
        pod.Transform.LocalPosition = new Vector3(0f, 1.62f, -0.6f);
        pod.Transform.LocalScale = new Vector3(0.5f, 0.22f, 1.1f);
        var pr = pod.AddComponent<MeshRenderer>();
        pr.Mesh = CityLook.Cube;
        pr.SharedMaterial = Pod;
        var muzzle = new GameObject("Launcher muzzle");
        muzzle.Transform.SetParent(car.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.0f, 3.2f);
        var launcher = car.AddComponent<CarLauncher>();
        launcher.Muzzle = muzzle.Transform;
        launcher.Blast = blast;
        launcher.Equip = ProjectilePassRule.Attach;

        var sparks = new GameObject("Fireworks");
        sparks.Transform.SetParent(car.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var p = sparks.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Rate = 0f;
        return car;
    }
}
