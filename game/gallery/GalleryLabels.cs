/*
 * Puts the gallery's fixed captions into the scene as 3D text, each on its own object. Build lists
 * the texts and positions, and Label turns each entry into a placed, tilted and coloured TextMesh.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>3D text: the sign on the wall and a label in front of each piece.</summary>
internal static class GalleryLabels
{
    public static void Build()
    {
        Label("Sign", "STORE SHIFT", new Vector3(0f, 4.5f, 6.55f), 0.8f, GalleryPalette.Coral, Color.Hex("#00000022"));
        Label("Subtitle", "render gallery", new Vector3(0f, 3.85f, 6.55f), 0.36f, GalleryPalette.Ink, Color.Clear);
        // A tilt of 90 degrees lays the text flat, and y 0.02 lifts it slightly above height 0.
        Label("Lit Label", "lit + shadows", new Vector3(0f, 0.02f, -4.4f), 0.34f, GalleryPalette.Ink, Color.Clear, tilt: 90f);
        Label("Shader Label", "custom shader", new Vector3(1.7f, 0.02f, 0.2f), 0.24f, GalleryPalette.Ink, Color.Clear, tilt: 90f);
        Label("Camera Label", "camera to texture", new Vector3(0f, 1.27f, 6.45f), 0.3f, Color.White, Color.Clear);
    }

    /// <summary>
    /// Tilt is in degrees about the x axis; the default 0 leaves the text upright. Passing
    /// Color.Clear as the shadow makes it invisible.
    /// </summary>
    static void Label(string name, string text, Vector3 at, float size, Color color, Color shadow, float tilt = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = VectorMath.Euler(tilt, 0f, 0f);
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.ShadowColor = shadow;
    }
}
