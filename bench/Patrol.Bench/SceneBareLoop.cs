using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Bench;

/// <summary>
/// Draws a snapshot of the world pass with the library alone, in the same window: the same sky,
/// the same meshes, textures, lighting shader and uniforms, the same model matrices and camera,
/// opaque batches then transparent surfaces with depth writes off; no culling, no engine frame,
/// no particles and no UI. Either the pass's own instanced calls or one call per object; handed to
/// the driver at the present, as a plain loop does, or in the slices the world pass hands it in.
/// </summary>
public static class SceneBareLoop
{
    private const int WarmUpFrames = 20;

    internal static unsafe double Fps(RaylibSceneSnapshot scene, bool instanced, int frames, bool sliced = false)
    {
        var lit = new RaylibLitShader();
        using var meshes = new RaylibMeshCache();
        using var textures = new RaylibTextureCache();
        var draws = scene.Draws;
        var gpu = new Raylib_cs.Mesh[draws.Count];
        var albedo = new Texture2D[draws.Count];
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int i = 0; i < draws.Count; i++)
        {
            gpu[i] = meshes.Get(draws[i].Mesh);
            albedo[i] = draws[i].Material.Texture is { } t ? textures.Get(t) : white;
        }
        var material = RL.LoadMaterialDefault();
        var sky = new RaylibSkyDome();
        var flush = new RaylibDriverFlush();
        try
        {
            void Frame()
            {
                RL.BeginDrawing();
                ClearSky(scene);
                RL.BeginMode3D(scene.Camera);
                if (sliced) flush.StartFrame();
                if (scene.ClearColor is null) sky.Draw(scene.Settings, scene.Camera.Position, 0);
                if (sliced) flush.Now();
                lit.SetFrame(scene.Settings, scene.Camera.Position);
                bool depthWritesOff = false;
                for (int i = 0; i < draws.Count; i++)
                {
                    var d = draws[i];
                    if (d.Transparent && !depthWritesOff)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableDepthMask();
                        depthWritesOff = true;
                    }
                    bool asInstances = instanced && d.Instanced;
                    material.Shader = asInstances ? lit.Instanced : lit.PerObject;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToColor(d.Material.Color);
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = albedo[i];
                    lit.SetMaterial(asInstances, d.Material);
                    if (asInstances) RL.DrawMeshInstanced(gpu[i], material, d.Models, d.Models.Length);
                    else foreach (var model in d.Models) RL.DrawMesh(gpu[i], material, model);
                    if (sliced) flush.Drew(asInstances ? 1 : d.Models.Length);
                }
                if (depthWritesOff) Rlgl.EnableDepthMask();
                if (sliced) flush.Now();
                RL.EndMode3D();
                RL.EndDrawing();
            }
            for (int i = 0; i < WarmUpFrames; i++) Frame();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) Frame();
            return frames / watch.Elapsed.TotalSeconds;
        }
        finally
        {
            RL.MemFree(material.Maps);
            lit.Dispose();
            sky.Dispose();
        }
    }

    private static void ClearSky(RaylibSceneSnapshot scene)
    {
        if (scene.ClearColor is { } solid)
        {
            RL.ClearBackground(solid);
            return;
        }
        RL.ClearBackground(RaylibSpace.ToColor(scene.Settings.HorizonColor));
    }
}
