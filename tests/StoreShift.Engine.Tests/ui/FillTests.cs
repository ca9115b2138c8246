/*
 * Checks the shapes that Image and UiShapes produce by measuring areas and point positions,
 * without drawing. BuildGeometry writes into buffers supplied by the caller and returns how many
 * points it used; its out flag tells whether they are in the triangle buffer or form an outline in
 * the polygon buffer. FilledShare builds on this to express a filled image as a fraction of its
 * whole shape.
 */
using System.Numerics;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

public sealed class FillTests
{
    /// <summary>
    /// Centred on the origin with x and y from -50 to 50, so a radial fill turns about (0, 0) and a
    /// corner radius of 50 gives a disc.
    /// </summary>
    static readonly UiRect Square = new(-50, -50, 100, 100);

    static float FilledShare(Image img, UiRect rect)
    {
        var poly = new Vector2[512];
        var tris = new Vector2[1536];
        int n = img.BuildGeometry(rect, 1f, poly, tris, out bool asTriangles);
        float area = asTriangles ? UiShapes.TrianglesArea(tris.AsSpan(0, n)) : UiShapes.Area(poly.AsSpan(0, n));
        // The unfilled twin has the same corners, so the error of drawing arcs as chords cancels
        // in the division. It reuses poly, which is why the filled area is computed first.
        var whole = new Image { CornerRadius = img.CornerRadius };
        int wn = whole.BuildGeometry(rect, 1f, poly, tris, out _);
        return area / UiShapes.Area(poly.AsSpan(0, wn));
    }

    /// <summary>
    /// On a square, a radial share matches the amount only at multiples of an eighth: 0.125 is 45
    /// degrees, a triangle of 50 * 50 / 2 = 1250 out of 10000. Other amounts such as 0.3 therefore
    /// use a disc.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f, 0f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f)]
    [InlineData(FillMethod.Vertical, 1, 0.1f, 0f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 0f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f, 0f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 0f)]
    [InlineData(FillMethod.Radial360, 2, 0.3f, 50f)] // a disc: the share is exactly the amount
    [InlineData(FillMethod.Radial360, 0, 0.9f, 50f)]
    public void FilledArea_IsTheFillAmountOfTheShape(FillMethod method, int origin, float amount, float radius)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount, CornerRadius = radius };
        Assert.Equal(amount, FilledShare(img, Square), 2);
    }

    [Theory]
    [InlineData(300, 100, 50)]  // a pill: the corners meet on the short sides
    [InlineData(100, 100, 50)]  // a circle
    [InlineData(300, 100, 80)]  // too large a radius is clamped to a pill
    [InlineData(300, 100, 20)]
    public void RoundedOutlines_HaveNoRepeatedPoints(float w, float h, float radius)
    {
        var pts = new Vector2[512];
        int n = UiShapes.RoundedRect(new UiRect(0, 0, w, h), radius, 8, pts);
        // The modulo also compares the last point with the first, since the outline is closed.
        for (int i = 0; i < n; i++)
            Assert.True(Vector2.Distance(pts[i], pts[(i + 1) % n]) > 0.01f, $"points {i} and {(i + 1) % n} coincide");
        float r = Math.Min(radius, h / 2);
        // Arcs are drawn as chords, so the outline is a little inside the exact shape.
        float exact = w * h - (4 - MathF.PI) * r * r;
        // Rounding removes (4 - π)r² from the corners: for 300 by 100 with radius 50, 30000 - 2146
        // = 27854. The upper bound leaves room only for float rounding.
        Assert.InRange(UiShapes.Area(pts.AsSpan(0, n)), exact * 0.99f, exact * 1.0001f);
    }

    [Fact]
    public void LinearFill_GrowsFromItsOrigin()
    {
        var poly = new Vector2[8];
        // Origin 1 fills from the right edge, so a quarter of 100 units spans x from 25 to 50.
        var img = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillOrigin = 1, FillAmount = 0.25f };
        int n = img.BuildGeometry(Square, 1f, poly, new Vector2[3], out _);
        float minX = float.MaxValue;
        for (int i = 0; i < n; i++) minX = Math.Min(minX, poly[i].X);
        Assert.Equal(25f, minX, 3); // the right quarter
    }

    [Fact]
    public void RadialFill_FromTopClockwise_CoversTheRightHalfFirst()
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.5f };
        var tris = new Vector2[64];
        int n = img.BuildGeometry(Square, 1f, new Vector2[16], tris, out bool asTriangles);
        Assert.True(asTriangles);
        // Half a turn clockwise from the top stays at x of 0 or more; the small tolerance is for
        // points on the centre line.
        for (int i = 0; i < n; i++) Assert.True(tris[i].X >= -1e-3f, $"point {tris[i]} is left of the centre");
    }

    [Fact]
    public void FillAmount_IsClamped_AndZeroDrawsNothing()
    {
        var img = new Image { Type = ImageType.Filled, FillAmount = 3f };
        Assert.Equal(1f, img.FillAmount);
        // The setter clamps at both ends, and an amount of zero then yields no points at all.
        img.FillAmount = -1f;
        Assert.Equal(0f, img.FillAmount);
        Assert.Equal(0, img.BuildGeometry(Square, 1f, new Vector2[8], new Vector2[8], out _));
    }

    [Fact]
    public void PreserveAspect_FitsTheSpriteInsideTheRectangle()
    {
        var tex = new StoreShift.Engine.Rendering.Texture2D(200, 100);
        var img = new Image { Sprite = Sprite.Whole("wide", tex), PreserveAspect = true };
        // The sprite is twice as wide as high, so width is the limit: 100 by 50, centred, which
        // puts the top or bottom edge at -25.
        Assert.Equal(new UiRect(-50, -25, 100, 50), img.DrawRect(Square));
    }
}
