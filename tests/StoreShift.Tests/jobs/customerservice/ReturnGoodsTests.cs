/*
 * Checks the goods that customers bring back and the way they are dealt out. The first test builds
 * each distinct item from its template and inspects the grab points and the damage marker. The
 * others work on path strings alone: Twin swaps a sound path for a damaged one of the same product
 * or the reverse, and ReturnsMix.Deal picks the items for a level.
 */
using System.Numerics;
using CustomerService;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Shared;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerService;

public sealed class ReturnGoodsTests
{
    public static TheoryData<string> Goods()
    {
        var data = new TheoryData<string>();
        // Distinct keeps a path that is listed more than once from becoming a repeated test case.
        foreach (string path in ReturnGoods.Paths().Distinct()) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Goods))]
    public void EveryReturn_CanBeHeld_AndItsDamageNeverShowsFromTheFront(string path)
    {
        using var world = new World();
        ReturnGoods.RegisterTemplates();
        GameObject made = Templates.Instantiate(path)!;
        Item item = made.GetComponent<Item>()!;
        Assert.True(item.height > 0.02f);
        var points = new List<Transform>();
        made.Transform.Find("Pivot/Point_Grab_Group")!.CollectDescendants(points);
        Assert.True(points.Count >= 4);
        Transform marker = made.Transform.Find("Pivot/Pivot_Damage")!;
        Assert.Equal(ReturnGoods.IsBadPath(path), item.IsBad);
        Assert.Equal(item.IsBad, marker.GameObject.ActiveSelf);
        Assert.Equal(item.IsBad, made.Transform.Find("Pivot/DamageMarks") != null);
        // The damaged surface faces away from the label side (local -z), which is what the clerk sees first.
        Vector3 outward = -Vector3.Transform(Vector3.UnitZ, marker.LocalRotation);
        // A dot product below 0.2 keeps the damage more than about 78 degrees away from the
        // label's direction.
        Assert.True(Vector3.Dot(outward, -Vector3.UnitZ) < 0.2f, $"damage faces {outward}");
    }

    [Fact]
    public void TheItemList_IsHalfSoundHalfDamaged_AndEachTwinIsTheSameProduct()
    {
        string[] paths = ReturnGoods.Paths();
        Assert.Equal(paths.Length / 2, paths.Count(ReturnGoods.IsBadPath));
        var random = new Random(3);
        foreach (string p in paths)
        {
            string twin = ReturnGoods.Twin(p, random);
            Assert.NotEqual(ReturnGoods.IsBadPath(p), ReturnGoods.IsBadPath(twin));
            string sound = ReturnGoods.IsBadPath(p) ? twin : p;
            // A damaged path begins with the path of its sound product, so the shared start proves
            // that both are the same product.
            Assert.StartsWith(sound, twin);
            Assert.StartsWith(sound, p);
        }
    }

    public static TheoryData<int, int> Rows() => new() { { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 3 }, { 7, 6 }, { 8, 6 }, { 10, 8 }, { 3, 0 }, { 5, 9 } };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheDeal_LeavesNoWinToAcceptingOrDecliningEverything(int customers, int needed)
    {
        string[] paths = ReturnGoods.Paths();
        // The slack is how many wrong calls a player can afford. With 10 customers and 8 needed it
        // is 2, so at least 3 damaged and 3 sound items are required: accepting everything gets at
        // most 7 right. The requirement is capped at half the customers and is at least 1, also
        // when more calls are needed than there are customers.
        int slack = customers - Math.Max(1, needed);
        for (int seed = 0; seed < 200; seed++)
        {
            List<string> dealt = ReturnsMix.Deal(paths, customers, needed, new Random(seed));
            Assert.Equal(customers, dealt.Count);
            Assert.All(dealt, p => Assert.Contains(p, paths));
            if (customers < 2) continue;
            int bad = dealt.Count(ReturnGoods.IsBadPath), sound = customers - bad;
            int need = Math.Min(Math.Max(1, slack + 1), customers / 2);
            Assert.True(bad >= need && sound >= need, $"seed {seed}: {bad} damaged, {sound} sound of {customers}");
        }
    }
}
