using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// What the world pass would draw next frame, frozen: the camera, light and fog, the sky, and every
/// mesh with its material and model matrices in drawing order (opaque batches, then transparent
/// surfaces far to near). Taken by <see cref="RaylibWorldPass.Snapshot"/> so a maintainer's
/// benchmark can draw the same scene with the library alone.
/// </summary>
internal sealed class RaylibSceneSnapshot
{
    public RaylibSceneSnapshot(Camera3D camera, RenderSettings settings, Raylib_cs.Color? clearColor, IReadOnlyList<RaylibSnapshotDraw> draws, int particleSystems)
    {
        Camera = camera;
        Settings = settings;
        ClearColor = clearColor;
        Draws = draws;
        ParticleSystems = particleSystems;
    }

    /// <summary>The main camera as the library's 3D camera (eye, target, up, vertical field of view).</summary>
    public Camera3D Camera { get; }

    /// <summary>A copy of the world's light, fog and sky colours.</summary>
    public RenderSettings Settings { get; }

    /// <summary>The camera's solid clear colour, or null when it clears to the sky gradient.</summary>
    public Raylib_cs.Color? ClearColor { get; }

    public IReadOnlyList<RaylibSnapshotDraw> Draws { get; }

    /// <summary>Live particle systems, which the snapshot does not hold.</summary>
    public int ParticleSystems { get; }

    public int DrawCalls
    {
        get
        {
            int n = 0;
            foreach (var d in Draws) n += d.DrawCalls;
            return n;
        }
    }

    /// <summary>Triangles handed to the library in one frame of this snapshot.</summary>
    public long Triangles
    {
        get
        {
            long n = 0;
            foreach (var d in Draws) n += (long)d.Mesh.TriangleCount * d.Models.Length;
            return n;
        }
    }

    public int Objects
    {
        get
        {
            int n = 0;
            foreach (var d in Draws) n += d.Models.Length;
            return n;
        }
    }

    internal static Camera3D CameraOf(in RaylibView view, float fieldOfView) =>
        new(view.Eye, view.Eye + RaylibSpace.ToRaylib(view.EngineForward), view.Up, fieldOfView, CameraProjection.Perspective);

    internal static RenderSettings Copy(RenderSettings s) => new()
    {
        SunDirection = s.SunDirection,
        SunColor = s.SunColor,
        SunIntensity = s.SunIntensity,
        AmbientColor = s.AmbientColor,
        Fog = s.Fog,
        FogMode = s.FogMode,
        FogColor = s.FogColor,
        FogDensity = s.FogDensity,
        FogStart = s.FogStart,
        FogEnd = s.FogEnd,
        SkyColor = s.SkyColor,
        HorizonColor = s.HorizonColor,
        SunDiscBrightness = s.SunDiscBrightness,
        CloudCover = s.CloudCover,
        CloudColor = s.CloudColor,
        Stars = s.Stars,
        LampLight = s.LampLight,
        BloomStrength = s.BloomStrength,
    };
}
