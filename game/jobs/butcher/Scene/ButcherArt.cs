/*
 * Supplies the palette, shaders and materials from which the butcher's counter is drawn. Props
 * take their palette colours through mesh vertex colours and share one white material per world,
 * while meats get a new material on each call, so band and speckle settings can differ from meat
 * to meat. Both meat shaders are built from a common noise function followed by their own surface
 * function. The material methods then fill in the uniforms those surfaces read, so the names have
 * to match on both sides.
 */
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Scene;

/// <summary>The counter's colours and its two meat looks: the outside with the cutting band, and the inside shown on every cut.</summary>
public static class ButcherArt
{
    public static readonly Color Tile = Color.Hex("#F4F1EA");
    public static readonly Color TileGrout = Color.Hex("#D9D4C7");
    public static readonly Color CounterFront = Color.Hex("#E94F37");
    public static readonly Color CounterTrim = Color.Hex("#F6F7EB");
    public static readonly Color Steel = Color.Hex("#C9D1D9");
    public static readonly Color SteelDark = Color.Hex("#8D99A6");
    public static readonly Color Wood = Color.Hex("#D9A066");
    public static readonly Color WoodDark = Color.Hex("#B9814B");
    public static readonly Color Floor = Color.Hex("#9BC1BC");
    public static readonly Color StaffFloor = Color.Hex("#E8B48A");
    public static readonly Color Wall = Color.Hex("#FFE8C2");
    public static readonly Color WallStripe = Color.Hex("#5DA9E9");
    /// <summary>
    /// Also colours the wall skirtings and the counter's kick board, so a change here reaches
    /// beyond the knife's handle.
    /// </summary>
    public static readonly Color Handle = Color.Hex("#3D2C2E");
    /// <summary>
    /// The meat shader mixes this in at 55 percent, so the speckles still show through the band.
    /// </summary>
    public static readonly Color Band = Color.Hex("#FFD23F");
    public static readonly Color Bin = Color.Hex("#44546A");

    /// <summary>
    /// Hashes the four corners of a grid cell and blends them with smoothed weights, giving
    /// repeatable values from 0 to 1. It has to come first in both shader sources, because GLSL
    /// needs a function declared before its use.
    /// </summary>
    const string Noise = """
        float bHash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float bNoise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(bHash(i), bHash(i + vec2(1.0, 0.0)), f.x), mix(bHash(i + vec2(0.0, 1.0)), bHash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        """;

    /// <summary>Outside of a meat: speckles from the texture coordinates, and the band across the world z given by "_Position" and "_width".</summary>
    const string MeatSurface = Noise + """
        uniform float _Position;
        uniform float _width;
        uniform vec4 _BandColor;
        uniform vec4 _SpeckColor;
        uniform float _SpeckScale;
        uniform float _SpeckAmount;
        void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)
        {
            float n = bNoise(uv * vec2(_SpeckScale * 2.0, _SpeckScale)) * 0.7 + bNoise(uv * vec2(_SpeckScale * 5.0, _SpeckScale * 2.5)) * 0.3;
            float speck = smoothstep(1.0 - _SpeckAmount, 1.0 - _SpeckAmount + 0.06, n);
            albedo.rgb = mix(albedo.rgb, _SpeckColor.rgb, speck * _SpeckColor.a);
            float d = abs(worldPos.z - _Position) - _width * 0.5;
            float inside = 1.0 - smoothstep(0.0, 0.006, d);
            albedo.rgb = mix(albedo.rgb, _BandColor.rgb, inside * 0.55);
            float edge = 1.0 - smoothstep(0.0, 0.008, abs(d));
            albedo.rgb = mix(albedo.rgb, vec3(1.0), edge * 0.95);
            float centre = 1.0 - smoothstep(0.002, 0.006, abs(worldPos.z - _Position));
            albedo.rgb = mix(albedo.rgb, vec3(0.17, 0.18, 0.26), centre * 0.8);
        }
        """;

    /// <summary>Inside of a meat: the base colour with marbled streaks and specks of fat.</summary>
    const string CrossSectionSurface = Noise + """
        uniform vec4 _FatColor;
        uniform float _SpeckScale;
        uniform float _SpeckAmount;
        uniform float _Marble;
        void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)
        {
            vec2 p = uv * _SpeckScale;
            float specks = smoothstep(1.0 - _SpeckAmount, 1.0 - _SpeckAmount + 0.05, bNoise(p * 1.7) * 0.65 + bNoise(p * 4.1) * 0.35);
            float warp = bNoise(p * 0.6) * 3.0;
            float streak = 1.0 - smoothstep(0.0, 0.12, abs(sin((uv.x + uv.y * 0.4) * 9.0 + warp)));
            float fat = max(specks, streak * _Marble);
            albedo.rgb = mix(albedo.rgb, _FatColor.rgb, fat);
            albedo.rgb *= 0.92 + 0.16 * bNoise(p * 3.0);
        }
        """;

    public static readonly Shader MeatShader = Shader.LitSurface("Butcher/Meat", MeatSurface);
    public static readonly Shader CrossSectionShader = Shader.LitSurface("Butcher/MeatInside", CrossSectionSurface);

    /// <summary>The outside look of a meat; the band starts hidden.</summary>
    public static Material MeatMaterial(string name, Color speck, float speckScale, float speckAmount)
    {
        var m = new Material(MeatShader, name) { Color = Color.White };
        // Far from the board: at world z 0.5 the distance is 10.5, well past the band's half width
        // of 0.1 and its soft edges, so no band, edge or centre line is drawn.
        m.SetFloat("_Position", -10f);
        m.SetFloat("_width", 0.2f);
        m.SetColor("_BandColor", Band);
        // Alpha sets how strongly the speckles cover the base colour; at 0 they vanish.
        m.SetColor("_SpeckColor", speck);
        m.SetFloat("_SpeckScale", speckScale);
        // Noise above 1 minus this value becomes a speckle: 0.4 starts them at 0.6 and makes them
        // full at 0.66, so a larger amount covers more of the meat.
        m.SetFloat("_SpeckAmount", speckAmount);
        return m;
    }

    /// <summary>The inside of a meat, drawn on every cut face.</summary>
    public static Material CrossSection(string name, Color flesh, Color fat, float speckScale, float speckAmount, float marble)
    {
        var m = new Material(CrossSectionShader, name) { Color = flesh };
        // Only the red, green and blue are read here; alpha has no effect on the fat.
        m.SetColor("_FatColor", fat);
        m.SetFloat("_SpeckScale", speckScale);
        m.SetFloat("_SpeckAmount", speckAmount);
        // Scales the streaks before the stronger of streak and speck is taken: 0 leaves only
        // specks, 1 lets streaks reach the full fat colour.
        m.SetFloat("_Marble", marble);
        return m;
    }

    /// <summary>Vertex colours carry the colour of every prop.</summary>
    public static Material Props(World world) => world.Service(() => new PropsMaterial()).Material;

    sealed class PropsMaterial
    {
        /// <summary>
        /// White leaves the vertex colours untinted. Props share this instance, so a different look
        /// needs a copy, as the staff wall makes for its glow.
        /// </summary>
        public readonly Material Material = Material.Lit(Color.White, "Butcher Props");
    }
}
