using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform while it is live (enabled, on an
/// active object). <see cref="SharedMaterial"/> is the material as given, possibly shared with
/// other renderers; reading <see cref="Material"/> gives this renderer its own copy first, so
/// edits through it touch only this renderer. A renderer merged into a <see cref="StaticBatch"/>
/// is drawn by its chunk; changing its mesh or material (or reading <see cref="Material"/>, which
/// may be edited) takes it out of the batch, and it is drawn on its own from then on.
/// </summary>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    private int slot = -1;
    private Mesh? mesh;
    private Material? shared;
    private bool ownsMaterial;
    private int seenTransformVersion = -1;
    private Mesh? seenMesh;
    private int seenMeshVersion;

    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>The chunk that draws this renderer, while it belongs to a static batch.</summary>
    internal StaticChunk? Chunk;
    internal int ChunkMember = -1;

    /// <summary>Where the single renderers' grid keeps this one: its bucket and its neighbours in that bucket's chain.</summary>
    internal int GridBucket = -1;
    internal MeshRenderer? GridNext, GridPrevious;

    /// <summary>World matrix and box as of the last <see cref="RefreshPose"/>.</summary>
    internal Matrix4x4 CachedWorld;
    internal Bounds CachedBounds = Bounds.Empty;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            LeaveBatch();
            mesh = value;
        }
    }

    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            if (!ReferenceEquals(shared, value)) LeaveBatch();
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one the first time it is read).</summary>
    public Material? Material
    {
        get
        {
            LeaveBatch();
            if (shared is not null && !ownsMaterial)
            {
                shared = shared.Clone($"{shared.Name} ({Name})");
                ownsMaterial = true;
            }
            return shared;
        }
        set
        {
            LeaveBatch();
            shared = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>
    /// Fades out as the camera comes close, so a thing the chase camera passes through or brushes
    /// (a checkpoint ring, a lamp post) never fills the picture. See <see cref="NearCameraFade"/>.
    /// </summary>
    public bool FadeNearCamera { get; set; }

    /// <summary>Plainer meshes drawn instead of <see cref="Mesh"/> when the eye is far; null draws the mesh at every distance.</summary>
    public DetailLevels? Detail { get; set; }

    /// <summary>The level of <see cref="Detail"/> drawn last frame (0: the mesh itself).</summary>
    public int DetailLevel { get; internal set; }

    /// <summary>The mesh the last frame drew for this renderer: <see cref="Mesh"/> or its coarser form.</summary>
    public Mesh? DrawnMesh => Detail is null ? mesh : Detail.MeshAt(DetailLevel, mesh);

    /// <summary>Whether it darkens what lies behind it from the sun (a glowing ring does not).</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>The box around the drawn mesh in world space (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Whether a static batch draws this renderer.</summary>
    public bool IsBatched => Chunk is not null;

    protected internal override void OnEnable()
    {
        if (Chunk is not null) Chunk.SetLive(this, true);
        else RenderWorld.For(GameObject.Engine).AddSingle(this);
    }

    protected internal override void OnDisable()
    {
        if (Chunk is not null) Chunk.SetLive(this, false);
        else RenderWorld.For(GameObject.Engine).RemoveSingle(this);
    }

    /// <summary>Makes the next <see cref="RefreshPose"/> recompute, whatever it saw before.</summary>
    internal void ForgetPose() => seenTransformVersion = -1;

    /// <summary>Brings the cached world matrix and box up to date; true when they changed.</summary>
    internal bool RefreshPose()
    {
        var t = Transform;
        var m = mesh;
        int version = t.Version;
        if (version == seenTransformVersion && ReferenceEquals(m, seenMesh) && (m is null || m.Version == seenMeshVersion)) return false;
        seenTransformVersion = version;
        seenMesh = m;
        seenMeshVersion = m?.Version ?? 0;
        CachedWorld = t.LocalToWorldAt(version);
        CachedBounds = m is null ? Bounds.Empty : m.Bounds.Transformed(CachedWorld);
        return true;
    }

    /// <summary>Moves <see cref="DetailLevel"/> on for an eye <paramref name="distance"/> metres away and gives the mesh to draw (null: none).</summary>
    internal Mesh? MeshFor(float distance)
    {
        if (Detail is null) return mesh;
        DetailLevel = Detail.Choose(DetailLevel, distance);
        return Detail.MeshAt(DetailLevel, mesh);
    }

    private void LeaveBatch()
    {
        if (Chunk is null) return;
        Chunk.Release(this);
        if (lifecycle.Live) RenderWorld.For(GameObject.Engine).AddSingle(this);
    }
}
