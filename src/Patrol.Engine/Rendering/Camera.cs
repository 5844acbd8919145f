using System.Numerics;

namespace Patrol.Engine;

/// <summary>How a camera starts its picture.</summary>
public enum CameraClear
{
    /// <summary>The sky of the render settings.</summary>
    Sky,
    /// <summary>The camera's own <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// A perspective view from its object's transform, looking down the object's forward (+Z).
/// Several cameras may be live at once; only the main one draws: the highest <see cref="Depth"/>,
/// and of equal depths the one that became live last (so switching a camera on takes over).
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    private int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public float Depth { get; set; }

    internal long EnabledOrder { get; private set; }

    /// <summary>The camera that draws in the engine of this thread, or null.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    /// <summary>Maps world points into this camera's axes (+X right, +Y up, +Z ahead).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Where a world point falls in the picture: x from 0 (left) to 1 (right), y from 0 (bottom)
    /// to 1 (top), z the distance ahead of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float t = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        if (MathF.Abs(p.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, p.Z);
        float x = p.X / (p.Z * t * aspect);
        float y = p.Y / (p.Z * t);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, p.Z);
    }

    /// <summary>The world ray through a viewport point (x, y in 0 … 1, y up), from the camera.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    protected internal override void OnEnable()
    {
        var world = RenderWorld.For(GameObject.Engine);
        EnabledOrder = ++world.EnableCounter;
        world.Cameras.Add(this);
    }

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).Cameras.Remove(this);
}
