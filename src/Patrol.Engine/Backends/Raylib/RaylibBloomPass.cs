/*
 * Adds a glow by passing the finished world picture through three off-screen buffers. Draw copies
 * the window into frame, filters its bright parts into small, blurs sideways into across and
 * downwards back into small, then adds small to the window. Fit must succeed before the buffers
 * are used, since it creates them and rebuilds them when the window changes size. A failed shader
 * or buffer clears valid, which turns the pass off for the rest of its life.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The glow round bright things, at the graphics settings that ask for it: after the world is
/// drawn, the frame is copied out of the window's (multisampled) picture, its brightest parts are
/// kept at a quarter of the size, blurred across and down, and added back over the world before
/// the UI is drawn. How strongly is <see cref="RenderSettings.BloomStrength"/>; at 0, or when the
/// shaders or buffers fail, the pass draws nothing.
/// </summary>
internal sealed class RaylibBloomPass : IRenderPass, IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    /// <summary>
    /// Scales the whole colour by its strongest channel, so the hue is kept. With a threshold of
    /// 0.78, a peak of 0.78 or less gives black, 0.89 gives half and 1.0 passes unchanged.
    /// </summary>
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

    /// <summary>
    /// Blurs along one axis, set by step. The weights sum to 0.227 + 2 × 0.316 + 2 × 0.07 = 0.999,
    /// so brightness is practically kept. The fractional offsets fall between texels, so with
    /// bilinear filtering five reads cover nine texels.
    /// </summary>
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

    private readonly Engine engine;
    private readonly Shader bright, blur;
    private readonly int thresholdAt, stepAt;
    private RenderTexture2D frame, small, across;
    private int width, height;
    private bool valid;

    public RaylibBloomPass(Engine engine)
    {
        this.engine = engine;
        bright = RL.LoadShaderFromMemory(null, Bright);
        blur = RL.LoadShaderFromMemory(null, Blur);
        valid = RL.IsShaderValid(bright) && RL.IsShaderValid(blur);
        if (!valid) Log.Error("The glow shaders did not compile; bright things are drawn without their glow.");
        thresholdAt = RL.GetShaderLocation(bright, "threshold");
        stepAt = RL.GetShaderLocation(blur, "step");
    }

    /// <summary>Between the world and the UI, so menus and the HUD stay crisp.</summary>
    public int Order => RenderOrder.World + 50;

    public void Draw()
    {
        var world = RenderWorld.For(engine);
        float strength = world.Settings.BloomStrength;
        if (!valid || !QualityProfile.For(world.Quality).Bloom || strength <= 0f || world.MainCamera is null) return;
        if (!Fit(RL.GetRenderWidth(), RL.GetRenderHeight())) return;
        // The library batches its draw calls; without this flush, world geometry still waiting
        // would be missing from the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, frame.Id);
        // Source and destination have the same size because OpenGL does not allow scaling when it
        // resolves a multisampled picture.
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Render textures are stored bottom-up, so a negative source height turns them upright;
        // each later pass flips its source in the same way.
        var full = new Rectangle(0, 0, width, -height);
        var quarter = new Rectangle(0, 0, small.Texture.Width, small.Texture.Height);
        RL.SetShaderValue(bright, thresholdAt, 0.78f, ShaderUniformDataType.Float);
        Into(small, bright, frame.Texture, full, quarter);
        // One texel in texture coordinates: for a 1280×720 window small is 320×180, so this step
        // is 1/320 across and the next is 1/180 down.
        RL.SetShaderValue(blur, stepAt, new Vector2(1f / small.Texture.Width, 0f), ShaderUniformDataType.Vec2);
        // A texture cannot be read while it is being drawn to, hence the second quarter-size
        // buffer.
        Into(across, blur, small.Texture, quarter with { Height = -quarter.Height }, quarter);
        RL.SetShaderValue(blur, stepAt, new Vector2(0f, 1f / small.Texture.Height), ShaderUniformDataType.Vec2);
        Into(small, blur, across.Texture, quarter with { Height = -quarter.Height }, quarter);
        RL.BeginBlendMode(BlendMode.Additive);
        // Strength becomes a grey tint: 0.5 gives 127, and anything from 1 up gives 255. Alpha
        // stays at 255 because additive blending multiplies by it too.
        byte a = (byte)Math.Clamp(strength * 255f, 0f, 255f);
        RL.DrawTexturePro(small.Texture, quarter with { Height = -quarter.Height }, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, new Raylib_cs.Color(a, a, a, (byte)255));
        RL.EndBlendMode();
    }

    // The binding's own declaration of this call takes no arguments; the library's takes these.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>
    /// Ending the shader and texture modes flushes the draw, so the caller can change the uniforms
    /// for the next pass. The target needs no clearing: the rectangle covers it and the shaders
    /// write an alpha of 1.
    /// </summary>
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
        // The minimum of 1 keeps a window less than 4 pixels wide or high from asking for an empty
        // buffer.
        small = RL.LoadRenderTexture(Math.Max(1, w / 4), Math.Max(1, h / 4));
        across = RL.LoadRenderTexture(Math.Max(1, w / 4), Math.Max(1, h / 4));
        if (RL.IsRenderTextureValid(frame) && RL.IsRenderTextureValid(small) && RL.IsRenderTextureValid(across))
        {
            RL.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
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
        // A width of 0 means no buffers have been requested yet.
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
    }
}
