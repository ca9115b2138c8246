using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.Render;
using StoreShift.Engine.UI;
using Xunit;
using Raylib = Raylib_cs.Raylib;

namespace StoreShift.Engine.Tests.UI;

/// <summary>
/// Rounded panels, discs, outlines and soft shadows are drawn as one quad each that works out its
/// corners per pixel. They must look as they did as finely cut polygons with a faded rim: the same
/// pixels covered, the same colour inside, the same soft edges and shadow ramps.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class RoundedShapeWindowTests
{
    const int W = 240, H = 300;

    [WindowFact]
    public void RoundedShapes_CoverTheSamePixelsAsTheirPolygons()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = W, Height = H, TargetFps = 0, VSync = false, Resizable = false });
        var images = new List<Image>();
        var polygons = new List<PolygonShape>();
        world.Batch(() =>
        {
            Camera eye = new GameObject("Eye").AddComponent<Camera>();
            eye.ClearFlags = CameraClearFlags.SolidColor;
            eye.BackgroundColor = Color.Hex("#6FA8DC");
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            // An opaque card with its drop shadow, a see-through panel, a disc with a tight shadow,
            // an outlined pill, a square-cornered plate and a turned, enlarged panel.
            Add(canvas, new Vector2(-50, 90), new Vector2(110, 60), Color.Hex("#2ECC71"), 14f, shadow: (20f, new Vector2(0, -6)));
            Add(canvas, new Vector2(60, 90), new Vector2(80, 50), new Color(1f, 1f, 1f, 0.6f), 10f);
            Add(canvas, new Vector2(-60, 0), new Vector2(56, 56), Color.Hex("#F4B400"), 28f, shadow: (8f, new Vector2(0, -3)));
            Add(canvas, new Vector2(50, 0), new Vector2(100, 40), Color.White, 20f, outline: 3f);
            Add(canvas, new Vector2(-50, -90), new Vector2(70, 40), Color.Hex("#E74C3C"), 0f, shadow: (12f, new Vector2(4, -4)));
            RectTransform turned = Ui.Create("Turned", canvas);
            turned.AnchoredPosition = new Vector2(55, -95);
            turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            turned.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            Add(turned, Vector2.Zero, new Vector2(50, 30), Color.Hex("#8E44AD"), 9f, shadow: (10f, new Vector2(0, -4)));
        });

        void Add(Component parent, Vector2 at, Vector2 size, Color color, float radius, (float Soft, Vector2 Offset)? shadow = null, float outline = 0f)
        {
            Image img = Ui.Image(parent, "Shape", null, color);
            img.RectTransform.Place(new Vector2(0.5f), at, size);
            img.Type = ImageType.Sliced;
            img.CornerRadius = radius;
            img.OutlineWidth = outline;
            img.OutlineColor = Color.Hex("#2B2D42");
            if (shadow is var (soft, offset))
            {
                img.Shadow = true;
                img.ShadowSoftness = soft;
                img.ShadowOffset = offset;
                img.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
            }
            images.Add(img);
            PolygonShape poly = img.GameObject.AddComponent<PolygonShape>();
            poly.Source = img;
            poly.Enabled = false;
            polygons.Add(poly);
        }

        var loop = new GameLoop(world, presenter);
        loop.Run(2);
        Color32[] quads = WindowPixels.After(presenter, loop, 4, "rounded");
        foreach (Image img in images) img.Enabled = false;
        foreach (PolygonShape p in polygons) p.Enabled = true;
        Color32[] cut = WindowPixels.After(presenter, loop, 6, "rounded");

        Assert.Equal(W * H, quads.Length);
        Assert.Equal(W * H, cut.Length);
        Color32 background = quads[5 * W + 5];
        int inked = 0, differ = 0, worst = 0;
        double inkQuads = 0, inkCut = 0;
        for (int i = 0; i < quads.Length; i++)
        {
            int dq = Distance(quads[i], background), dc = Distance(cut[i], background);
            inkQuads += dq;
            inkCut += dc;
            if (dq > 0 || dc > 0) inked++;
            int d = Distance(quads[i], cut[i]);
            worst = Math.Max(worst, d);
            if (d > 24) differ++;
        }
        Assert.True(inked > 8000, $"only {inked} pixels drawn: the shapes are missing");
        // The same amount of colour laid down (a misplaced radius, fade or shadow shifts it by far more) ...
        Assert.InRange(inkQuads / inkCut, 0.99, 1.01);
        // ... at the same pixels: along curved edges, where a chord cut the arc, a rim pixel may differ
        // a little, and at a square shadow's corners the fade is round where it was bevelled.
        Assert.True(differ < inked / 200, $"{differ} of {inked} drawn pixels differ by more than 24 levels");
        Assert.True(worst <= 64, $"a pixel differs by {worst} levels");
    }

    static int Distance(Color32 a, Color32 b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>An image's shape as a fine polygon with a faded rim: shadow, outline and body, as the UI drew them before.</summary>
    sealed class PolygonShape : Graphic
    {
        public Image Source = null!;

        internal override void Draw(in UiNode node)
        {
            Image s = Source;
            UiRect rect = node.Rect;
            float px = node.PixelScale, aa = 1f / px;
            Vector2[] poly = new Vector2[512];
            if (s.Shadow)
            {
                float soft = s.ShadowSoftness;
                UiRect sr = new(rect.X + s.ShadowOffset.X + soft * 0.5f, rect.Y + s.ShadowOffset.Y + soft * 0.5f, rect.Width - soft, rect.Height - soft);
                int sn = UiShapes.RoundedRect(sr, Math.Max(0f, s.CornerRadius - soft * 0.5f), UiShapes.SegmentsFor(s.CornerRadius * px), poly);
                UiPainter.FillConvex(poly.AsSpan(0, sn), node.Matrix, FinalColor(node, s.ShadowColor), soft);
            }
            if (s.OutlineWidth > 0f)
            {
                float w = s.OutlineWidth;
                UiRect or = new(rect.X - w, rect.Y - w, rect.Width + 2 * w, rect.Height + 2 * w);
                int on = UiShapes.RoundedRect(or, s.CornerRadius + w, UiShapes.SegmentsFor((s.CornerRadius + w) * px), poly);
                UiPainter.FillConvex(poly.AsSpan(0, on), node.Matrix, FinalColor(node, s.OutlineColor), aa);
            }
            int n = UiShapes.RoundedRect(rect, s.CornerRadius, UiShapes.SegmentsFor(s.CornerRadius * px), poly);
            UiPainter.FillConvex(poly.AsSpan(0, n), node.Matrix, FinalColor(node, s.Color), aa);
        }
    }
}
