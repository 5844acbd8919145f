using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The small pieces every scene builder makes its objects from: a solid drawn with one mesh and
/// material, and a sound source waiting to be played.
/// </summary>
internal static class SceneParts
{
    /// <summary>A drawn object at <paramref name="at"/> and turned by <paramref name="euler"/>, both in the parent's space (the world's without one).</summary>
    public static GameObject Solid(GameObject? parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>An object holding a sound source that does not play on its own.</summary>
    public static GameObject Sound(string name, AudioClip? clip, float volume, bool loop, bool duckable = false)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        s.Duckable = duckable;
        return go;
    }
}
