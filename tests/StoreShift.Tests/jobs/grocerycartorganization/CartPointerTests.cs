using System.Numerics;
using grocerycartorganization;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.GroceryCartOrganization;

[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class CartPointerTests
{
    [Theory]
    // viewport x, y, z -> which way the arrow points (degrees from up, anticlockwise) and where it sits
    [InlineData(-0.5f, 0.5f, 10f, 90f, 0.06f, 0.5f)]    // off to the left: on the left edge, pointing left
    [InlineData(1.5f, 0.5f, 10f, -90f, 0.94f, 0.5f)]    // off to the right
    [InlineData(0.5f, 3f, 10f, 0f, 0.5f, 0.84f)]        // far up the lot: under the bar, pointing up
    [InlineData(0.5f, -1f, 10f, 180f, 0.5f, 0.06f)]     // behind the worker, low: on the bottom edge
    [InlineData(0.5f, 3f, -10f, 180f, 0.5f, 0.06f)]     // behind the camera: mirrored, pointing down
    public void AnArrow_SitsOnTheEdgeTowardTheCart(float x, float y, float z, float angle, float atX, float atY)
    {
        (float a, Vector2 at) = GCOCartPointers.Placement(new Vector3(x, y, z), new Vector2(1f, 1f));
        Assert.Equal(angle, MathF.Abs(a) == 180f ? 180f : a, 1);
        Assert.Equal(atX, at.X, 2);
        Assert.Equal(atY, at.Y, 2);
    }

    [Fact]
    public void ArrowsShow_ForCartsOutOfView_AndGoWhenTheyAreCollectedOrSeen()
    {
        using var f = new CartFixture(level: 3);
        f.Step(3);
        GCOCartPointers pointers = GameObject.FindObjectOfType<GCOCartPointers>()!;
        var camera = StoreShift.Engine.Rendering.Camera.Main!;
        int outOfView = f.Manager.objectives.Count(c => GCOCartPointers.IsOffScreen(camera.WorldToViewportPoint(c.Transform.Position + Vector3.UnitY)));
        Assert.True(outOfView > 0, "level 3 has carts out of a portrait view at the start");
        Assert.Equal(outOfView, pointers.Shown);
        foreach (GCOObjectiveCart cart in f.Manager.objectives) cart.Possess();
        f.Step(1);
        Assert.Equal(0, pointers.Shown);
    }
}
