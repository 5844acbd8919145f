using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// A person built from our own solids, standing on its object's origin and facing +Z: a tapered
/// torso with belt and neck, a head with nose, eyes and headwear, arms of upper arm, forearm and
/// hand, legs of thigh, shin and shoe, on pivots that <see cref="CharacterPose"/> swings. The
/// armed figure carries a pistol (officers) or a rifle in the right hand, with a muzzle point.
/// Each piece is coloured in its vertices, so every figure draws in one shared material and a
/// crowd in a handful of draws.
/// </summary>
public static class CharacterBody
{
    /// <summary>What a person wears on the head.</summary>
    public enum Headwear { Cap, PeakedCap, Beanie, Hair, Balaclava, Bare }

    /// <summary>
    /// Looks of a person: shirt (or top), trousers, headwear colour and skin; what is on the head; a
    /// jacket worn over the shirt; and the badge, tie and holster of a uniform.
    /// </summary>
    public readonly record struct Outfit(Color Shirt, Color Trousers, Color Headgear, Color Skin, Headwear Wear = Headwear.Cap, Color? Jacket = null, bool Uniform = false);

    private static readonly Material Clothes = new("clothes", Color.White) { Specular = 0.08f };

    private static readonly string[] Skins = ["#D9A982", "#C98F6B", "#8D5A3B", "#E8C09A", "#6B4430", "#B57D5A"];

    /// <summary>The uniform or clothes of a side; <paramref name="variant"/> picks one of several looks (any number; it wraps).</summary>
    public static Outfit OutfitFor(int faction, int variant = 0)
    {
        int v = ((variant % 4) + 4) % 4;
        var skin = Color.FromHex(Skins[(variant % Skins.Length + Skins.Length) % Skins.Length]);
        return faction switch
        {
            1 => new(Color.FromHex(v == 3 ? "#39598F" : "#2B4C8C"), Color.FromHex("#1C2433"), Color.FromHex("#1A2A52"), skin,
                v == 2 ? Headwear.Bare : Headwear.PeakedCap, v == 1 ? Color.FromHex("#1D2838") : null, Uniform: true),
            2 => v switch
            {
                0 => new(Color.FromHex("#8C2B2B"), Color.FromHex("#3A3328"), Color.FromHex("#222222"), skin, Headwear.Beanie),
                1 => new(Color.FromHex("#6E6E6E"), Color.FromHex("#23262B"), Color.FromHex("#1B1B1D"), skin, Headwear.Balaclava, Color.FromHex("#2A2420")),
                2 => new(Color.FromHex("#A33A2A"), Color.FromHex("#4A4A3A"), Color.FromHex("#30281E"), skin, Headwear.Hair, Color.FromHex("#5A1E1E")),
                _ => new(Color.FromHex("#7A2630"), Color.FromHex("#2C3442"), Color.FromHex("#1E1E1E"), skin, Headwear.Cap),
            },
            3 => new(Color.FromHex("#4F6B2A"), Color.FromHex("#2E3322"), Color.FromHex("#3A4A1E"), skin, v % 2 == 0 ? Headwear.Cap : Headwear.Beanie, v == 1 ? Color.FromHex("#3E4A2A") : null),
            _ => new(Color.FromHex("#777777"), Color.FromHex("#333333"), Color.FromHex("#444444"), skin),
        };
    }

    /// <summary>A variant number that a name always gives, the same in every run.</summary>
    public static int VariantOf(string name)
    {
        int sum = 0;
        foreach (char c in name) sum = sum * 31 + c;
        return sum & 0x7FFF;
    }

    /// <summary>The built figure: its root (the animated model) and the parts its pose and gun need.</summary>
    public sealed record Figure(GameObject Root, Animator Animator, CharacterPose Pose, Transform Muzzle);

    public static Figure Build(Transform parent, Outfit outfit, string name = "Model")
    {
        var (root, animator, pose) = Body(parent, outfit, name, Clothes);
        bool pistol = outfit.Uniform;
        var gun = Part(pose.RightArm!, "Gun", pistol ? GunMeshes.Pistol : GunMeshes.Rifle, Clothes, new Vector3(0f, -0.62f, 0.02f));
        gun.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        pose.Held = gun;
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(gun, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.012f, pistol ? GunMeshes.PistolMuzzle : GunMeshes.RifleMuzzle);
        return new Figure(root, animator, pose, muzzle.Transform);
    }

    /// <summary>
    /// A person in the street: the same figure with empty hands, in five pieces (torso with head,
    /// two arms, two legs) coloured in the mesh, so a crowd draws cheaply with one shared material.
    /// </summary>
    public static (GameObject Root, Animator Animator) Civilian(Transform parent, Outfit outfit, Material painted)
    {
        var (root, animator, _) = Body(parent, outfit, "Model", painted);
        return (root, animator);
    }

    private static (GameObject Root, Animator Animator, CharacterPose Pose) Body(Transform parent, Outfit outfit, string name, Material material)
    {
        var m = PersonMeshes.For(outfit);
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        var torso = Pivot(root.Transform, "Torso", new Vector3(0f, 0.98f, 0f));
        Part(torso, "Body", m.Torso, material, Vector3.Zero, m.TorsoDetail);
        var leftArm = Pivot(torso, "LeftArm", new Vector3(-0.3f, 0.68f, 0f));
        Part(leftArm, "Arm", m.Arm, material, Vector3.Zero, m.ArmDetail);
        var rightArm = Pivot(torso, "RightArm", new Vector3(0.3f, 0.68f, 0f));
        Part(rightArm, "Arm", m.Arm, material, Vector3.Zero, m.ArmDetail);
        var leftLeg = Pivot(root.Transform, "LeftLeg", new Vector3(-0.11f, 0.9f, 0f));
        Part(leftLeg, "Leg", m.Leg, material, Vector3.Zero, m.LegDetail);
        var rightLeg = Pivot(root.Transform, "RightLeg", new Vector3(0.11f, 0.9f, 0f));
        Part(rightLeg, "Leg", m.Leg, material, Vector3.Zero, m.LegDetail);
        return Posed(root, torso, leftArm, rightArm, leftLeg, rightLeg);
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

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, DetailLevels? detail = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Detail = detail;
        return go.Transform;
    }
}
