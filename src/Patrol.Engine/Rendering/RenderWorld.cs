using System.Runtime.CompilerServices;

namespace Patrol.Engine;

/// <summary>
/// What one engine draws: its lighting and fog, the live renderers, cameras and particle systems,
/// and this frame's debug lines. Components enter the lists when they become live and leave when
/// they stop, so the drawing pass walks only what is on.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<GameEngine, RenderWorld> worlds = new();

    /// <summary>Live renderers drawn one by one: every live one that no static batch draws.</summary>
    internal readonly SlotList<MeshRenderer> Renderers = new();
    internal readonly DynamicGrid Grid = new();
    internal readonly SlotList<StaticBatch> StaticBatches = new();
    internal readonly SlotList<Camera> Cameras = new();
    internal readonly SlotList<ParticleSystem> Particles = new();
    internal readonly SlotList<ContactShadow> ContactShadows = new();
    internal readonly SlotList<PointLight> Lights = new();
    internal readonly SlotList<GlowSprite> Glows = new();
    internal readonly DebugLines DebugLines = new();
    internal long EnableCounter;
    internal int ParticleSeedCounter;

    public RenderSettings Settings { get; } = new();

    /// <summary>The player's graphics setting; it outlives scene loads, unlike the scene's light in <see cref="Settings"/>.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>The render world of the engine running on this thread.</summary>
    public static RenderWorld Current => For(GameEngine.Current);

    public static RenderWorld For(GameEngine engine) => worlds.GetValue(engine, static _ => new RenderWorld());

    /// <summary>Live renderers drawn one by one (static batches draw the rest).</summary>
    public int RendererCount => Renderers.Count;
    public int StaticBatchCount => StaticBatches.Count;
    public int ParticleSystemCount => Particles.Count;

    public MeshRenderer GetRenderer(int index) => Renderers[index];
    public StaticBatch GetStaticBatch(int index) => StaticBatches[index];

    internal void AddSingle(MeshRenderer r)
    {
        if (Renderers.Contains(r)) return;
        Renderers.Add(r);
        Grid.Add(r);
    }

    internal void RemoveSingle(MeshRenderer r)
    {
        Renderers.Remove(r);
        Grid.Remove(r);
    }

    /// <summary>
    /// What may be in sight of <paramref name="frustum"/>: the single renderers (refiled first if they
    /// moved) and the static chunks with something live in them. The lists are cleared first.
    /// </summary>
    public void Cull(in Frustum frustum, List<MeshRenderer> singles, List<StaticChunk> chunks)
    {
        RefreshPoses();
        CullAsPosed(frustum, singles, chunks);
    }

    /// <summary>Brings every single renderer's cached matrix and box up to date with its transform and mesh, and refiles those that moved.</summary>
    internal void RefreshPoses() => Grid.Refresh(Renderers);

    /// <summary>
    /// <see cref="Cull"/> with the poses as the last <see cref="RefreshPoses"/> left them: for a pass
    /// that culls more than once a frame (the view and the sun's box) and refreshes once first.
    /// </summary>
    internal void CullAsPosed(in Frustum frustum, List<MeshRenderer> singles, List<StaticChunk> chunks)
    {
        singles.Clear();
        chunks.Clear();
        Grid.Cull(frustum, singles);
        for (int i = 0; i < StaticBatches.Count; i++) StaticBatches[i].Cull(frustum, chunks);
    }
    public ParticleSystem GetParticleSystem(int index) => Particles[index];

    /// <summary>The camera that draws: the live one of highest depth; of equal depths, the one enabled last.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnabledOrder > best.EnabledOrder)) best = c;
            }
            return best;
        }
    }
}
