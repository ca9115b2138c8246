using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Painting;

/// <summary>
/// The lit surface that cleaning jobs paint on: the clean colour (material colour times vertex
/// colours, times the main texture if any), dirt laid over it from an RGBA layer in "_Color"
/// (its alpha is how dirty), and foam from a single-channel mask in "_FoamMask" drawn as white
/// bubbly lather. "_FoamColor" tints the foam; "_DirtGrain" (0..1) roughens the dirt's edge.
/// </summary>
public static class PaintSurfaces
{
    // Smooth value noise over world space: the grit, bubbles and blotches of every surface here.
    const string Noise = """
        float pHash(vec3 p) { p = fract(p * 0.3183099 + 0.1); p *= 17.0; return fract(p.x * p.y * p.z * (p.x + p.y + p.z)); }
        float pNoise(vec3 x)
        {
            vec3 i = floor(x), f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(pHash(i), pHash(i + vec3(1, 0, 0)), f.x), mix(pHash(i + vec3(0, 1, 0)), pHash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(pHash(i + vec3(0, 0, 1)), pHash(i + vec3(1, 0, 1)), f.x), mix(pHash(i + vec3(0, 1, 1)), pHash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        """;

    const string Source = Noise + """
        uniform sampler2D _Color;
        uniform sampler2D _FoamMask;
        uniform vec4 _FoamColor;
        uniform float _DirtGrain;
        void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)
        {
            // Images keep their top row first on the GPU.
            vec2 st = vec2(uv.x, 1.0 - uv.y);
            vec4 dirt = texture(_Color, st);
            // Fine grit over the soft painted dirt, from the world position (no texel steps).
            float grain = pNoise(worldPos * 31.0) * 0.6 + pNoise(worldPos * 83.0) * 0.4;
            float dirtA = clamp(dirt.a * (1.0 + _DirtGrain * (grain - 0.5) * 1.8), 0.0, 1.0);
            albedo.rgb = mix(albedo.rgb, dirt.rgb * (0.8 + 0.4 * grain), dirtA);
            float foam = texture(_FoamMask, st).r;
            float bubbles = pNoise(worldPos * 38.0) * 0.6 + pNoise(worldPos * 90.0) * 0.4;
            float edge = smoothstep(0.08, 0.45, foam + (bubbles - 0.5) * 0.25);
            vec3 lather = _FoamColor.rgb * (0.86 + 0.22 * bubbles);
            albedo.rgb = mix(albedo.rgb, lather, edge * _FoamColor.a);
        }
        """;

    const string GlassSource = Noise + """
        uniform sampler2D _FoamMask;
        uniform vec4 _FoamColor;
        uniform vec4 _GlassColor;
        void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)
        {
            // Clear glass with a soft diagonal sheen; foam (the mask's alpha) as thick white lather.
            float sheen = smoothstep(0.06, 0.0, abs(fract(uv.x * 0.8 + uv.y * 0.6) - 0.35)) * 0.35;
            vec4 glass = vec4(mix(_GlassColor.rgb, vec3(1.0), sheen), _GlassColor.a + sheen * 0.4);
            float foam = texture(_FoamMask, vec2(uv.x, 1.0 - uv.y)).a;
            float bubbles = pNoise(worldPos * 40.0) * 0.6 + pNoise(worldPos * 95.0) * 0.4;
            float f = smoothstep(0.12, 0.5, foam + (bubbles - 0.5) * 0.25);
            vec3 lather = _FoamColor.rgb * (0.86 + 0.22 * bubbles);
            albedo = mix(glass, vec4(lather, 0.97), f);
        }
        """;

    /// <summary>
    /// See-through glass that foam is painted on: "_GlassColor" (its alpha is how see-through),
    /// foam from the alpha of an RGBA layer in "_FoamMask", tinted "_FoamColor". Transparent.
    /// </summary>
    public static readonly Shader Glass = Shader.LitSurface("Painting/Glass", GlassSource, transparent: true);

    /// <summary>A material on <see cref="Glass"/>.</summary>
    public static Material GlassMaterial(string name, Color glass, Color foam)
    {
        var m = new Material(Glass, name);
        m.SetColor("_GlassColor", glass);
        m.SetColor("_FoamColor", foam);
        return m;
    }

    const string StainedSource = Noise + """
        uniform sampler2D _PaintMask;
        uniform vec4 _StainColor;
        uniform float _StainScale;
        void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)
        {
            // Red in the mask is scrubbed clean; elsewhere blotchy grime from the world position.
            float clean = texture(_PaintMask, vec2(uv.x, 1.0 - uv.y)).r;
            vec3 p = worldPos * _StainScale;
            float blot = pNoise(p) * 0.6 + pNoise(p * 2.7) * 0.3 + pNoise(p * 7.0) * 0.1;
            float grime = smoothstep(0.36, 0.7, blot) * 0.8 + 0.12;
            vec3 dirty = mix(albedo.rgb, _StainColor.rgb * (0.8 + 0.4 * pNoise(p * 11.0)), grime * _StainColor.a);
            float c = smoothstep(0.25, 0.75, clean);
            // A fresh wet shine where it was just scrubbed.
            albedo.rgb = mix(dirty, albedo.rgb * 1.04, c);
        }
        """;

    /// <summary>
    /// A stained surface scrubbed clean where an R8 layer in "_PaintMask" is red: "_StainColor" (its
    /// alpha is how strong), "_StainScale" (blotches per metre). Opaque.
    /// </summary>
    public static readonly Shader Stained = Shader.LitSurface("Painting/Stained", StainedSource);

    /// <summary>A material on <see cref="Stained"/>.</summary>
    public static Material StainedMaterial(string name, Color stain, float scale = 9f)
    {
        var m = new Material(Stained, name);
        m.SetColor("_StainColor", stain);
        m.SetFloat("_StainScale", scale);
        return m;
    }

    /// <summary>The shader of painted cleaning surfaces (opaque).</summary>
    public static readonly Shader Cleaning = Shader.LitSurface("Painting/Cleaning", Source);

    /// <summary>A material on <see cref="Cleaning"/>: clean until its layers are painted.</summary>
    public static Material CleaningMaterial(string name, Color foam, float dirtGrain = 0.6f)
    {
        var m = new Material(Cleaning, name);
        m.SetColor("_FoamColor", foam);
        m.SetFloat("_DirtGrain", dirtGrain);
        return m;
    }
}
