/*
 * Builds every checkout product from its template, without the checkout scene, and checks what the
 * job relies on: a name, price and height, grab points, a barcode that needs turning, and a look
 * that follows the broken mark. Goods supplies the template paths, and the grip tests draw on the
 * same list, so a new path is covered by both.
 */
using System.Numerics;
using ItemCheckout;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using Xunit;
using StoreShift.Shared;

namespace StoreShift.Tests.Jobs.ItemCheckout;

public sealed class CheckoutGoodsTests
{
    public static TheoryData<string> Goods()
    {
        var data = new TheoryData<string>();
        foreach (string path in CheckoutGoods.Paths()) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Goods))]
    public void EveryProduct_HasItsGrabPoints_ABarcode_AndADamagedLook(string path)
    {
        using var world = new World();
        CheckoutGoods.RegisterTemplates();
        GameObject made = Templates.Instantiate(path)!;
        Item item = made.GetComponent<Item>()!;
        Assert.NotEqual("Unknown", item.itemName);
        Assert.True(item.itemPrice > 0.01f && item.height > 0.02f);
        Transform group = made.Transform.Find("Pivot/Point_Grab_Group")!;
        var points = new List<Transform>();
        group.CollectDescendants(points);
        Assert.True(points.Count >= 4);
        Assert.All(points, p => Assert.NotNull(p.GetComponent<ItemPoint>()));
        Transform barcode = made.Transform.FindChildDeep("Point_Barcode")!;
        // The barcode is neither on the label facing the cashier nor underneath (toward the scanner
        // below an upright item), so every item needs turning.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, barcode.LocalRotation);
        // The dot product of unit vectors is the cosine of their angle, so below 0.5 means more
        // than 60 degrees away from each direction.
        Assert.True(Vector3.Dot(facing, -Vector3.UnitZ) < 0.5f && Vector3.Dot(facing, -Vector3.UnitY) < 0.5f, $"barcode faces {facing}");

        world.Step(1f / 60f);
        Assert.False(item.damageLook!.ActiveSelf);
        Assert.True(item.cleanBarcode!.ActiveSelf);
        // The mark in the object's name decides the look, and RefreshLook makes the item follow
        // the changed name.
        made.Name += Item.BrokenMark;
        item.RefreshLook();
        Assert.True(item.damageLook.ActiveSelf);
        Assert.False(item.cleanBarcode.ActiveSelf);
    }
}
