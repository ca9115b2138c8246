/*
 * Builds a lit block whose surface shader paints a band at a world z position, which
 * GalleryBandSweep rewrites each frame through the block's material.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>A long block with a custom GLSL surface: a band that sweeps along it through "_Position" and "_width".</summary>
internal static class GalleryShaderDemo
{
    /// <summary>
    /// Here d is the signed distance to the band's edge, negative inside. With _width 0.45, a point
    /// 0.1 from the centre has d = 0.1 - 0.225 = -0.125, giving 80% band colour and no white; at d
    /// = 0 the white line peaks.
    /// </summary>
    const string BandSurface = """
        uniform float _Position;
        uniform float _width;
        uniform vec4 _BandColor;
        void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)
        {
            float d = abs(worldPos.z - _Position) - _width * 0.5;
            float inside = 1.0 - smoothstep(0.0, 0.02, d);
            albedo.rgb = mix(albedo.rgb, _BandColor.rgb, inside * 0.8);
            float edge = 1.0 - smoothstep(0.0, 0.025, abs(d));
            albedo.rgb = mix(albedo.rgb, vec3(1.0), edge * 0.9);
        }
        """;

    static readonly Shader Band = Shader.LitSurface("Gallery/Band", BandSurface);

    public static void Build()
    {
        var material = new Material(Band, "Band Block") { Color = Color.Hex("#F4A6A0") };
        material.SetFloat("_width", 0.45f);
        material.SetColor("_BandColor", GalleryPalette.Teal);
        material.SetFloat("_Position", -10f);

        GalleryStage.Static("Board", GalleryMeshes.Box(new Vector3(1.7f, 0.18f, 3.0f), GalleryPalette.Wood, 0.05f), new Vector3(1.7f, 0.09f, 2.0f), castShadows: false);
        MeshRenderer block = GalleryStage.Solid("Band Block", GalleryMeshes.Box(new Vector3(1.0f, 0.8f, 2.3f), Color.White, 0.18f), new Vector3(1.7f, 0.58f, 2.0f), material: material);
        GalleryBandSweep sweep = block.GameObject.AddComponent<GalleryBandSweep>();
        sweep.Target = block;
        // The block reaches 1.15 either way in z; 0.9 plus half the band, 0.225, is 1.125, so the
        // band turns back just inside the ends.
        sweep.HalfLength = 0.9f;
    }
}
