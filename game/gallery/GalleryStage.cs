using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>Floor, back wall, sun and the main camera of the gallery.</summary>
internal static class GalleryStage
{
    public static void Build()
    {
        RenderSettings.ShadowDistance = 18f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.3f;
        camera.FarClip = 80f;
        cam.Transform.Position = new Vector3(0f, 8.2f, -10.8f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 1.2f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);

        scenery = new GameObject("Scenery");
        Static("Floor", GalleryMeshes.TileFloor(12, 22, 1f, GalleryPalette.TileLight, GalleryPalette.TileDark), Vector3.Zero, castShadows: false);
        Static("Back Wall", GalleryMeshes.Box(new Vector3(12f, 5.2f, 0.4f), GalleryPalette.Wall, 0.04f), new Vector3(0f, 2.6f, 6.8f), castShadows: false);
        Static("Wall Trim", GalleryMeshes.Box(new Vector3(12f, 0.35f, 0.5f), GalleryPalette.Trim, 0.05f), new Vector3(0f, 0.175f, 6.55f), castShadows: false);
    }

    public static MeshRenderer Solid(string name, Mesh mesh, Vector3 position, bool castShadows = true, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? SharedWhite;
        r.CastShadows = castShadows;
        return r;
    }

    [ThreadStatic] static GameObject? scenery;

    /// <summary>A piece that never moves: it is merged with the rest of the scenery when the gallery is built.</summary>
    public static MeshRenderer Static(string name, Mesh mesh, Vector3 position, bool castShadows = true) =>
        Solid(name, mesh, position, castShadows, parent: scenery?.Transform);

    /// <summary>Merges the still scenery into one mesh per shadow setting (a handful of draw calls).</summary>
    public static void CombineScenery()
    {
        if (scenery != null) StaticBatching.Combine(scenery);
        scenery = null;
    }

    /// <summary>White lit material: vertex colours carry the colour of every gallery piece.</summary>
    public static readonly Material SharedWhite = Material.Lit(Color.White, "Gallery Vertex Colour");
}
