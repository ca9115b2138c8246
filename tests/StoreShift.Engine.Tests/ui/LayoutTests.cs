using System.Numerics;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class LayoutTests : UiTestWorld
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1000, 500, 0f, 0.925926f)]
    [InlineData(1000, 500, 1f, 0.260417f)]
    [InlineData(1000, 500, 0.5f, 0.491046f)] // geometric mean of the two
    [InlineData(333, 777, 0f, 0.308333f)]
    [InlineData(333, 777, 1f, 0.404688f)]
    public void ScaleFactor_FitsReferenceByWidthHeightOrBlend(int w, int h, float match, float expected)
    {
        Canvas c = Ui.CreateCanvas("c");
        c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        c.MatchWidthOrHeight = match;
        Assert.Equal(expected, c.ComputeScaleFactor(w, h), 4);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]    // the reference shape: both ways agree
    [InlineData(1600, 900, 0.46875f)] // landscape: by height, the portrait layout stays whole
    [InlineData(2560, 1080, 0.5625f)]
    [InlineData(540, 1200, 0.5f)]   // taller than the reference: by width
    public void FitInside_KeepsTheWholeReferenceAreaInTheWindow(int w, int h, float expected)
    {
        Canvas c = Ui.CreateCanvas("c");
        Assert.Equal(CanvasScaleMode.FitInside, c.ScaleMode);
        Assert.Equal(expected, c.ComputeScaleFactor(w, h), 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 500)]
    [InlineData(333, 777)]
    public void StretchedAndCentredBoxes_LandWhereTheAnchorsSay_AtAnyScreenSize(int w, int h)
    {
        Screen.SetSize(w, h);
        Canvas c = Ui.CreateCanvas("c");
        RectTransform full = Ui.Create("full", c);
        Assert.Equal(new UiRect(0, 0, w, h), Round(full.ScreenRect));

        // 100 units from each edge, in pixels that is 100 * scale.
        RectTransform inset = Ui.Create("inset", c).Stretch(100, 100, 100, 100);
        float k = c.ScaleFactor;
        Assert.Equal(Round(new UiRect(100 * k, 100 * k, w - 200 * k, h - 200 * k)), Round(inset.ScreenRect));

        // A box pinned to the top-right corner by its own top-right corner.
        RectTransform corner = Ui.Create("corner", c).Place(Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        Assert.Equal(Round(new UiRect(w - 220 * k, h - 130 * k, 200 * k, 100 * k)), Round(corner.ScreenRect));
        Assert.Equal(Round(new UiRect(c.CanvasSize.X - 220, c.CanvasSize.Y - 130, 200, 100)), Round(corner.CanvasRect));
    }

    [Fact]
    public void NestedAnchorsPivotAndOffsets_ComposeThroughTheHierarchy()
    {
        Canvas c = Ui.CreateCanvas("c"); // 1080 x 1920 units at 540 x 960
        RectTransform panel = Box(c, "panel", 100, 200, 800, 600);
        // Right half of the panel, 10 units in on every side.
        RectTransform half = Ui.Create("half", panel);
        half.AnchorMin = new Vector2(0.5f, 0f);
        half.AnchorMax = Vector2.One;
        half.OffsetMin = new Vector2(10, 10);
        half.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new UiRect(510, 210, 380, 580), Round(half.CanvasRect));
        Assert.Equal(new Vector2(380, 580), half.Size);

        // Offsets read back what was set, and moving the pivot keeps the rectangle if the position follows.
        Assert.Equal(new Vector2(10, 10), half.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), half.OffsetMax);

        RectTransform dot = Ui.Create("dot", half).Place(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(1f, 0f));
        // Pivot at the box's lower-right corner, placed a quarter along the half panel.
        Assert.Equal(new UiRect(510 + 95 - 40, 210 + 290, 40, 40), Round(dot.CanvasRect));
    }

    [Fact]
    public void ScaleAndRotation_ApplyAroundThePivot_ForBoundsAndHitTests()
    {
        Canvas c = Ui.CreateCanvas("c");
        RectTransform box = Box(c, "box", 400, 400, 200, 100);
        box.Pivot = new Vector2(0.5f);
        box.AnchoredPosition = new Vector2(500, 450); // same place, centred pivot
        Assert.Equal(new UiRect(400, 400, 200, 100), Round(box.CanvasRect));

        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new UiRect(450, 425, 100, 50), Round(box.CanvasRect));
        Assert.False(box.ContainsScreenPoint(Px(420, 450)));
        Assert.True(box.ContainsScreenPoint(Px(460, 450)));

        box.Transform.LocalScale = Vector3.One;
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(new UiRect(450, 350, 100, 200), Round(box.CanvasRect));
        Assert.True(box.ContainsScreenPoint(Px(500, 540)));
        Assert.False(box.ContainsScreenPoint(Px(590, 450)));
    }

    static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
