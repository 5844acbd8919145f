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
        var (root, animator, pose) = Body(parent, outfit, name);
        var metal = new Material("gun", Color.FromHex("#202226")) { Specular = 0.6f };
        var gun = Part(pose.RightArm!, "Gun", meshes.Value.Gun, metal, new Vector3(-0.02f, -0.6f, 0.02f));
        gun.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(gun, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        return new Figure(root, animator, pose, muzzle.Transform);
    }

    private static (GameObject Root, Animator Animator, CharacterPose Pose) Body(Transform parent, Outfit outfit, string name)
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

        return Posed(root, torso, leftArm, rightArm, leftLeg, rightLeg);
    }

    private static readonly Dictionary<Outfit, (Mesh Torso, Mesh Arm, Mesh Leg)> civilianMeshes = new();

    /// <summary>
    /// A person in the street: the same figure with empty hands, in five pieces (torso with head,
    /// two arms, two legs) coloured in the mesh, so a crowd draws cheaply with one shared material.
    /// </summary>
    public static (GameObject Root, Animator Animator) Civilian(Transform parent, Outfit outfit, Material painted)
    {
        var (torsoMesh, armMesh, legMesh) = CivilianMeshes(outfit);
        var root = new GameObject("Model");
        root.Transform.SetParent(parent, false);
        var torso = Pivot(root.Transform, "Torso", new Vector3(0f, 0.98f, 0f));
        Part(torso, "Body", torsoMesh, painted, Vector3.Zero);
        var leftArm = Pivot(torso, "LeftArm", new Vector3(-0.3f, 0.68f, 0f));
        Part(leftArm, "Arm", armMesh, painted, new Vector3(0f, -0.28f, 0f));
        var rightArm = Pivot(torso, "RightArm", new Vector3(0.3f, 0.68f, 0f));
        Part(rightArm, "Arm", armMesh, painted, new Vector3(0f, -0.28f, 0f));
        var leftLeg = Pivot(root.Transform, "LeftLeg", new Vector3(-0.11f, 0.9f, 0f));
        Part(leftLeg, "Leg", legMesh, painted, new Vector3(0f, -0.45f, 0f));
        var rightLeg = Pivot(root.Transform, "RightLeg", new Vector3(0.11f, 0.9f, 0f));
        Part(rightLeg, "Leg", legMesh, painted, new Vector3(0f, -0.45f, 0f));
        var (_, animator, _) = Posed(root, torso, leftArm, rightArm, leftLeg, rightLeg);
        return (root, animator);
    }

    private static (Mesh Torso, Mesh Arm, Mesh Leg) CivilianMeshes(Outfit o)
    {
        lock (civilianMeshes)
        {
            if (civilianMeshes.TryGetValue(o, out var found)) return found;
            var m = meshes.Value;
            var made = (
                Primitives.Compose("civilian torso",
                    new MeshPart(m.Torso, Matrix4x4.CreateTranslation(0f, 0.42f, 0f), o.Shirt),
                    new MeshPart(m.Hips, Matrix4x4.CreateTranslation(0f, 0.04f, 0f), o.Trousers),
                    new MeshPart(m.Head, Matrix4x4.CreateTranslation(0f, 0.88f, 0f), o.Skin),
                    new MeshPart(m.Cap, Matrix4x4.CreateTranslation(0f, 0.99f, 0f), o.Headgear)),
                Primitives.Compose("civilian arm", new MeshPart(m.Arm, Matrix4x4.Identity, o.Shirt)),
                Primitives.Compose("civilian leg", new MeshPart(m.Leg, Matrix4x4.Identity, o.Trousers)));
            civilianMeshes[o] = made;
            return made;
        }
    }

    private static (GameObject Root, Animator Animator, CharacterPose Pose) Posed(GameObject root, Transform torso, Transform leftArm, Transform rightArm, Transform leftLeg, Transform rightLeg)
    {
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
