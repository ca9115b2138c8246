/*
 * Checks how ShelfGoods.Generate stocks a shelf: how many kinds and items it picks, that the
 * choice varies between plays and that inactive shelves stay empty. Templates have to be
 * registered under the shelf's name before Generate is called, and a ShelfFixture with that same
 * name must be alive to receive the items.
 */
using OrganizingShelves;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.OrganizingShelves;

public sealed class ShelfGoodsTests
{
    const string Shelf = "GoodsTestShelf";
    static readonly ShelfItemType[] Kinds = [ShelfItemType.Apple, ShelfItemType.Banana, ShelfItemType.Pear, ShelfItemType.Carrot, ShelfItemType.Leek, ShelfItemType.Grapes];

    [Fact]
    public void FourRowsOfFive_GetThreeKindsOfFiveAndFiveFreeSlots_EachSlotKnowingItsKind()
    {
        ShelfFixture.RegisterTemplates(Shelf, Kinds);
        using var f = new ShelfFixture(4, 5, Shelf);
        List<ShelfItemController> items = ShelfGoods.Generate(Shelf);

        // Four rows of five make 20 slots. Three kinds with five items each fill 15 and leave 5
        // free, enough to sort each kind into a row of its own.
        Assert.Equal(15, items.Count);
        var byKind = items.GroupBy(i => i.shelfItemType).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, byKind.Count);
        Assert.All(byKind.Values, n => Assert.Equal(5, n));
        List<SlotController> slots = f.Rows.SelectMany(r => r.Slots).ToList();
        Assert.Equal(5, slots.Count(s => s.IsEmpty));
        // A slot reports its kind separately from the item standing on it, so the two are
        // compared, with Empty expected where there is no item.
        foreach (SlotController s in slots)
            Assert.Equal(s.Item?.shelfItemType ?? ShelfItemType.Empty, s.ShelfItemType);
        Assert.All(items, i => Assert.Equal(System.Numerics.Vector3.Zero, i.Transform.LocalPosition));
    }

    [Fact]
    public void TheKindsChosenChangeFromOnePlayToTheNext()
    {
        ShelfFixture.RegisterTemplates(Shelf, Kinds);
        var sets = new HashSet<string>();
        for (int play = 0; play < 12; play++)
        {
            using var f = new ShelfFixture(4, 5, Shelf);
            // Sorting the kinds makes the same choice in another order count once. Three of six
            // kinds allow 20 choices, and at least four must turn up in 12 plays.
            sets.Add(string.Join(",", ShelfGoods.Generate(Shelf).Select(i => i.shelfItemType).Distinct().Order()));
        }
        Assert.True(sets.Count > 3, $"only {sets.Count} different choices of kinds in 12 plays");
    }

    [Fact]
    public void OnlyTheActiveShelfIsFilled()
    {
        ShelfFixture.RegisterTemplates(Shelf, Kinds);
        using var f = new ShelfFixture(4, 5, Shelf);
        var other = new ShelfFixtureShelf(f, "Inactive", 3, 3);
        ShelfGoods.Generate(Shelf);
        Assert.All(other.Slots, s => Assert.True(s.IsEmpty));
    }

    /// <summary>A second, inactive shelf beside the fixture's.</summary>
    sealed class ShelfFixtureShelf
    {
        public readonly List<SlotController> Slots = new();

        public ShelfFixtureShelf(ShelfFixture f, string name, int rows, int perRow)
        {
            var shelf = new GameObject(name, f.Root.Transform);
            for (int r = 0; r < rows; r++)
            {
                var row = new GameObject("Row" + r, shelf.Transform);
                row.AddComponent<ShelfItemGroup>();
                for (int c = 0; c < perRow; c++) Slots.Add(new GameObject("Slot" + c, row.Transform).AddComponent<SlotController>());
            }
            // Switched off only after its slots exist, so Generate has real free slots here that
            // it must pass over.
            shelf.SetActive(false);
        }
    }
}
