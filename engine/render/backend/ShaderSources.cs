/*
 * Builds the GLSL text of the lit look by joining strings; nothing here talks to OpenGL or keeps
 * state. LitFragment puts the version line first, then the defines for the variant's bits, the
 * declarations, an optional surface function and the shared body, whose #ifdef blocks keep or drop
 * each part. LitVertexFor picks the matching vertex source. Both stages of a program must be built
 * from the same variant, because the vertex stage writes a real light-space position only when
 * Shadows is set. The depth pair is separate and has no variants.
 */
namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// What one compiled copy of the lit look does. Under software OpenGL both sides of every branch
/// run, even on a uniform, so each combination is its own program and skipped work is never run.
/// </summary>
[Flags]
internal enum LitVariant
{
    /// <summary>
    /// SceneRenderer uses a variant's number as an index into its program tables, so each flag must
    /// stay a single distinct bit. The six flags together give indexes 0 to 63, and a further flag
    /// would double that range.
    /// </summary>
    None = 0,
    /// <summary>
    /// Shadows, Rim and SoftShadows change the colour only together with this bit: the body calls
    /// sampleShadow and adds the rim inside its LIGHTING block.
    /// </summary>
    Lighting = 1,
    /// <summary>
    /// Also selects the vertex source. If only the fragment stage had this bit, fragLightPos would
    /// be zero and every fragment would read the middle of the shadow map, since 0 * 0.5 + 0.5 is
    /// 0.5.
    /// </summary>
    Shadows = 2,
    /// <summary>
    /// Without it texture0 is not read and the base colour is the vertex colour times colDiffuse; a
    /// surface function still receives the texture coordinates.
    /// </summary>
    Texture = 4,
    /// <summary>The soft rim light; left out where it would stay under half a colour level.</summary>
    Rim = 8,
    /// <summary>Distance fog; only in scenes with fog, on objects reaching past its start.</summary>
    Fog = 16,
    /// <summary>Four filtered shadow reads instead of one, for objects so near that a shadow texel spans several pixels.</summary>
    SoftShadows = 32,
}

/// <summary>GLSL 330 sources of the built-in looks.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The light-space position is taken from a point pushed out along the normal, which keeps a
    /// surface from shadowing itself; gl_Position uses the unmoved vertex. LitVertexFor searches
    /// this text for the version line and its "\n", so that line and LF line endings must stay, or
    /// the define is not inserted and the light position is computed even without shadows.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragWorldPos = wp.xyz;
            fragNormal = n;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef NO_SHADOW_COORD
            fragLightPos = vec4(0.0);
        #else
            fragLightPos = lightVP * vec4(wp.xyz + n * shadowNormalOffset, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Has no version line because GLSL wants that before everything else, and LitFragment adds it
    /// ahead of the defines. These declarations precede the surface function so that it can read
    /// them, and the blank last line ends the text with a newline, so the #define that may follow
    /// starts on its own line.
    /// </summary>
    const string LitFragmentHead = """
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform int hasTexture;
        uniform int texFlip;
        uniform vec4 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform float rimStrength;
        uniform int useLight;
        uniform int shadowOn;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform float shadowStrength;
        uniform float shadowDistance;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float time;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Order matters: the surface function runs before lighting, so its changes are lit; emission
    /// comes after, so shadows don't dim it; fog comes last and covers both, leaving alpha alone.
    /// Shadow bias grows as light grazes the surface: one times shadowBias at ndl 1, twice at 0.5,
    /// nearly three times close to 0. Shadows fade over the last 15% of shadowDistance: with 100,
    /// they are full up to 85, half at 92.5 and gone at 100. Fog from 10 to 30 gives f = 0.5 at
    /// distance 20, then scaled by fogColor.a.
    /// </summary>
    const string LitFragmentBody = """

        float sampleShadow(vec3 n, vec3 l, float dist)
        {
        #ifdef SHADOWS
            float ndl = dot(n, l);
            if (ndl <= 0.0) return 1.0; // facing away from the sun: unlit whatever lies between
            vec3 p = fragLightPos.xyz * 0.5 + 0.5; // the light's projection is orthographic: w is 1
            float bias = shadowBias * (1.0 + 2.0 * (1.0 - min(ndl, 1.0)));
            // One filtered comparison: the 2 x 2 texels about the point, each lit or not, blended
            // by where the point falls between them. Smooth edges a texel wide from a single read;
            // the reference depth is clamped to the far plane, so points past it stay lit.
            float ref = p.z - bias;
        #ifdef SOFT_SHADOWS
            // Seen up close a texel spans several pixels: four filtered reads half a texel
            // around the point weigh 3 x 3 texels as a tent, so edges ramp over two texels.
            vec2 h = vec2(0.5 * shadowTexel);
            float lit = 0.25 * (texture(shadowMap, vec3(p.xy - h, ref)) + texture(shadowMap, vec3(p.xy + h, ref))
                + texture(shadowMap, vec3(p.xy + vec2(h.x, -h.y), ref)) + texture(shadowMap, vec3(p.xy + vec2(-h.x, h.y), ref)));
        #else
            float lit = texture(shadowMap, vec3(p.xy, ref));
        #endif
            // Outside the light box (only other cameras' views reach there): lit.
            vec2 outside = step(1.0, p.xy) + step(p.xy, vec2(0.0));
            lit = max(lit, min(outside.x + outside.y, 1.0));
            float fade = clamp((dist - shadowDistance * 0.85) / (shadowDistance * 0.15), 0.0, 1.0);
            return mix(lit, 1.0, fade);
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec4 albedo = fragColor * colDiffuse;
            // Images keep their top row first on the GPU, render textures their bottom row.
        #ifdef TEXTURED
            albedo *= texture(texture0, texFlip == 1 ? fragUv : vec2(fragUv.x, 1.0 - fragUv.y));
        #endif
            vec3 n = normalize(fragNormal);
            // The game's outsides reach OpenGL clockwise, which it calls back faces.
            if (gl_FrontFacing) n = -n;
        #ifdef HAS_SURFACE
            surface(albedo, fragWorldPos, n, fragUv);
        #endif
            vec3 color = albedo.rgb;
            vec3 toCamera = cameraPos - fragWorldPos;
            float dist = length(toCamera);
        #ifdef LIGHTING
            {
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
                float sh = sampleShadow(n, l, dist);
                float direct = ndl * mix(1.0, sh, shadowStrength);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + sunColor * direct);
        #ifdef RIM
                float facing = 1.0 - max(dot(n, toCamera) / max(dist, 1e-5), 0.0);
                color += facing * facing * facing * rimStrength * ambientSky * mix(0.6, 1.0, sh);
        #endif
            }
        #endif
            color += emission.rgb;
        #ifdef FOG
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            color = mix(color, fogColor.rgb, f * fogColor.a);
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>The lit look's fragment shader for one variant, with an optional surface function spliced in.</summary>
    public static string LitFragment(string? surface, LitVariant variant) =>
        "#version 330\n" + Defines(variant) + LitFragmentHead + (surface == null ? "" : "#define HAS_SURFACE 1\n" + surface + "\n") + LitFragmentBody;

    /// <summary>The built-in vertex shader for a variant of the lit look (no light-space position without shadows).</summary>
    public static string LitVertexFor(LitVariant variant) =>
        (variant & LitVariant.Shadows) != 0 ? LitVertex : LitVertex.Replace("#version 330\n", "#version 330\n#define NO_SHADOW_COORD 1\n", StringComparison.Ordinal);

    /// <summary>
    /// Each set bit adds one line ending in "\n", so the pieces join in any mix: Lighting | Shadows
    /// (3) gives two defines, None gives an empty string. The names must match the body's #ifdef
    /// lines, and a new flag has no effect on the fragment shader until it is added here.
    /// </summary>
    static string Defines(LitVariant v) =>
        ((v & LitVariant.Lighting) != 0 ? "#define LIGHTING 1\n" : "")
        + ((v & LitVariant.Shadows) != 0 ? "#define SHADOWS 1\n" : "")
        + ((v & LitVariant.Texture) != 0 ? "#define TEXTURED 1\n" : "")
        + ((v & LitVariant.Rim) != 0 ? "#define RIM 1\n" : "")
        + ((v & LitVariant.Fog) != 0 ? "#define FOG 1\n" : "")
        + ((v & LitVariant.SoftShadows) != 0 ? "#define SOFT_SHADOWS 1\n" : "");

    /// <summary>
    /// Reads positions only, so a mesh's normals, colours and texture coordinates play no part, and
    /// the depth follows from whatever matrix is set as mvp.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant; depth comes from the rasterizer, as nothing here writes or
    /// discards it. A triangle therefore fills its whole area, even where its texture would be
    /// see-through.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
