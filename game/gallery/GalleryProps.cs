/*
 * Places the sample shapes: a bobbing sphere and a spinning box on pedestals, a spinning ring, and
 * a still can, crates and coin. Moving pieces go through GalleryStage.Solid and get a behaviour;
 * still ones go through Static, which parents them to the scenery. Build has to run between
 * GalleryStage.Build and CombineScenery for the still pieces to be merged.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>Lit, shadow-casting primitives on pedestals, some of them moving.</summary>
internal static class GalleryProps
{
    public static void Build()
    {
        Pedestal(new Vector3(-1.5f, 0f, -3f));
        MeshRenderer sphere = GalleryStage.Solid("Coral Sphere", GalleryMeshes.Sphere(0.75f, GalleryPalette.Coral), new Vector3(-1.5f, 1.3f, -3f));
        sphere.GameObject.AddComponent<GalleryBobber>().Height = 0.2f;

        Pedestal(new Vector3(1.5f, 0f, -3f));
        MeshRenderer box = GalleryStage.Solid("Teal Box", GalleryMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f), GalleryPalette.Teal, 0.12f), new Vector3(1.5f, 1.15f, -3f));
        box.Transform.Rotation = VectorMath.Euler(0f, 25f, 0f);
        box.GameObject.AddComponent<GallerySpinner>().DegreesPerSecond = 25f;

                GalleryStage.Static("Amber Can", GalleryMeshes.Cylinder(0.55f, 1.4f, GalleryPalette.Amber), new Vector3(2.3f, 0f, 4.6f));
        // Cylinders stand on their base, so y = 1.4, the can's height, rests the lid on its top.
        GalleryStage.Static("Can Lid", GalleryMeshes.Cylinder(0.5f, 0.08f, GalleryPalette.Metal), new Vector3(2.3f, 1.4f, 4.6f));

        MeshRenderer ring = GalleryStage.Solid("Blue Ring", GalleryMeshes.Torus(0.8f, 0.22f, GalleryPalette.Blue), new Vector3(-1.7f, 1.2f, 1.9f));
        // The spinner turns about the world up axis, so this tilt is kept while the ring goes
        // round.
        ring.Transform.Rotation = VectorMath.Euler(70f, 0f, 0f);
        GallerySpinner spin = ring.GameObject.AddComponent<GallerySpinner>();
        spin.DegreesPerSecond = 40f;

        // A stack of crates, as goods on the shop floor will stand.
        GalleryStage.Static("Crate A", GalleryMeshes.Box(new Vector3(1.1f, 0.8f, 0.9f), GalleryPalette.Wood, 0.06f), new Vector3(-2.4f, 0.4f, 4.8f));
        // Boxes are centred, so y is the lower crate's 0.8 plus half of this one's 0.8, giving
        // 1.2.
        GalleryStage.Static("Crate B", GalleryMeshes.Box(new Vector3(1.1f, 0.8f, 0.9f), GalleryPalette.WoodDark, 0.06f), new Vector3(-2.3f, 1.2f, 4.9f)).Transform.Rotation = VectorMath.Euler(0f, 12f, 0f);
        GalleryStage.Static("Coin", GalleryMeshes.Cylinder(0.35f, 0.08f, GalleryPalette.Coin, 16), new Vector3(-2.3f, 1.6f, 4.8f));
    }

    static void Pedestal(Vector3 at)
    {
        GalleryStage.Static("Pedestal", GalleryMeshes.Cylinder(0.95f, 0.45f, GalleryPalette.Wall, 16), at, castShadows: true);
        GalleryStage.Static("Pedestal Trim", GalleryMeshes.Cylinder(1.0f, 0.12f, GalleryPalette.Trim, 16), at, castShadows: false);
    }
}
