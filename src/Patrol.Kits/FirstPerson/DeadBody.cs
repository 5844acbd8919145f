using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>Makes a lying copy of a character's visible parts where it stood.</summary>
public static class DeadBody
{
    public static GameObject Create(GameObject character)
    {
        var root = character.Transform;
        var body = new GameObject($"{character.Name} (dead)");
        body.Transform.Position = root.Position;
        body.Transform.Rotation = root.Rotation;
        var lying = new GameObject("Lying");
        lying.Transform.SetParent(body.Transform, false);
        // On its back, head away from where it faced, a little above the ground so nothing sinks.
        lying.Transform.LocalRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        lying.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
        var inverse = Quaternion.Inverse(root.Rotation);
        foreach (var r in character.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var part = new GameObject(r.GameObject.Name);
            part.Transform.SetParent(lying.Transform, false);
            part.Transform.LocalPosition = Vector3.Transform(r.Transform.Position - root.Position, inverse);
            part.Transform.LocalRotation = inverse * r.Transform.Rotation;
            part.Transform.LocalScale = r.Transform.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.SharedMaterial = r.SharedMaterial;
        }
        return body;
    }
}
