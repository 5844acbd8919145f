using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Draws the nearest glow sprites as additive halos facing the camera, after the world and without
/// writing depth, so they sit in front of what they shine from but behind anything nearer. Fog dims
/// them as it dims other added light.
/// </summary>
internal sealed class RaylibGlowDrawer(RaylibTextureCache textures)
{
    private readonly Texture halo = ProceduralTextures.ParticleGlow();
    private readonly NearestPick<GlowSprite> picked = new(GlowSprite.MaxDrawn);

    public void Draw(RenderWorld world, in RaylibView view)
    {
        picked.Pick(world.Glows, view.EngineEye);
        if (picked.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(textures.Get(halo).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < picked.Count; i++) Quad(picked[i], world.Settings, view);
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(GlowSprite g, RenderSettings fog, in RaylibView view)
    {
        var c = g.Color * (g.Strength * fog.Visibility(Vector3.Distance(g.Position, view.EngineEye)));
        float half = g.Size * 0.5f;
        // Drawn a little towards the eye, so the halo is not cut by the lamp it shines from.
        var centre = RaylibSpace.ToRaylib(g.Position) + Vector3.Normalize(view.Eye - RaylibSpace.ToRaylib(g.Position)) * half;
        RaylibBillboard.Quad(centre, view, half, c, 255);
    }
}
