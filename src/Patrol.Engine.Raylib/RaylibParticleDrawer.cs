using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Draws every live particle system as soft sprites facing the camera, through the library's
/// immediate-mode batch. Additive systems add light; the others cover what is behind them. Fog
/// fades sprites the way the shader fades surfaces: additive ones towards black (no light
/// added), covering ones towards the fog colour.
/// </summary>
internal sealed class RaylibParticleDrawer(RaylibTextureCache textures)
{
    private readonly Texture glow = ProceduralTextures.ParticleGlow();

    public void Draw(RenderWorld world, in RaylibView view)
    {
        if (world.ParticleSystemCount == 0) return;
        var sprite = textures.Get(glow);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < world.ParticleSystemCount; i++)
        {
            var ps = world.GetParticleSystem(i);
            if (ps.AliveCount == 0) continue;
            RL.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(sprite.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Alive) Quad(ps, p, world.Settings, view);
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(ParticleSystem ps, in Particle p, RenderSettings fog, in RaylibView view)
    {
        float life = p.Age / p.Lifetime;
        var c = ps.ColorAt(life);
        float visible = fog.Visibility(Vector3.Distance(p.Position, view.EngineEye));
        c = ps.Additive ? c * visible : Color.Lerp(fog.FogColor.WithAlpha(c.A), c, visible);
        RaylibBillboard.Quad(RaylibSpace.ToRaylib(p.Position), view, ps.SizeAt(life) * 0.5f, c, c.A8);
    }
}
