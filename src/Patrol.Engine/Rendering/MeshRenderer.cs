namespace Patrol.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform while it is live (enabled, on an
/// active object). <see cref="SharedMaterial"/> is the material as given, possibly shared with
/// other renderers; reading <see cref="Material"/> gives this renderer its own copy first, so
/// edits through it touch only this renderer.
/// </summary>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    private int slot = -1;
    private Material? shared;
    private bool ownsMaterial;

    int ISlotted.Slot { get => slot; set => slot = value; }

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one the first time it is read).</summary>
    public Material? Material
    {
        get
        {
            if (shared is not null && !ownsMaterial)
            {
                shared = shared.Clone($"{shared.Name} ({Name})");
                ownsMaterial = true;
            }
            return shared;
        }
        set
        {
            shared = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>
    /// Fades out as the camera comes close, so a thing the chase camera passes through or brushes
    /// (a checkpoint ring, a lamp post) never fills the picture. See <see cref="NearCameraFade"/>.
    /// </summary>
    public bool FadeNearCamera { get; set; }

    /// <summary>The box around the drawn mesh in world space (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void OnEnable() => RenderWorld.For(GameObject.Engine).Renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).Renderers.Remove(this);
}
