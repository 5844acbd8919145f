using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// A person built from primitives, standing on its object's origin and facing +Z: torso, head,
/// arms and legs on pivots that <see cref="CharacterPose"/> swings, and a gun in the right hand
/// with a muzzle point. Colours come from the side the person is on.
/// </summary>
public static class CharacterBody
{
    private static readonly Lazy<Meshes> meshes = new(() => new Meshes());

    private sealed class Meshes
    {
        public readonly Mesh Torso = Primitives.Box(new Vector3(0.46f, 0.62f, 0.26f), "torso");
        public readonly Mesh Hips = Primitives.Box(new Vector3(0.42f, 0.2f, 0.24f), "hips");
        public readonly Mesh Head = Primitives.Sphere(0.13f, 10, 7, "head");
        public readonly Mesh Cap = Primitives.Cylinder(0.14f, 0.08f, 10, "cap");
        public readonly Mesh Arm = Primitives.Box(new Vector3(0.12f, 0.6f, 0.12f), "arm");
        public readonly Mesh Leg = Primitives.Box(new Vector3(0.16f, 0.86f, 0.17f), "leg");
        public readonly Mesh Gun = Primitives.Compose("gun",
            MeshPart.At(Primitives.Box(), new Vector3(0f, 0f, 0.18f), new Vector3(0.06f, 0.08f, 0.5f), Color.White),
            MeshPart.At(Primitives.Box(), new Vector3(0f, -0.09f, 0.05f), new Vector3(0.05f, 0.14f, 0.06f), Color.White));
    }

    /// <summary>Looks of a side: uniform, trousers, headgear.</summary>
    public readonly record struct Outfit(Color Shirt, Color Trousers, Color Headgear, Color Skin);

    public static Outfit OutfitFor(int faction) => faction switch
    {
        1 => new(Color.FromHex("#2B4C8C"), Color.FromHex("#1C2433"), Color.FromHex("#1A2A52"), Color.FromHex("#D9A982")),
        2 => new(Color.FromHex("#8C2B2B"), Color.FromHex("#3A3328"), Color.FromHex("#222222"), Color.FromHex("#C98F6B")),
        3 => new(Color.FromHex("#4F6B2A"), Color.FromHex("#2E3322"), Color.FromHex("#3A4A1E"), Color.FromHex("#B57D5A")),
        _ => new(Color.FromHex("#777777"), Color.FromHex("#333333"), Color.FromHex("#444444"), Color.FromHex("#D0A080")),
    };

    /// <summary>The built figure: its root (the animated model) and the parts its pose and gun need.</summary>
    public sealed record Figure(GameObject Root, Animator Animator, CharacterPose Pose, Transform Muzzle);

    public static Figure Build(Transform parent, Outfit outfit, string name = "Model")
    {
        var (root, animator, pose) = Unarmed(parent, outfit, name);
        var metal = new Material("gun", Color.FromHex("#202226")) { Specular = 0.6f };
        var gun = Part(pose.RightArm!, "Gun", meshes.Value.Gun, metal, new Vector3(-0.02f, -0.6f, 0.02f));
        gun.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(gun, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        return new Figure(root, animator, pose, muzzle.Transform);
    }

    /// <summary>The same figure with empty hands, for people in the street.</summary>
    public static (GameObject Root, Animator Animator, CharacterPose Pose) Unarmed(Transform parent, Outfit outfit, string name = "Model")
    {
        var m = meshes.Value;
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        var shirt = new Material("shirt", outfit.Shirt) { Specular = 0.05f };
        var trousers = new Material("trousers", outfit.Trousers) { Specular = 0.05f };
        var skin = new Material("skin", outfit.Skin) { Specular = 0.1f };
        var hat = new Material("headgear", outfit.Headgear) { Specular = 0.1f };

        var torso = Pivot(root.Transform, "Torso", new Vector3(0f, 0.98f, 0f));
        Part(torso, "Chest", m.Torso, shirt, new Vector3(0f, 0.42f, 0f));
        Part(torso, "Hips", m.Hips, trousers, new Vector3(0f, 0.04f, 0f));
        Part(torso, "Head", m.Head, skin, new Vector3(0f, 0.88f, 0f));
        Part(torso, "Cap", m.Cap, hat, new Vector3(0f, 0.99f, 0f));
        var leftArm = Pivot(torso, "LeftArm", new Vector3(-0.3f, 0.68f, 0f));
        Part(leftArm, "Arm", m.Arm, shirt, new Vector3(0f, -0.28f, 0f));
        var rightArm = Pivot(torso, "RightArm", new Vector3(0.3f, 0.68f, 0f));
        Part(rightArm, "Arm", m.Arm, shirt, new Vector3(0f, -0.28f, 0f));
        var leftLeg = Pivot(root.Transform, "LeftLeg", new Vector3(-0.11f, 0.9f, 0f));
        Part(leftLeg, "Leg", m.Leg, trousers, new Vector3(0f, -0.45f, 0f));
        var rightLeg = Pivot(root.Transform, "RightLeg", new Vector3(0.11f, 0.9f, 0f));
        Part(rightLeg, "Leg", m.Leg, trousers, new Vector3(0f, -0.45f, 0f));

        var animator = root.AddComponent<Animator>();
        var pose = root.AddComponent<CharacterPose>();
        pose.Source = animator;
        pose.Torso = torso;
        pose.LeftArm = leftArm;
        pose.RightArm = rightArm;
        pose.LeftLeg = leftLeg;
        pose.RightLeg = rightLeg;
        return (root, animator, pose);
    }

    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go.Transform;
    }
}
