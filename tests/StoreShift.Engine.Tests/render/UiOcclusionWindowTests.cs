/*
 * Renders one scene twice in the same window, first with the presenter's own setting and then with
 * SkipShadingUnderOpaqueUi switched off, and demands identical pixels. Panel and Solid fill the
 * scene with UI lying over lit 3D, and WindowPixels.After runs the loop and returns the picture.
 * Nothing in the scene moves between the two shots, which the exact comparison depends on.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>The 3D under opaque UI is left unshaded, and the window's picture stays exactly the same.</summary>
[Collection(PointerCollection.Name)]
public sealed class UiOcclusionWindowTests
{
    [WindowFact]
    public void PictureIsTheSame_WithAndWithoutShadingUnderOpaqueUi()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 160, Height = 200, TargetFps = 0, VSync = false, Resizable = false });
        world.Batch(() =>
        {
            var eye = new GameObject("Eye");
            eye.AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0f, 3f, -6f);
            eye.Transform.LookAt(Vector3.Zero);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            Solid(MeshKit.Plane(new Vector2(12f, 12f), 1, Color.Hex("#F3EEE4")), Vector3.Zero);
            Solid(MeshKit.Box(new Vector3(1.5f, 1f, 1f), Color.Hex("#FF0000")), new Vector3(0f, 0.5f, 0f));

            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(160, 200);
            // An opaque rounded panel with a soft shadow over the box, a see-through one beside it.
            Panel(canvas, new Vector2(-20, -45), new Vector2(90, 60), Color.Hex("#2ECC71"), shadow: true);
            // At 0.6 alpha the floor still shows through this panel, so leaving out the shading
            // beneath it would change the picture.
            Panel(canvas, new Vector2(40, 60), new Vector2(60, 40), new Color(1f, 1f, 1f, 0.6f), shadow: false);
        });
        var loop = new GameLoop(world, presenter);
        loop.Run(3);
        Color32[] with = WindowPixels.After(presenter, loop, 4, "occlusion");
        presenter.SkipShadingUnderOpaqueUi = false;
        Color32[] without = WindowPixels.After(presenter, loop, 6, "occlusion");
        // Equal lengths come first because the loop below indexes both arrays by the same i.
        Assert.Equal(without.Length, with.Length);
        int differ = 0;
        for (int i = 0; i < with.Length; i++)
            if (!with[i].Equals(without[i])) differ++;
        // No tolerance: one channel off by one in one pixel fails. Two pictures that both lack the
        // panel would also match, hence the search for its green, (46, 204, 113), afterwards.
        Assert.Equal(0, differ);
        // The panel really is drawn, over the box.
        Assert.Contains(with, c => c.G > 180 && c.R < 80 && c.B < 140);
    }

    /// <summary>
    /// The 12 unit corner radius leaves bits of the rectangle uncovered, so 3D must stay shaded
    /// there even under an opaque colour.
    /// </summary>
    static void Panel(Canvas canvas, Vector2 at, Vector2 size, Color color, bool shadow)
    {
        var go = new GameObject("Panel", canvas.Transform);
        RectTransform rt = RectTransform.Of(go);
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        Image img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 12f;
        img.Shadow = shadow;
    }

    static void Solid(Mesh mesh, Vector3 at)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
    }
}
