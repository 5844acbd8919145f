/*
 * Paints the sky as a full background from one small sphere and a shader that works out each
 * pixel's colour from its direction. The constructor compiles the shader, builds the sphere and
 * looks up the uniform locations, so it needs a live graphics context. Draw then copies the
 * current settings into the uniforms and draws the sphere round the eye. It has to run before the
 * rest of the scene, because it paints over whatever is already there. Dispose releases the
 * graphics objects.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The sky: a sphere centred on the eye, drawn first with depth test and depth writes off, so it
/// turns with the camera and sits behind everything. Its shader shades each direction: zenith to
/// horizon colour by height, a darker band below the horizon, the sun's disc and halo, a layer of
/// drifting clouds painted from value noise on a plane above, and stars where the settings ask.
/// </summary>
internal sealed class RaylibSkyDome : IDisposable
{
    /// <summary>
    /// The sphere is centred on its own origin, so a raw vertex position already is a view
    /// direction. Interpolation shortens it between vertices, which is why the fragment stage
    /// normalises it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main() {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The sun's direction is the way its light travels, hence the minus sign in the dot product.
    /// The disc fades in between cosines 0.9993 and 0.9996, about 2.1 to 1.6 degrees from its
    /// centre. Clouds divide by height, so they start above 0.02, where the plane coordinates are
    /// still bounded. The noise weights add up to 1: cover 0 puts the lower threshold at 1.0 and
    /// leaves no cloud, cover 1 puts the thresholds at 0 and 0.45.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 clouds;
        uniform vec3 cloudColor;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p) {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        void main() {
            vec3 d = normalize(direction);
            float up = d.y;
            vec3 rgb = mix(horizonColor, skyColor, smoothstep(0.0, 0.45, up));
            rgb = mix(rgb, horizonColor * 0.7, smoothstep(0.0, -0.15, up));
            float toSun = max(dot(d, -sunDirection), 0.0);
            rgb += sunColor * (smoothstep(0.9993, 0.9996, toSun) * 2.0 + pow(toSun, 300.0) * 0.6 + pow(toSun, 12.0) * 0.18);
            if (up > 0.02) {
                // clouds: x cover (0 clear … 1 overcast), y drift, z stars (0 … 1), w scale
                vec2 p = d.xz / up * clouds.w + vec2(clouds.y, clouds.y * 0.3);
                float n = noise(p) * 0.55 + noise(p * 2.3) * 0.3 + noise(p * 5.1) * 0.15;
                float c = smoothstep(1.0 - clouds.x, 1.05 - clouds.x * 0.6, n) * smoothstep(0.02, 0.25, up);
                vec3 lit = cloudColor * (0.85 + 0.3 * pow(toSun, 4.0));
                float star = step(0.9975, hash(floor(d.xz / (up + 0.3) * 220.0))) * clouds.z * smoothstep(0.05, 0.3, up);
                rgb = mix(rgb + vec3(star), lit, c * 0.9);
            }
            finalColor = vec4(rgb, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly Raylib_cs.Mesh sphere;
    private Raylib_cs.Material material;
    private readonly int skyColor, horizonColor, sunDirection, sunColor, clouds, cloudColor;

    public RaylibSkyDome()
    {
        shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Valid = RL.IsShaderValid(shader);
        if (!Valid) Log.Error("The sky shader did not compile; the sky is drawn as a flat gradient instead.");
        // A coarse sphere is enough, since colour is computed per pixel and not per vertex.
        sphere = RL.GenMeshSphere(1f, 14, 20);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        skyColor = RL.GetShaderLocation(shader, "skyColor");
        horizonColor = RL.GetShaderLocation(shader, "horizonColor");
        sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        sunColor = RL.GetShaderLocation(shader, "sunColor");
        clouds = RL.GetShaderLocation(shader, "clouds");
        cloudColor = RL.GetShaderLocation(shader, "cloudColor");
    }

    /// <summary>
    /// Fixed at construction. Draw does not test it, so choosing the flat gradient is up to the
    /// caller.
    /// </summary>
    public bool Valid { get; }

    /// <summary>Draws the dome round <paramref name="eye"/> (library space) inside an open 3D mode; <paramref name="seconds"/> drifts the clouds.</summary>
    public void Draw(RenderSettings s, Vector3 eye, double seconds)
    {
        RL.SetShaderValue(shader, skyColor, RaylibSpace.Rgb(s.SkyColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, horizonColor, RaylibSpace.Rgb(s.HorizonColor), ShaderUniformDataType.Vec3);
        // Mirrored into library space, because the shader compares it with directions taken from
        // the sphere there.
        RL.SetShaderValue(shader, sunDirection, RaylibSpace.ToRaylib(s.SunDirection), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, sunColor, RaylibSpace.Rgb(s.SunColor) * s.SunDiscBrightness, ShaderUniformDataType.Vec3);
        // Drift is worked out in double and wrapped at 1000 before the cast, so small steps
        // survive a long session: 60 seconds gives 0.24.
        RL.SetShaderValue(shader, clouds, new Vector4(s.CloudCover, (float)(seconds * 0.004 % 1000.0), s.Stars, 0.9f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, cloudColor, RaylibSpace.Rgb(s.CloudColor), ShaderUniformDataType.Vec3);
        // Leaving no depth behind matters: the sphere's radius is only 10, and most of the world
        // may stand farther away. Culling goes off because the eye is inside, looking at back
        // faces.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Scale comes before translation in row-vector order, then the transpose suits the
        // library. The radius does not alter the picture as long as it lies between the clip
        // planes.
        RL.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public unsafe void Dispose()
    {
        RL.UnloadShader(shader);
        RL.UnloadMesh(sphere);
        // Unloading the whole material would unload the shader a second time.
        RL.MemFree(material.Maps);
    }
}
