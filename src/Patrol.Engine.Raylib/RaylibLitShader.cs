/*
 * Compiles one fragment stage against two vertex stages and feeds both programs the same scene
 * values. The constructor loads the programs and then looks up their uniforms, with a Locations
 * object for each program. SetFrame, SetShadows, SetLights and SetContactShadows pack engine
 * values into vectors and send them to both programs, as uniforms belong to one program and stay
 * there until overwritten. SetMaterial writes to just the program about to draw and skips values
 * it already holds. The packed layouts are a contract between the C# code and the shader text, so
 * a change to either side needs the same change in the other.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The world's lighting shader, in two builds that share the fragment stage: one takes the model
/// matrix as a uniform (one object a draw), the other per instance as a vertex attribute. It
/// lights with one sun (diffuse and a highlight), a sky-to-ground ambient fill, adds the
/// material's glow, multiplies texture, material and vertex colours, and fades into the fog. Where
/// the sun's depth picture is on, sunlight is darkened by a soft (box-filtered) shadow test; where
/// it is off, up to sixteen contact shadows darken the ground under their objects instead. Up to
/// twelve point lights and spots add their light, fading with distance; a material's emission map
/// says where on the surface its glow shows (lit windows). A material that fades near the camera
/// is thinned out in a screen-door pattern close to the eye.
/// All positions and directions it gets are in the library's (Z-mirrored) space.
/// </summary>
internal sealed class RaylibLitShader : IDisposable
{
    /// <summary>
    /// The library fills mvp, matModel and matNormal itself by these names on each draw;
    /// uvTransform comes from SetMaterial. Here mvp already contains the model matrix, so it is
    /// applied to the bare vertex position. The normal is multiplied with w = 0, which keeps
    /// translation out of it. With uvTransform (2, 2, 0.25, 0), a u of 0.5 becomes 0.5 * 2 + 0.25 =
    /// 1.25.
    /// </summary>
    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// In this build mvp must hold view and projection alone, since the instance's own matrix is
    /// multiplied in after it. A mat4 attribute takes four consecutive slots, here 10 to 13, so no
    /// other attribute may use those. The normal matrix is derived in the shader for every vertex,
    /// as there is no matNormal per instance; the inverse transpose keeps normals perpendicular to
    /// surfaces under uneven scaling. The outputs must match SingleVertex's, because both feed the
    /// same fragment stage.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The array sizes 16 and 12 must stay in step with ContactShadow.MaxDrawn and
    /// PointLight.MaxLit, which size the C# arrays. Contact shadows dim ambient and sun but not
    /// point lights or the highlight; one blob leaves at least 1 - 0.65 = 0.35 of the light. Unlit
    /// materials skip lighting yet still get glow and fog. In the near fade a keep of 0.5 drops the
    /// eight pattern cells of order 8 and up, 0 drops all sixteen and 1 drops none. Linear fog from
    /// 50 to 150 leaves (150 - 100) / 100 = 0.5 of the colour at distance 100.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform vec4 surface;
        uniform vec2 nearFade;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform sampler2D shadowMap;
        uniform mat4 lightClip;
        uniform vec4 shadowParams;
        uniform vec4 shadowDepth;
        uniform vec4 blobs[16];
        uniform float blobReach[16];
        uniform int blobCount;
        uniform vec4 lightPositions[12];
        uniform vec3 lightColors[12];
        uniform vec4 lightCones[12];
        uniform int lightCount;
        uniform sampler2D emissionMap;
        out vec4 finalColor;
        // Point lights: a position and range each, the colour already times the intensity; the
        // light falls off with the square of the share of the range left. A spot's cone is its
        // direction and the cosine of its half angle (below -1 for a light that shines every way);
        // it softens over the outer tenth.
        vec3 pointLights(vec3 n) {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lightCount; i++) {
                vec3 d = lightPositions[i].xyz - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 0.001);
                float left = clamp(1.0 - dist / lightPositions[i].w, 0.0, 1.0);
                float cone = lightCones[i].w < -1.5 ? 1.0 : smoothstep(lightCones[i].w, lightCones[i].w + 0.08, dot(-l, lightCones[i].xyz));
                sum += lightColors[i] * (left * left * cone) * max(dot(n, l), 0.0);
            }
            return sum;
        }
        // Contact shadows: each blob is a centre and radius; it darkens up-facing surfaces from a
        // little above its centre down to its reach, softly towards its rim.
        float contact(vec3 n) {
            if (blobCount == 0 || n.y < 0.5) return 1.0;
            float shade = 1.0;
            for (int i = 0; i < blobCount; i++) {
                float below = blobs[i].y - fragPosition.y;
                if (below < -0.2 || below > blobReach[i]) continue;
                float d = length(fragPosition.xz - blobs[i].xz) / blobs[i].w;
                shade *= 1.0 - 0.65 * (1.0 - smoothstep(0.45, 1.0, d));
            }
            return shade;
        }
        // 1 in full sun, 0 in full shadow. shadowParams: on, texel in map units, filter reach in
        // texels, texel in metres; shadowDepth: map depth per metre along the sunlight, how far
        // shadows reach from the eye (they fade over the last fifth, so no edge shows).
        float sunlight(vec3 n, float facing) {
            if (shadowParams.x < 0.5) return 1.0;
            // Pushing the sample out along the normal, more on grazing faces, keeps surfaces from shadowing themselves.
            vec3 p = fragPosition + n * shadowParams.w * (1.0 + 2.0 * (1.0 - facing));
            vec3 m = (lightClip * vec4(p, 1.0)).xyz * 0.5 + 0.5;
            if (m.x <= 0.0 || m.x >= 1.0 || m.y <= 0.0 || m.y >= 1.0 || m.z >= 1.0) return 1.0;
            float depth = m.z - shadowDepth.x * 0.05;
            int r = int(shadowParams.z);
            float lit = 0.0;
            for (int x = -r; x <= r; x++)
                for (int y = -r; y <= r; y++)
                    lit += depth > texture(shadowMap, m.xy + vec2(x, y) * shadowParams.y).r ? 0.0 : 1.0;
            float side = float(2 * r + 1);
            float fade = smoothstep(0.8, 1.0, length(viewPosition - fragPosition) / shadowDepth.y);
            return mix(lit / (side * side), 1.0, fade);
        }
        // Near-camera fade of a material that asks for it: the share of pixels kept follows the
        // eye's distance across the ground (a post fades whole), dropped in a 4x4 ordered pattern
        // so the surface stays opaque and needs no sorting.
        bool fadedOut() {
            if (surface.w < 0.5) return false;
            float t = clamp((length((viewPosition - fragPosition).xz) - nearFade.x) / (nearFade.y - nearFade.x), 0.0, 1.0);
            float keep = t * t * (3.0 - 2.0 * t);
            const float order[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
            ivec2 cell = ivec2(mod(gl_FragCoord.xy, 4.0));
            return keep < (order[cell.x + cell.y * 4] + 0.5) / 16.0;
        }
        void main() {
            if (fadedOut()) discard;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (surface.y < 0.5) {
                vec3 n = normalize(fragNormal);
                vec3 toSun = -sunDirection;
                float diffuse = max(dot(n, toSun), 0.0);
                float sun = diffuse > 0.0 ? sunlight(n, diffuse) : 0.0;
                vec3 toEye = normalize(viewPosition - fragPosition);
                float highlight = sun > 0.0 ? pow(max(dot(n, normalize(toSun + toEye)), 0.0), 40.0) * surface.x * sun : 0.0;
                diffuse *= sun;
                vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
                rgb = base.rgb * ((ambient + sunColor * diffuse) * contact(n) + pointLights(n)) + sunColor * highlight;
            }
            rgb += surface.z > 0.5 ? emission * texture(emissionMap, fragTexCoord).rgb : emission;
            if (fogColor.a > 0.5) {
                float d = length(viewPosition - fragPosition);
                float visible;
                if (fogParams.x < 0.5) visible = (fogParams.w - d) / max(fogParams.w - fogParams.z, 0.0001);
                else if (fogParams.x < 1.5) visible = exp(-fogParams.y * d);
                else visible = exp(-(fogParams.y * d) * (fogParams.y * d));
                rgb = mix(fogColor.rgb, rgb, clamp(visible, 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Kept apart because the two programs may give the same uniform different locations, and each
    /// remembers its own last material.
    /// </summary>
    private readonly Locations perObject, instanced;
    /// <summary>
    /// Scratch space reused each frame, so sending shadows allocates no arrays. Entries past the
    /// current count are leftovers that the shader's loop does not reach. xyz is the centre, w the
    /// radius.
    /// </summary>
    private readonly Vector4[] blobs = new Vector4[ContactShadow.MaxDrawn];
    private readonly float[] blobReach = new float[ContactShadow.MaxDrawn];
    /// <summary>
    /// The three light arrays run in parallel: index i in each describes the same light. xyz is the
    /// position, w the range.
    /// </summary>
    private readonly Vector4[] lightPositions = new Vector4[PointLight.MaxLit];
    private readonly Vector3[] lightColors = new Vector3[PointLight.MaxLit];
    /// <summary>
    /// xyz is the spot's direction, w the cosine of its half angle, or -2 for a light without a
    /// cone.
    /// </summary>
    private readonly Vector4[] lightCones = new Vector4[PointLight.MaxLit];

    public RaylibLitShader()
    {
        PerObject = RL.LoadShaderFromMemory(SingleVertex, Fragment);
        Instanced = RL.LoadShaderFromMemory(InstancedVertex, Fragment);
        if (!RL.IsShaderValid(PerObject) || !RL.IsShaderValid(Instanced))
            Log.Error("The lighting shader did not compile; the world is drawn with the library's plain shader instead.");
        // Shader is a struct, so the properties return copies, but Locs is a pointer to a table
        // the copies share; that is why writes through a copy take effect.
        unsafe
        {
            // The library's instanced draw reads this slot to learn where to feed the per-instance
            // matrices, so it must hold the attribute's location, not that of a uniform. Without
            // it the instance transforms would not reach instanceTransform.
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Instanced, "instanceTransform");
            // The library binds a material's emission map to its own slot when the shader names where it goes.
            PerObject.Locs[(int)ShaderLocationIndex.MapEmission] = RL.GetShaderLocation(PerObject, "emissionMap");
            Instanced.Locs[(int)ShaderLocationIndex.MapEmission] = RL.GetShaderLocation(Instanced, "emissionMap");
        }
        // Only after loading: the field initialisers of Locations query the program they are
        // given.
        perObject = new Locations(PerObject);
        instanced = new Locations(Instanced);
    }

    public Shader PerObject { get; }
    public Shader Instanced { get; }

    /// <summary>Light, fog and eye position for this frame, to both builds.</summary>
    public void SetFrame(RenderSettings s, Vector3 eyeRaylib)
    {
        perObject.SetFrame(PerObject, s, eyeRaylib);
        instanced.SetFrame(Instanced, s, eyeRaylib);
    }

    /// <summary>The sun's depth picture for this frame, to both builds; null when shadows are off.</summary>
    public void SetShadows(RaylibShadowMap? map, in ShadowFit fit)
    {
        perObject.SetShadows(PerObject, map, fit);
        instanced.SetShadows(Instanced, map, fit);
    }

    /// <summary>This frame's contact shadows (none while the shadow map is on), to both builds.</summary>
    /// <summary>This frame's point lights, to both builds.</summary>
    public void SetLights(NearestPick<PointLight> picked)
    {
        // Packed once into the shared arrays, then sent twice. The count must not exceed
        // PointLight.MaxLit, or the writes run past the arrays.
        for (int i = 0; i < picked.Count; i++)
        {
            var l = picked[i];
            // The shader divides distance by w, so the range has to be above zero. At 5 units from
            // a light of range 10, half the range is left and the light falls to 0.5 * 0.5 = 0.25.
            lightPositions[i] = new Vector4(RaylibSpace.ToRaylib(l.Position), l.Range);
            lightColors[i] = RaylibSpace.Rgb(l.Color) * l.Intensity;
            // ConeAngle is the full angle in degrees, so it is halved and turned into radians. For
            // 60 the cosine is cos 30° = 0.866; the shader gives nothing at that edge and full
            // light from 0.946, about 19° off the axis. No cosine goes below -1, so -2 falls under
            // the shader's -1.5 test and marks a light that shines every way.
            lightCones[i] = l.IsSpot ? new Vector4(RaylibSpace.ToRaylib(l.Direction), MathF.Cos(l.ConeAngle * 0.5f * MathF.PI / 180f)) : new Vector4(0f, 0f, 0f, -2f);
        }
        perObject.SetLights(PerObject, lightPositions, lightColors, lightCones, picked.Count);
        instanced.SetLights(Instanced, lightPositions, lightColors, lightCones, picked.Count);
    }

    public void SetContactShadows(NearestPick<ContactShadow>? picked)
    {
        // A null pick counts as zero, and zero is still sent on, which clears the shadows of the
        // frame before.
        int count = picked?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            var s = picked![i];
            var p = RaylibSpace.ToRaylib(s.Position);
            // The shader divides by the radius, so the floor of 0.01 keeps a zero or negative one
            // from breaking the distance test.
            blobs[i] = new Vector4(p, MathF.Max(s.Radius, 0.01f));
            blobReach[i] = s.Reach;
        }
        perObject.SetContactShadows(PerObject, blobs, blobReach, count);
        instanced.SetContactShadows(Instanced, blobs, blobReach, count);
    }

    /// <summary>
    /// Call it before drawing with the material and with the flag matching the kind of draw, since
    /// the other program is left untouched. The base texture and colour are not sent here: the
    /// shader takes them from texture0 and colDiffuse, names the library fills itself.
    /// </summary>
    public void SetMaterial(bool forInstances, Material m)
    {
        if (forInstances) instanced.SetMaterial(Instanced, m);
        else perObject.SetMaterial(PerObject, m);
    }

    /// <summary>
    /// Needs the graphics context still alive, so it has to run before the window is closed.
    /// </summary>
    public void Dispose()
    {
        RL.UnloadShader(PerObject);
        RL.UnloadShader(Instanced);
    }

    /// <summary>Uniform locations of one build, and the material values last sent to it.</summary>
    private sealed class Locations(Shader shader)
    {
        /// <summary>
        /// Names must match the shader text exactly. A name the linked program lacks yields -1, and
        /// the library ignores values sent to that location, so a misspelling fails silently.
        /// </summary>
        private readonly int sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        private readonly int sunColor = RL.GetShaderLocation(shader, "sunColor");
        private readonly int ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        private readonly int viewPosition = RL.GetShaderLocation(shader, "viewPosition");
        private readonly int fogColor = RL.GetShaderLocation(shader, "fogColor");
        private readonly int fogParams = RL.GetShaderLocation(shader, "fogParams");
        private readonly int uvTransform = RL.GetShaderLocation(shader, "uvTransform");
        private readonly int emission = RL.GetShaderLocation(shader, "emission");
        private readonly int surface = RL.GetShaderLocation(shader, "surface");
        private readonly int nearFade = RL.GetShaderLocation(shader, "nearFade");
        private readonly int shadowMap = RL.GetShaderLocation(shader, "shadowMap");
        private readonly int lightClip = RL.GetShaderLocation(shader, "lightClip");
        private readonly int shadowParams = RL.GetShaderLocation(shader, "shadowParams");
        private readonly int shadowDepth = RL.GetShaderLocation(shader, "shadowDepth");
        private readonly int blobs = RL.GetShaderLocation(shader, "blobs");
        private readonly int blobReach = RL.GetShaderLocation(shader, "blobReach");
        private readonly int blobCount = RL.GetShaderLocation(shader, "blobCount");
        private readonly int lightPositions = RL.GetShaderLocation(shader, "lightPositions");
        private readonly int lightColors = RL.GetShaderLocation(shader, "lightColors");
        private readonly int lightCones = RL.GetShaderLocation(shader, "lightCones");
        private readonly int lightCount = RL.GetShaderLocation(shader, "lightCount");
        /// <summary>
        /// NaN compares unequal to everything, itself included, so the first SetMaterial sends all
        /// three values whatever they are. The caching holds only while SetMaterial is the sole
        /// writer of these uniforms; sending them another way would leave the remembered values
        /// wrong.
        /// </summary>
        private Vector4 lastUv = new(float.NaN);
        private Vector3 lastEmission = new(float.NaN);
        private Vector4 lastSurface = new(float.NaN);

        public void SetFrame(Shader s, RenderSettings r, Vector3 eye)
        {
            // The shader negates this to point at the sun and uses it in dot products without
            // normalising, so it must have unit length.
            RL.SetShaderValue(s, sunDirection, RaylibSpace.ToRaylib(r.SunDirection), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, sunColor, RaylibSpace.Rgb(r.SunColor) * r.SunIntensity, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, ambientColor, RaylibSpace.Rgb(r.AmbientColor), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, viewPosition, eye, ShaderUniformDataType.Vec3);
            // Alpha carries the fog switch, not an opacity: the shader applies fog when it is
            // above 0.5.
            RL.SetShaderValue(s, fogColor, new Vector4(r.FogColor.R, r.FogColor.G, r.FogColor.B, r.Fog ? 1f : 0f), ShaderUniformDataType.Vec4);
            // The mode travels as a float and is told apart by thresholds: 0 is linear between
            // start and end, 1 exponential, and anything higher exponential squared.
            RL.SetShaderValue(s, fogParams, new Vector4((int)r.FogMode, r.FogDensity, r.FogStart, r.FogEnd), ShaderUniformDataType.Vec4);
            // The shader divides by the difference of these two distances, so they must not be
            // equal.
            RL.SetShaderValue(s, nearFade, new Vector2(NearCameraFade.Gone, NearCameraFade.Solid), ShaderUniformDataType.Vec2);
        }

        public void SetShadows(Shader s, RaylibShadowMap? map, in ShadowFit fit)
        {
            if (map is null)
            {
                // A zero x makes the shader's sunlight test return full sun at once, so the other
                // shadow uniforms may keep old values unread.
                RL.SetShaderValue(s, shadowParams, Vector4.Zero, ShaderUniformDataType.Vec4);
                return;
            }
            int size = map.Size;
            // A sampler uniform takes the number of a texture unit, hence Int; this call does not
            // bind the picture itself.
            RL.SetShaderValue(s, shadowMap, RaylibShadowMap.TextureSlot, ShaderUniformDataType.Int);
            RL.SetShaderValueMatrix(s, lightClip, map.LightClip);
            // Order is on, texel in map units, filter reach, texel in metres. A reach of 1
            // averages 3 by 3 = 9 samples, and the cost grows with the square of 2 * reach + 1.
            RL.SetShaderValue(s, shadowParams, new Vector4(1f, 1f / size, map.FilterRadius, fit.TexelSize(size)), ShaderUniformDataType.Vec4);
            // x turns metres along the sunlight into map depth: for a span of 200 it is 0.005, so
            // the shader's 0.05 m bias becomes 0.00025. The floor of 1e-3 prevents division by
            // zero when the fit has no depth.
            RL.SetShaderValue(s, shadowDepth, new Vector4(1f / MathF.Max(fit.Max.Z - fit.Min.Z, 1e-3f), map.Distance, 0f, 0f), ShaderUniformDataType.Vec4);
        }

        public void SetLights(Shader s, Vector4[] positions, Vector3[] colors, Vector4[] cones, int count)
        {
            // The count goes first and even when zero, as that alone switches the lights off; the
            // arrays can then be left as they are.
            RL.SetShaderValue(s, lightCount, count, ShaderUniformDataType.Int);
            if (count == 0) return;
            RL.SetShaderValueV(s, lightPositions, positions, ShaderUniformDataType.Vec4, count);
            RL.SetShaderValueV(s, lightColors, colors, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(s, lightCones, cones, ShaderUniformDataType.Vec4, count);
        }

        public void SetContactShadows(Shader s, Vector4[] centres, float[] reach, int count)
        {
            RL.SetShaderValue(s, blobCount, count, ShaderUniformDataType.Int);
            if (count == 0) return;
            RL.SetShaderValueV(s, blobs, centres, ShaderUniformDataType.Vec4, count);
            // One float per blob, in the same order as the centres: how far below its centre the
            // blob still darkens.
            RL.SetShaderValueV(s, blobReach, reach, ShaderUniformDataType.Float, count);
        }

        public void SetMaterial(Shader s, Material m)
        {
            var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
            var glow = RaylibSpace.Rgb(m.EmissionColor) * m.EmissionStrength;
            // Order is highlight strength, unlit, has emission map, fades near camera. A lit
            // material with Specular 0.5 and an emission map gives (0.5, 0, 1, 0); the shader
            // reads the switches against 0.5.
            var surf = new Vector4(m.Specular, m.Unlit ? 1f : 0f, m.EmissionMap is null ? 0f : 1f, m.FadeNearCamera ? 1f : 0f);
            // Runs of draws that share a material skip these calls. The remembered value is
            // updated together with the send, so it mirrors what the program holds.
            if (uv != lastUv) { RL.SetShaderValue(s, uvTransform, uv, ShaderUniformDataType.Vec4); lastUv = uv; }
            if (glow != lastEmission) { RL.SetShaderValue(s, emission, glow, ShaderUniformDataType.Vec3); lastEmission = glow; }
            if (surf != lastSurface) { RL.SetShaderValue(s, surface, surf, ShaderUniformDataType.Vec4); lastSurface = surf; }
        }
    }
}
