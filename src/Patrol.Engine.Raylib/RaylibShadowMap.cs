using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The sun's depth picture: a depth-only framebuffer drawn from the fitted light box with a depth
/// shader in two builds (one object a draw, or instanced). The lit shader samples it to darken the
/// sunlight of whatever something stands between it and the sun. Remade when the size changes.
/// </summary>
internal sealed class RaylibShadowMap : IDisposable
{
    /// <summary>The texture slot the lit shader reads the depth picture from; the material's own maps use the first few.</summary>
    public const int TextureSlot = 8;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The instance matrix sits at the same fixed location as in the lit shader's instanced build:
    // an instanced draw leaves its attribute set-up in the mesh's vertex array, and at a location
    // the linker picked it would land on the texture coordinates or normals of the next shader.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader single, instanced;
    private Raylib_cs.Material material;
    private RenderTexture2D target;

    public RaylibShadowMap()
    {
        single = RL.LoadShaderFromMemory(SingleVertex, Fragment);
        instanced = RL.LoadShaderFromMemory(InstancedVertex, Fragment);
        Valid = RL.IsShaderValid(single) && RL.IsShaderValid(instanced);
        if (!Valid) Log.Error("The shadow depth shader did not compile; the world is drawn without sun shadows.");
        unsafe
        {
            instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(instanced, "instanceTransform");
        }
        material = RL.LoadMaterialDefault();
    }

    /// <summary>False once the shaders or the framebuffer failed; the pass then draws without the map.</summary>
    public bool Valid { get; private set; }

    public int Size => target.Depth.Width;

    public uint DepthTexture => target.Depth.Id;

    /// <summary>Light clip matrix of the last render, in the library's layout, for the lit shader.</summary>
    public Matrix4x4 LightClip { get; private set; }

    /// <summary>How many texels either side the lit shader's soft filter reads.</summary>
    public int FilterRadius { get; private set; }

    /// <summary>How far from the eye shadows reach.</summary>
    public float Distance { get; private set; }

    /// <summary>Draws every opaque lit batch's depth from the sun; false when there is no map to draw into.</summary>
    public bool Render(in ShadowFit fit, QualityProfile profile, List<StaticChunk> chunks, List<RaylibDrawBatch> batches, RaylibMeshCache meshes, int instancingThreshold, RaylibDriverFlush flush)
    {
        if (!EnsureTarget(profile.ShadowMapSize)) return false;
        FilterRadius = profile.FilterRadius;
        Distance = profile.ShadowDistance;
        var clip = fit.ClipMatrix(RaylibSpace.ToRaylib(fit.Right), RaylibSpace.ToRaylib(fit.Up), RaylibSpace.ToRaylib(fit.Forward));
        LightClip = Matrix4x4.Transpose(clip);
        RL.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(LightClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        // Both faces: thin parts (signs, wheels) have no back to draw, and the lit shader's bias covers the acne.
        Rlgl.DisableBackfaceCulling();
        material.Shader = single;
        for (int i = 0; i < chunks.Count; i++)
        {
            RL.DrawMesh(meshes.Get(chunks[i].Mesh), material, RaylibSpace.WorldSpaceModel);
            flush.Drew(1);
        }
        for (int i = 0; i < batches.Count; i++) flush.Drew(DrawBatch(batches[i], meshes, instancingThreshold));
        flush.Now();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        return true;
    }

    /// <summary>Binds the depth picture where the lit shader reads it.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Draws one batch's depth; the draw calls it took.</summary>
    private int DrawBatch(RaylibDrawBatch b, RaylibMeshCache meshes, int instancingThreshold)
    {
        if (b.Material.Unlit || b.Material.Transparent) return 0;
        var gpu = meshes.Get(b.Mesh);
        if (b.Count >= instancingThreshold)
        {
            material.Shader = instanced;
            RL.DrawMeshInstanced(gpu, material, b.Transforms, b.Count);
            return 1;
        }
        material.Shader = single;
        for (int i = 0; i < b.Count; i++) RL.DrawMesh(gpu, material, b.Transforms[i]);
        return b.Count;
    }

    private bool EnsureTarget(int size)
    {
        if (!Valid) return false;
        if (target.Id != 0 && target.Depth.Width == size) return true;
        UnloadTarget();
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // The framebuffer has no colour picture: the colour size only tells the library the viewport.
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size };
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32,
        };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete && target.Depth.Id != 0) return true;
        Log.Error($"The shadow map framebuffer ({size}×{size}) could not be made; the world is drawn without sun shadows.");
        UnloadTarget();
        Valid = false;
        return false;
    }

    private void UnloadTarget()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }

    public unsafe void Dispose()
    {
        UnloadTarget();
        RL.UnloadShader(single);
        RL.UnloadShader(instanced);
        // The material's texture is the library's default: free only its map array.
        RL.MemFree(material.Maps);
    }
}
