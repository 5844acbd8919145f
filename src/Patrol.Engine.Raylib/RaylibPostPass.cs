using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// What is done to the finished world picture before the UI is drawn, at the graphics settings
/// that ask for it. The world pass draws straight into this pass's picture when asked
/// (<see cref="BeginWorld"/>); otherwise the frame is first copied out of the window's, which makes
/// a software driver finish the whole world before the copy can start. Edge smoothing: the
/// copy is drawn back through a pass that finds edges by the contrast of neighbouring pixels and
/// blends along them; the window asks for no multisampling, so this pass is the game's edge
/// smoothing. Glow: the copy's brightest parts are kept at a
/// quarter of the size, blurred across and down, and added back over the world, as strongly as
/// <see cref="RenderSettings.BloomStrength"/>. When the shaders or buffers fail, the pass draws nothing.
/// </summary>
internal sealed class RaylibPostPass : IRenderPass, IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    private const string Bright = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float peak = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * smoothstep(threshold, 1.0, peak), 1.0);
        }
        """;

    private const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main() {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.227;
            sum += (texture(texture0, fragTexCoord + step * 1.38).rgb + texture(texture0, fragTexCoord - step * 1.38).rgb) * 0.316;
            sum += (texture(texture0, fragTexCoord + step * 3.23).rgb + texture(texture0, fragTexCoord - step * 3.23).rgb) * 0.07;
            finalColor = vec4(sum, 1.0);
        }
        """;

    // Edges by the luma of the four diagonal neighbours: along an edge the pixel is blended with
    // samples taken across the gradient's normal; where the wider blend overshoots the local range
    // (a thin line, a corner) the narrower one is kept. Flat areas return at the first test. With
    // GLOW defined the blurred glow is added in the same pass, which spares the software
    // rasteriser a second pass over every pixel of the window.
    private const string Smooth = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        #ifdef GLOW
        uniform sampler2D glow;
        uniform float glowStrength;
        #define OUT(c) vec4((c) + texture(glow, fragTexCoord).rgb * glowStrength, 1.0)
        #else
        #define OUT(c) vec4((c), 1.0)
        #endif
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float nw = luma(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = OUT(m); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir * 0.1667).rgb + texture(texture0, fragTexCoord + dir * 0.1667).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = OUT(lb < lo || lb > hi ? a : b);
        }
        """;

    private readonly GameEngine engine;
    private readonly Shader bright, blur, smooth, smoothGlow;
    private readonly int thresholdAt, stepAt, texelAt, glowTexelAt, glowAt, glowStrengthAt;
    private RenderTexture2D frame, small, across;
    private int width, height;
    private bool valid;
    private bool worldInFrame;

    public RaylibPostPass(GameEngine engine)
    {
        this.engine = engine;
        bright = RL.LoadShaderFromMemory(null, Bright);
        blur = RL.LoadShaderFromMemory(null, Blur);
        smooth = RL.LoadShaderFromMemory(null, "#version 330\n" + Smooth);
        smoothGlow = RL.LoadShaderFromMemory(null, "#version 330\n#define GLOW\n" + Smooth);
        valid = RL.IsShaderValid(bright) && RL.IsShaderValid(blur) && RL.IsShaderValid(smooth) && RL.IsShaderValid(smoothGlow);
        if (!valid) Log.Error("The glow and edge-smoothing shaders did not compile; the world is drawn without them.");
        thresholdAt = RL.GetShaderLocation(bright, "threshold");
        stepAt = RL.GetShaderLocation(blur, "step");
        texelAt = RL.GetShaderLocation(smooth, "texel");
        glowTexelAt = RL.GetShaderLocation(smoothGlow, "texel");
        glowAt = RL.GetShaderLocation(smoothGlow, "glow");
        glowStrengthAt = RL.GetShaderLocation(smoothGlow, "glowStrength");
    }

    /// <summary>Between the world and the UI, so menus and the HUD stay crisp.</summary>
    public int Order => RenderOrder.World + 50;

    /// <summary>
    /// Called by the world pass before it draws: when this frame will be worked on, the world is
    /// drawn into this pass's picture rather than the window's. Not while debug lines are shown:
    /// they are drawn after the UI, against the depth left in the window.
    /// </summary>
    public void BeginWorld()
    {
        var world = RenderWorld.For(engine);
        if (!Works(world, out _, out _) || world.DebugLines.Enabled) return;
        if (!Fit(RL.GetRenderWidth(), RL.GetRenderHeight())) return;
        RL.BeginTextureMode(frame);
        worldInFrame = true;
    }

    public void Draw()
    {
        // The window is drawn into again first, whatever happens below: the UI goes there.
        bool drawnInFrame = worldInFrame;
        worldInFrame = false;
        if (drawnInFrame) RL.EndTextureMode();
        var world = RenderWorld.For(engine);
        if (!Works(world, out bool glow, out bool edges)) return;
        if (!Fit(RL.GetRenderWidth(), RL.GetRenderHeight())) return;
        if (!drawnInFrame) CopyWindow();
        float strength = world.Settings.BloomStrength;
        var full = new Rectangle(0, 0, width, -height);
        if (glow) BlurBright(full);
        if (edges) SmoothOver(full, glow ? strength : 0f);
        else if (glow) AddGlow(strength);
    }

    // Whether the frame is worked on at all: at a setting with glow or edge smoothing, with a camera, and shaders that compiled.
    private bool Works(RenderWorld world, out bool glow, out bool edges)
    {
        var profile = QualityProfile.For(world.Quality);
        glow = profile.Bloom && world.Settings.BloomStrength > 0f;
        edges = profile.SmoothEdges;
        return valid && (glow || edges) && world.MainCamera is not null;
    }

    private void CopyWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, frame.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // The smoothed frame over the window, with the blurred glow added when it has a strength.
    private void SmoothOver(Rectangle full, float glowStrength)
    {
        bool withGlow = glowStrength > 0f;
        var shader = withGlow ? smoothGlow : smooth;
        RL.SetShaderValue(shader, withGlow ? glowTexelAt : texelAt, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        if (withGlow) RL.SetShaderValue(shader, glowStrengthAt, Math.Clamp(glowStrength, 0f, 1f), ShaderUniformDataType.Float);
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(shader);
        if (withGlow) RL.SetShaderValueTexture(shader, glowAt, small.Texture);
        RL.DrawTexturePro(frame.Texture, full, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    // The copy's brightest parts at a quarter of the size, blurred across and then down, left in the small buffer.
    private void BlurBright(Rectangle full)
    {
        var quarter = new Rectangle(0, 0, small.Texture.Width, small.Texture.Height);
        RL.SetShaderValue(bright, thresholdAt, 0.78f, ShaderUniformDataType.Float);
        Into(small, bright, frame.Texture, full, quarter);
        RL.SetShaderValue(blur, stepAt, new Vector2(1f / small.Texture.Width, 0f), ShaderUniformDataType.Vec2);
        Into(across, blur, small.Texture, quarter with { Height = -quarter.Height }, quarter);
        RL.SetShaderValue(blur, stepAt, new Vector2(0f, 1f / small.Texture.Height), ShaderUniformDataType.Vec2);
        Into(small, blur, across.Texture, quarter with { Height = -quarter.Height }, quarter);
    }

    private void AddGlow(float strength)
    {
        var quarter = new Rectangle(0, 0, small.Texture.Width, small.Texture.Height);
        RL.BeginBlendMode(BlendMode.Additive);
        byte a = (byte)Math.Clamp(strength * 255f, 0f, 255f);
        RL.DrawTexturePro(small.Texture, quarter with { Height = -quarter.Height }, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, new Raylib_cs.Color(a, a, a, (byte)255));
        RL.EndBlendMode();
    }

    // The binding's own declaration of this call takes no arguments; the library's takes these.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void Into(RenderTexture2D target, Shader shader, Texture2D source, Rectangle from, Rectangle to)
    {
        RL.BeginTextureMode(target);
        RL.BeginShaderMode(shader);
        RL.DrawTexturePro(source, from, to, Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    // The buffers follow the window's size; false when they could not be made.
    private bool Fit(int w, int h)
    {
        if (w == width && h == height) return true;
        Unload();
        width = w;
        height = h;
        frame = RL.LoadRenderTexture(w, h);
        small = RL.LoadRenderTexture(Math.Max(1, w / 4), Math.Max(1, h / 4));
        across = RL.LoadRenderTexture(Math.Max(1, w / 4), Math.Max(1, h / 4));
        if (RL.IsRenderTextureValid(frame) && RL.IsRenderTextureValid(small) && RL.IsRenderTextureValid(across))
        {
            RL.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(frame.Texture, TextureWrap.Clamp);
            RL.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
            RL.SetTextureFilter(across.Texture, TextureFilter.Bilinear);
            return true;
        }
        Log.Error($"The {w}×{h} glow buffers could not be made; bright things are drawn without their glow.");
        valid = false;
        return false;
    }

    private void Unload()
    {
        if (width == 0) return;
        RL.UnloadRenderTexture(frame);
        RL.UnloadRenderTexture(small);
        RL.UnloadRenderTexture(across);
    }

    public void Dispose()
    {
        Unload();
        RL.UnloadShader(bright);
        RL.UnloadShader(blur);
        RL.UnloadShader(smooth);
        RL.UnloadShader(smoothGlow);
    }
}
