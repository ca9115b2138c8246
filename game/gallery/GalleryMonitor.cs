/*
 * Sets up a camera that renders into a texture, lets GalleryOrbit circle it at run time, and shows
 * that texture on an unlit card framed at the back wall.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>A monitor on the back wall showing what a second, circling camera sees (a render texture).</summary>
internal static class GalleryMonitor
{
    public static void Build()
    {
        var target = new RenderTexture(320, 200, "Gallery Monitor");

        var camObj = new GameObject("Monitor Camera");
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("#DDEBFF");
        GalleryOrbit orbit = camObj.AddComponent<GalleryOrbit>();
        orbit.Center = new Vector3(0f, 0f, 0.5f);
        orbit.Radius = 7.5f;
        orbit.Height = 5f;

        Vector3 at = new(0f, 2.3f, 6.55f);
        GalleryStage.Static("Monitor Frame", GalleryMeshes.Box(new Vector3(3.5f, 2.7f, 0.16f), GalleryPalette.Ink, 0.08f), at, castShadows: false);
        var screen = new Material(Shader.Unlit, "Monitor Screen") { MainTexture = target.Texture };
        // The card's 3.2 by 2.0 has the same proportions as the 320 by 200 texture, so the picture
        // isn't stretched. The frame's front is at z 6.55 - 0.08 = 6.47; the card at 6.46 stays
        // just clear of it.
        GalleryStage.Solid("Monitor Screen", GalleryMeshes.Card(3.2f, 2.0f, Color.White), at + new Vector3(0f, 0.25f, -0.09f), castShadows: false, material: screen);
    }
}
