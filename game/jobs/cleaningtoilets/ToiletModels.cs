using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace cleaningtoilets;

/// <summary>
/// The washroom's porcelain (front toward -z): a toilet's body (oval bowl on its foot, the tank
/// behind) and top (seat ring and the raised lid), a wall urinal's cup, and the brush. Painted
/// meshes get charted texture coordinates.
/// </summary>
public static class ToiletModels
{
    public const float RimHeight = 0.41f;
    public const int MaskSize = 128;

    static Color C(string hex) => Color.Hex(hex);
    // Porcelain white in the vertices; each layout tints it through its material.
    static readonly Color porcelain = C("#FFFFFF"), seat = C("#F4F6F8");
    static Mesh? body, top, urinal, brush;

    static readonly Vector2[] BowlProfile =
    {
        new(0f, 0f), new(0.19f, 0f), new(0.16f, 0.05f), new(0.14f, 0.18f), new(0.19f, 0.27f), new(0.25f, 0.35f),
        new(0.265f, 0.4f), new(0.24f, RimHeight), new(0.215f, 0.37f), new(0.16f, 0.27f), new(0.085f, 0.17f),
        new(0.05f, 0.15f), new(0f, 0.15f),
    };

    public static Mesh ToiletBody => body ??= MeshKit.LayoutUvCharts(new PropBuilder()
        .Add(MeshKit.Lathe(BowlProfile, 20), Matrix4x4.CreateScale(0.86f, 1f, 1.12f), porcelain)
        .Add(MeshKit.RoundedBox(new Vector3(0.44f, 0.36f, 0.18f), 0.04f, 2), new Vector3(0f, 0.62f, 0.32f), porcelain)
        .Add(MeshKit.RoundedBox(new Vector3(0.47f, 0.05f, 0.21f), 0.02f, 1), new Vector3(0f, 0.815f, 0.32f), porcelain)
        .Add(MeshKit.RoundedBox(new Vector3(0.3f, 0.3f, 0.14f), 0.03f, 1), new Vector3(0f, 0.35f, 0.27f), porcelain)
        .Add(MeshKit.Cylinder(0.035f, 0.02f, 10), new Vector3(0f, 0.845f, 0.32f), C("#C9D2DA"))
        .Build("Toilet Body"), MaskSize, 1, smallPart: 0.1f);

    public static Mesh ToiletTop => top ??= MeshKit.LayoutUvCharts(new PropBuilder()
        .Add(MeshKit.Torus(0.2f, 0.032f, 20, 6), Matrix4x4.CreateScale(0.9f, 0.45f, 1.1f) * Matrix4x4.CreateTranslation(0f, RimHeight + 0.015f, -0.01f), seat)
        // The lid stands up against the tank.
        .Add(MeshKit.RoundedBox(new Vector3(0.4f, 0.03f, 0.44f), 0.015f, 2), Matrix4x4.CreateTranslation(0f, 0f, 0.22f) * Matrix4x4.CreateRotationX(-1.35f) * Matrix4x4.CreateTranslation(0f, RimHeight + 0.03f, 0.2f), seat)
        .Build("Toilet Top"), MaskSize, 1, smallPart: 0.05f);

    /// <summary>A wall urinal: a deep oval cup opening toward -z, with its flush pipe.</summary>
    public static Mesh Urinal
    {
        get
        {
        if (urinal != null) return urinal;
        Vector2[] cup =
        {
            new(0f, 0f), new(0.2f, 0f), new(0.24f, 0.12f), new(0.26f, 0.3f), new(0.255f, 0.4f),
            new(0.225f, 0.4f), new(0.215f, 0.3f), new(0.18f, 0.14f), new(0.1f, 0.07f), new(0f, 0.06f),
        };
        // The lathe's axis turned to face the room, stretched tall.
        Matrix4x4 facing = Matrix4x4.CreateScale(0.85f, 1f, 1.55f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        urinal = MeshKit.LayoutUvCharts(new PropBuilder()
            .Add(MeshKit.Lathe(cup, 22), facing, porcelain)
            .Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.9f, 0.04f), 0.02f, 1), new Vector3(0f, 0f, 0.02f), C("#EEF2F5"))
            .Build("Urinal"), MaskSize, 1, smallPart: 0.1f);
        return urinal;
        }
    }

    /// <summary>The flush pipe over a urinal (not painted).</summary>
    public static Mesh UrinalPipe => new PropBuilder()
        .Add(MeshKit.Cylinder(0.025f, 0.5f, 8), new Vector3(0f, 0.6f, -0.06f), C("#C9D2DA"))
        .Add(MeshKit.Cylinder(0.05f, 0.06f, 10), new Vector3(0f, 0.86f, -0.06f), C("#C9D2DA"))
        .Build("Urinal Pipe");

    /// <summary>The toilet brush: bristle head at the origin, handle up +y.</summary>
    public static Mesh Brush => brush ??= new PropBuilder()
        .Add(MeshKit.Sphere(0.06f, 10), Matrix4x4.CreateScale(1f, 1.35f, 1f), C("#5B7CFA"))
        .Add(MeshKit.Cylinder(0.03f, 0.05f, 10), new Vector3(0f, 0.08f, 0f), C("#FFFFFF"))
        .Add(MeshKit.Cylinder(0.014f, 0.42f, 8), new Vector3(0f, 0.3f, 0f), C("#2EC4B6"))
        .Add(MeshKit.Sphere(0.026f, 8), new Vector3(0f, 0.52f, 0f), C("#2EC4B6"))
        .Build("Toilet Brush");
}
