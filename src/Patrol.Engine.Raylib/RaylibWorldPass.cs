using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Draws the 3D world through the main camera: the sky dome round the eye, the static chunks and the single mesh
/// renderers in sight with the lighting shader, then transparent surfaces far to near, then
/// particles, then (at the settings without a glow pass) the halos of glow sprites. Culling is the render world's (cells of static chunks, then the grid of single
/// renderers). Single objects sharing a mesh and a material are drawn in one instanced call once
/// there are enough of them. Nothing is allocated per frame once the lists have grown to the
/// scene's size. When the graphics setting asks for it, the sun's depth picture is drawn first,
/// from a light box fitted to the near view; without it, contact shadows darken the ground under
/// the nearest objects that have one. The nearest point lights that are on light everything. Renderers that fade near the camera join the transparent
/// surfaces while they are part faded. A renderer with detail levels is drawn in the form its distance from the eye picks.
/// The frame goes to the graphics driver in a few slices as it is drawn, not only at the present.
/// </summary>
internal sealed class RaylibWorldPass : IRenderPass, IDisposable
{
    /// <summary>From this many objects of one mesh and material, one instanced draw beats separate draws.</summary>
    public const int InstancingThreshold = 4;

    private readonly GameEngine engine;
    private readonly RaylibTextureCache textures;
    private readonly RaylibMeshCache meshes = new();
    private readonly RaylibLitShader shader = new();
    private readonly RaylibParticleDrawer particles;
    private readonly RaylibGlowDrawer glows;
    private readonly RaylibBatchSet batches = new();
    private readonly RaylibShadowMap shadowMap = new();
    private readonly RaylibShadowCasters casters = new();
    private readonly RaylibSkyDome sky = new();
    private readonly RaylibDriverFlush flush = new();
    private readonly RaylibPostPass? post;
    private readonly NearestPick<ContactShadow> contactShadows = new(ContactShadow.MaxDrawn);
    private readonly NearestPick<PointLight> lights = new(PointLight.MaxLit);
    private ShadowFit shadowFit;
    private readonly List<MeshRenderer> singles = new();
    private readonly List<StaticChunk> chunks = new();
    private TransparentItem[] transparent = new TransparentItem[32];
    private int transparentCount;
    private Raylib_cs.Material scratch;
    private long frame;
    private int reservedChunks;
    private readonly HashSet<(Mesh, Material)> scenePairs = new();

    /// <summary>The world is drawn into the post pass's picture on the frames it works on, when one is given.</summary>
    public RaylibWorldPass(GameEngine engine, RaylibTextureCache textures, RaylibPostPass? post = null)
    {
        this.engine = engine;
        this.post = post;
        this.textures = textures;
        particles = new RaylibParticleDrawer(textures);
        glows = new RaylibGlowDrawer(textures);
        scratch = RL.LoadMaterialDefault();
    }

    public int Order => RenderOrder.World;

    /// <summary>Draw calls of the last frame (instanced batches count once), for benchmarks and the debug overlay.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Times the last frame was handed to the driver before its present, for benchmarks.</summary>
    public int LastFlushes => flush.FlushesThisFrame;

    /// <summary>
    /// Time the last frame spent choosing what to draw (culling and batching, for the sun's depth
    /// picture and for the view), apart from the draw calls; for benchmarks.
    /// </summary>
    public double LastCollectSeconds { get; private set; }

    /// <summary>The part of <see cref="LastCollectSeconds"/> spent choosing what casts into the sun's depth picture.</summary>
    public double LastCastersSeconds { get; private set; }

    /// <summary>
    /// Time the last frame's pass spent in everything but choosing what to draw: the sky, materials,
    /// uniforms and draw calls, that is, handing the frame to the graphics library (which, drawing in
    /// software, does much of its work inside those calls); for benchmarks.
    /// </summary>
    public double LastGraphicsSeconds { get; private set; }

    public void Draw()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        frame++;
        var world = RenderWorld.For(engine);
        var camera = world.MainCamera;
        if (camera is null) return;
        flush.StartFrame();
        ReserveForScene(world);
        var view = RaylibView.From(camera);
        // The view is chosen first, straight after the poses are brought up to date: what that
        // touched is still in the processor's cache, and no slice has set the driver's threads
        // filling yet, which on a software driver made the same work a fifth slower.
        long collecting = System.Diagnostics.Stopwatch.GetTimestamp();
        world.RefreshPoses();
        Collect(world, view);
        double viewSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(collecting).TotalSeconds;
        LastCastersSeconds = 0;
        bool shadows = DrawShadowMap(world, view);
        post?.BeginWorld();
        ClearSky(camera, world.Settings);
        view.Begin();
        if (camera.Clear != CameraClear.SolidColor && sky.Valid) sky.Draw(world.Settings, view.Eye, engine.Clock.Time);
        // The sky covers the whole picture: the driver can fill it while the city is handed over.
        flush.Now();
        shader.SetFrame(world.Settings, view.Eye);
        SetShadows(world, view, shadows);
        LastCollectSeconds = viewSeconds + LastCastersSeconds;
        LastDrawCalls = 0;
        for (int i = 0; i < chunks.Count; i++) DrawChunk(chunks[i]);
        for (int i = 0; i < batches.Active.Count; i++) DrawBatch(batches.Active[i]);
        DrawTransparent();
        particles.Draw(world, view);
        if (!QualityProfile.For(world.Quality).Bloom) glows.Draw(world, view);
        view.End();
        // The last slice: the driver fills it while the UI is laid out.
        flush.Now();
        meshes.EndFrame();
        batches.DropStale(frame);
        LastGraphicsSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds - LastCollectSeconds;
    }

    /// <summary>
    /// Collects what the next frame would draw, without drawing, and copies it out for a benchmark's
    /// bare comparison loop. Null when no camera is live. Nothing of it runs in a normal frame.
    /// With <paramref name="unbatched"/> the static chunks are given back as the objects in them
    /// that are in sight, each with its own mesh and matrix: the scene as drawn object by object.
    /// </summary>
    internal RaylibSceneSnapshot? Snapshot(bool unbatched = false)
    {
        var world = RenderWorld.For(engine);
        if (world.MainCamera is not { } camera) return null;
        var view = RaylibView.From(camera);
        world.RefreshPoses();
        Collect(world, view);
        if (unbatched) ExpandChunks(view.Frustum);
        var draws = new List<RaylibSnapshotDraw>(chunks.Count + batches.Active.Count + transparentCount);
        foreach (var c in chunks)
            draws.Add(new RaylibSnapshotDraw(c.Mesh, c.Material.Clone(), [RaylibSpace.WorldSpaceModel], false, false));
        foreach (var b in batches.Active)
            draws.Add(new RaylibSnapshotDraw(b.Mesh, b.Material.Clone(), b.Transforms[..b.Count], b.Count >= InstancingThreshold, false));
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        for (int i = 0; i < transparentCount; i++)
            draws.Add(new RaylibSnapshotDraw(transparent[i].Mesh, transparent[i].Material.Clone(), [transparent[i].Model], false, true));
        Array.Clear(transparent, 0, transparentCount);
        var clear = camera.Clear == CameraClear.SolidColor ? RaylibSpace.ToColor(camera.ClearColor) : (Raylib_cs.Color?)null;
        return new RaylibSceneSnapshot(RaylibSceneSnapshot.CameraOf(view, camera.FieldOfView), RaylibSceneSnapshot.Copy(world.Settings), clear, draws, world.ParticleSystemCount);
    }

    // The static batches' chunks come into sight one by one as the car drives, and so do the single
    // renderers' meshes; room for all of them is made once, when the scene's batches change, not a
    // little at a time during play.
    private void ReserveForScene(RenderWorld world)
    {
        int count = 0;
        for (int i = 0; i < world.StaticBatchCount; i++) count += world.GetStaticBatch(i).ChunkCount;
        if (count == reservedChunks) return;
        meshes.Reserve(count);
        reservedChunks = count;
        int pairs = CountDrawnPairs(world);
        batches.Reserve(pairs);
        casters.Reserve(pairs);
    }

    // Every mesh and material pair a single renderer can be drawn with, each level of detail too.
    private int CountDrawnPairs(RenderWorld world)
    {
        scenePairs.Clear();
        for (int i = 0; i < world.RendererCount; i++)
        {
            var r = world.GetRenderer(i);
            if (r.SharedMaterial is not { } material) continue;
            if (r.Mesh is { } mesh) scenePairs.Add((mesh, material));
            for (int level = 1; r.Detail is { } detail && level <= detail.Count; level++)
                if (detail.MeshAt(level, r.Mesh) is { } lower) scenePairs.Add((lower, material));
        }
        int count = scenePairs.Count;
        scenePairs.Clear();
        return count;
    }

    /// <summary>Draws the sun's depth picture when the graphics setting has one; false when this frame goes without.</summary>
    private bool DrawShadowMap(RenderWorld world, in RaylibView view)
    {
        var profile = QualityProfile.For(world.Quality);
        if (!profile.ShadowMap || !shadowMap.Valid) return false;
        shadowFit = ShadowFit.Around(world.Settings.SunDirection, view.EngineEye, view.EngineForward, view.TanHalfFov, view.Aspect,
            view.Near, MathF.Min(view.Far, profile.ShadowDistance), profile.ShadowMapSize);
        long collecting = System.Diagnostics.Stopwatch.GetTimestamp();
        casters.Collect(world, ref shadowFit, frame);
        LastCastersSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(collecting).TotalSeconds;
        return shadowMap.Render(shadowFit, profile, casters.Chunks, casters.Active, meshes, InstancingThreshold, flush);
    }

    private void SetShadows(RenderWorld world, in RaylibView view, bool shadowMapDrawn)
    {
        if (shadowMapDrawn) shadowMap.Bind();
        else contactShadows.Pick(world.ContactShadows, view.EngineEye);
        lights.Pick(world.Lights, view.EngineEye);
        shader.SetLights(lights);
        shader.SetShadows(shadowMapDrawn ? shadowMap : null, shadowFit);
        shader.SetContactShadows(shadowMapDrawn ? null : contactShadows);
    }

    private void ClearSky(Camera camera, RenderSettings s)
    {
        if (camera.Clear == CameraClear.SolidColor)
        {
            RL.ClearBackground(RaylibSpace.ToColor(camera.ClearColor));
            return;
        }
        RL.ClearBackground(RaylibSpace.ToColor(s.HorizonColor));
        if (sky.Valid) return;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        RL.DrawRectangleGradientV(0, 0, w, h * 3 / 5, RaylibSpace.ToColor(s.SkyColor), RaylibSpace.ToColor(s.HorizonColor));
    }

    private void Collect(RenderWorld world, in RaylibView view)
    {
        batches.Clear();
        transparentCount = 0;
        // Each chunk has a mesh of its own, so it is drawn straight from the list, first, one call each.
        world.CullAsPosed(view.Frustum, singles, chunks);
        for (int i = 0; i < singles.Count; i++)
        {
            var r = singles[i];
            var material = r.SharedMaterial;
            if (material is null) continue;
            float distanceSquared = Vector3.DistanceSquared(r.CachedBounds.Center, view.EngineEye);
            var mesh = r.Detail is null ? r.Mesh : r.MeshFor(MathF.Sqrt(distanceSquared));
            if (mesh is null) continue;
            float opacity = r.FadeNearCamera ? NearCameraFade.Opacity(r.CachedBounds, view.EngineEye) : 1f;
            if (opacity <= 0f) continue;
            var model = RaylibSpace.ModelMatrix(r.CachedWorld);
            if (material.Transparent || opacity < 1f) AddTransparent(mesh, material, model, distanceSquared, opacity);
            else batches.For(mesh, material, frame).Add(model);
        }
        if (world.DebugLines.Enabled)
            for (int i = 0; i < world.StaticBatchCount; i++) world.GetStaticBatch(i).Outline(view.Frustum, world.DebugLines, engine.Clock.FrameCount);
    }

    private void ExpandChunks(in Frustum frustum)
    {
        var members = new List<MeshRenderer>();
        foreach (var c in chunks) c.CollectLive(members);
        chunks.Clear();
        foreach (var r in members)
            if (frustum.Intersects(r.WorldBounds)) batches.For(r.Mesh!, r.SharedMaterial!, frame).Add(RaylibSpace.ModelMatrix(r.Transform.LocalToWorldMatrix));
    }

    private void DrawChunk(StaticChunk c)
    {
        PrepareMaterial(c.Material, false);
        RL.DrawMesh(meshes.Get(c.Mesh), scratch, RaylibSpace.WorldSpaceModel);
        Drew(1);
    }

    private void DrawBatch(RaylibDrawBatch b)
    {
        var gpu = meshes.Get(b.Mesh);
        bool instanced = b.Count >= InstancingThreshold;
        PrepareMaterial(b.Material, instanced);
        if (instanced)
        {
            RL.DrawMeshInstanced(gpu, scratch, b.Transforms, b.Count);
            Drew(1);
            return;
        }
        for (int i = 0; i < b.Count; i++) RL.DrawMesh(gpu, scratch, b.Transforms[i]);
        Drew(b.Count);
    }

    private void Drew(int drawCalls)
    {
        LastDrawCalls += drawCalls;
        flush.Drew(drawCalls);
    }

    private unsafe void PrepareMaterial(Material m, bool instanced, float opacity = 1f)
    {
        scratch.Shader = instanced ? shader.Instanced : shader.PerObject;
        var map = &scratch.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.ToColor(opacity < 1f ? m.Color.WithAlpha(m.Color.A * opacity) : m.Color);
        map->Texture = m.Texture is null ? WhiteTexture : textures.Get(m.Texture);
        scratch.Maps[(int)MaterialMapIndex.Emission].Texture = m.EmissionMap is null ? default : textures.Get(m.EmissionMap);
        shader.SetMaterial(instanced, m);
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void AddTransparent(Mesh mesh, Material material, in Matrix4x4 model, float distanceSquared, float opacity = 1f)
    {
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new TransparentItem(mesh, material, model, distanceSquared, opacity);
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            ref var t = ref transparent[i];
            PrepareMaterial(t.Material, false, t.Opacity);
            RL.DrawMesh(meshes.Get(t.Mesh), scratch, t.Model);
            Drew(1);
        }
        Rlgl.EnableDepthMask();
        // Let go of the references until next frame.
        Array.Clear(transparent, 0, transparentCount);
    }

    public unsafe void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
        shadowMap.Dispose();
        sky.Dispose();
        // The scratch material's texture belongs to the texture cache and its shader to us: free only its map array.
        RL.MemFree(scratch.Maps);
    }

    private readonly record struct TransparentItem(Mesh Mesh, Material Material, Matrix4x4 Model, float DistanceSquared, float Opacity);

    // A comparison made once: sorting an array through an IComparer makes a delegate of it on every call.
    private static readonly Comparison<TransparentItem> FarFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
