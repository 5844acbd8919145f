using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Makes the body a killed character leaves: a copy of its visible parts, in the pose they had
/// at the moment of death with its limbs let loose, on a pivot at its feet that
/// <see cref="DeathFall"/> then tips over onto its back. What its hand held drops flat to the
/// ground beside it.
/// </summary>
public static class DeadBody
{
    public static GameObject Create(GameObject character)
    {
        var root = character.Transform;
        var body = new GameObject($"{character.Name} (dead)");
        body.Transform.Position = root.Position;
        body.Transform.Rotation = root.Rotation;
        var falling = new GameObject("Lying");
        falling.Transform.SetParent(body.Transform, false);
        var pose = character.GetComponentInChildren<CharacterPose>();
        pose?.Relax();
        var inverse = Quaternion.Inverse(root.Rotation);
        foreach (var r in character.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var part = new GameObject(r.GameObject.Name);
            if (pose?.Held is { } held && r.Transform.IsChildOf(held))
            {
                part.Transform.SetParent(body.Transform, false);
                part.Transform.LocalPosition = new Vector3(0.5f, 0.03f, 0.25f);
                part.Transform.LocalRotation = EulerMath.FromEuler(0f, 70f, 90f);
            }
            else
            {
                part.Transform.SetParent(falling.Transform, false);
                part.Transform.LocalPosition = Vector3.Transform(r.Transform.Position - root.Position, inverse);
                part.Transform.LocalRotation = inverse * r.Transform.Rotation;
            }
            part.Transform.LocalScale = r.Transform.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.SharedMaterial = r.SharedMaterial;
        }
        body.AddComponent<DeathFall>().Pivot = falling.Transform;
        return body;
    }
}
