/*
 * Builds the fixed surroundings of the shelf job from code: a camera looking slightly down at the
 * shelf, and a sunlit backdrop of floor and wall. The two builders do not depend on each other and
 * keep no state. Each call makes new objects, so a second call would double them.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;

namespace OrganizingShelves;

/// <summary>The store around the shelf: tiled floor, wall with trim, the sun and the camera.</summary>
internal static class ShelvesRoom
{
    static Color C(string hex) => Color.Hex(hex);

    public static Camera BuildCamera()
    {
        // ShelfPointer casts its picking ray from Camera.Main, which finds the camera by this tag.
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = go.AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 40f;
        go.Transform.Position = new Vector3(0f, 2.75f, -7.5f);
        // Aim after placing, since the direction is taken from the position: 1 down over 7.5
        // forward, a tilt of about 7.6 degrees.
        go.Transform.LookAt(new Vector3(0f, 1.75f, 0f));
        go.AddComponent<Shelf1CameraController>();
        return camera;
    }

    public static void BuildLightAndRoom()
    {
        RenderSettings.ShadowDistance = 14f;
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(42f, 28f, 0f);

        PropBuilder floor = FloorTiles.Lay(new PropBuilder(), 1f, (-12, 12), (-9, 1));
        PropBuilder.Show("Floor", floor.Build("Floor"), null, Vector3.Zero, castShadows: false);

        // Wide enough that a landscape window shows no end of the wall (and no sky past it).
        const float w = 24f;
        // The wall's front face lies at z 0.5; both trims reach slightly behind it, so no gap
        // shows.
        var wall = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(w, 7f, 0.2f)), new Vector3(0f, 3.5f, 0.6f), Quaternion.Identity, C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(w, 0.3f, 0.1f)), new Vector3(0f, 0.15f, 0.48f), Quaternion.Identity, C("#E7D7C1"))
            .Add(MeshKit.Box(new Vector3(w, 0.12f, 0.06f)), new Vector3(0f, 5.2f, 0.48f), Quaternion.Identity, C("#E7D7C1"));
        PropBuilder.Show("Wall", wall.Build("Wall"), null, Vector3.Zero, castShadows: false);
    }
}
