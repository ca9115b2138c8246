/*
 * Tests the job's rules around the shelf: which shelf a level uses, when a sorted shelf counts as
 * won, and how the field of view follows the screen's shape.
 */
using OrganizingShelves;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.OrganizingShelves;

public sealed class ShelvesGameTests
{
    [Theory]
    [InlineData(0, "Shelf1")]
    [InlineData(1, "Shelf2")]
    [InlineData(2, "Shelf1")]
    [InlineData(3, "Shelf2")]
    [InlineData(4, "Shelf1")]
    public void TheTwoShelvesTakeTurns(int level, string shelf) => Assert.Equal(shelf, OrganizingShelvesMiniGame.ShelfFor(level));

    [Fact]
    public void AShelfThatStartsSorted_IsOnlyWonAfterAPlacement_ASecondAfterTheConfetti()
    {
        // Two rows of one slot: one kind, one item, so both rows hold one kind from the start.
        ShelfItemTemplates.RegisterAll();
        using var f = new ShelfFixture(2, 1, "Shelf1", active: false);
        var ended = new List<MiniGameResult>();
        new GameObject("Bus").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, p => ended.Add(p.MiniGameResultParam1));
        var hint = new GameObject("Hint");
        OrganizingShelvesMiniGame game = f.Root.AddComponent<OrganizingShelvesMiniGame>();
        game.instructions = hint;
        // Init switches on the shelf, which was built inactive, and stocks it, so the item can
        // only be looked up after this call.
        game.Init(new MiniGameHandler(), new MiniGameSettings { Level = 0 });

        Assert.True(f.Shelf.ActiveSelf);
        ShelfItemController item = f.Rows.SelectMany(r => r.Slots).Select(s => s.Item).Single(i => i != null)!;
        // Both rows are already sorted, so three quiet seconds show that sorting alone ends
        // nothing without a placement.
        f.StepSeconds(3f);
        Assert.Empty(ended);
        Assert.True(hint.ActiveSelf);

        SlotController free = f.Rows.SelectMany(r => r.Slots).Single(s => s.IsEmpty);
        f.Drag(item, free);
        Assert.False(hint.ActiveSelf);
        // Drag has played the slide and part of the wait, and the win is still pending. The
        // further 0.4 seconds carry it past the delay.
        Assert.Empty(ended);
        f.StepSeconds(0.4f);
        Assert.Equal([new MiniGameResult { Success = true, Coins = 50 }], ended);
    }

    /// <summary>
    /// Both 3:4 screens give 42 whatever their size, so the shape decides, not the pixel count.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 52f)]
    [InlineData(1200, 1600, 42f)]
    [InlineData(960, 540, 48.4f)]
    [InlineData(1536, 2048, 42f)]
    public void TheCameraWidensOnNarrowScreens_BetweenItsTwoReferenceFields(int width, int height, float fov) =>
        Assert.Equal(fov, Shelf1CameraController.FieldOfViewFor(width, height, 52f, 42f), 1);
}
