/*
 * Covers what happens to an item from press to release: moving to a free slot, joining a row of
 * its own kind, swapping with another kind, or returning home. Layouts are written as rows of
 * kinds, bottom row first, and compared with Kinds() after the drop. ShelfFixture.Drag does the
 * whole gesture and then plays about 1.4 seconds so the slides can finish. Tests that need to look
 * in the middle of a gesture or slide call the pointer methods themselves. Placed counts the
 * ItemPlaced announcements.
 */
using System.Numerics;
using OrganizingShelves;
using Xunit;
using K = OrganizingShelves.ShelfItemType;

namespace StoreShift.Tests.Jobs.OrganizingShelves;

public sealed class ShelfMoveTests
{
    const K E = K.Empty, A = K.Apple, B = K.Banana, P = K.Pear;

    [Fact]
    public void DroppingOnAFreeSlot_MovesTheKindAndTheItem_AndAnnouncesThePlacementAfterTheSlide()
    {
        using var f = new ShelfFixture(2, 3);
        f.Lay([A, E, E], [B, B, E]);
        ShelfItemController apple = f.Slot(0, 0).Item!;
        f.Drag(apple, f.Slot(1, 2));
        Assert.Equal([[E, E, E], [B, B, A]], f.Kinds());
        Assert.Same(f.Slot(1, 2).Transform, apple.Transform.Parent);
        Assert.Equal(Vector3.Zero, apple.Transform.LocalPosition);
        // The count is read after the slide has ended, and a move to a free slot is announced
        // once.
        Assert.Equal(1, f.Placed);
    }

    [Fact]
    public void DroppingOnItsOwnKind_GoesToTheFirstFreeSlotOfThatRow_OrBackWhenTheRowIsFull()
    {
        using var f = new ShelfFixture(3, 3);
        f.Lay([B, A, E], [E, B, E], [B, B, B]);
        ShelfItemController banana = f.Slot(0, 0).Item!;
        // Slot (1, 1) holds a banana, so the dragged one joins that row at its first free slot,
        // (1, 0), and not at the slot it was dropped on.
        f.Drag(banana, f.Slot(1, 1));
        Assert.Equal([[E, A, E], [B, B, E], [B, B, B]], f.Kinds());
        Assert.Same(f.Slot(1, 0).Transform, banana.Transform.Parent);

        ShelfItemController other = f.Slot(1, 1).Item!;
        // The top row has three bananas and no free slot, so this one goes home. Placed staying at
        // 1 shows that a return is not announced.
        f.Drag(other, f.Slot(2, 1));
        Assert.Equal([[E, A, E], [B, B, E], [B, B, B]], f.Kinds());
        Assert.Same(f.Slot(1, 1).Transform, other.Transform.Parent);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        Assert.Equal(1, f.Placed);
    }

    [Fact]
    public void DroppingOnAnotherKind_SwapsBothItemsAndKinds_AnnouncingOnceBothHaveSettled()
    {
        using var f = new ShelfFixture(2, 2);
        f.Lay([A, P], [E, E]);
        ShelfItemController apple = f.Slot(0, 0).Item!, pear = f.Slot(0, 1).Item!;
        f.Drag(apple, f.Slot(0, 1));
        Assert.Equal([[P, A], [E, E]], f.Kinds());
        Assert.Same(f.Slot(0, 1).Transform, apple.Transform.Parent);
        Assert.Same(f.Slot(0, 0).Transform, pear.Transform.Parent);
        Assert.Equal(Vector3.Zero, pear.Transform.LocalPosition);
        // Two items travel but the swap is a single placement, so the row check that depends on
        // the announcement runs with both in their new slots.
        Assert.Equal(1, f.Placed);
    }

    [Fact]
    public void TheSwappedItemStepsOutOfTheShelfOnItsWay()
    {
        using var f = new ShelfFixture(1, 2);
        f.Lay([A, P]);
        ShelfItemController apple = f.Slot(0, 0).Item!, pear = f.Slot(0, 1).Item!;
        apple.PointerPressed(false);
        // Done by hand because Drag would play the whole swap before the pear's path could be
        // sampled.
        apple.DragAlong(new Vector3(f.Slot(0, 1).Transform.Position.X, 0f, -10f), Vector3.UnitZ);
        apple.DragAlong(new Vector3(f.Slot(0, 1).Transform.Position.X, 0f, -10f), Vector3.UnitZ);
        apple.PointerReleased(false);
        float nearest = 0f;
        // Plays 45 frames, 0.75 seconds, and keeps the pear's lowest local z. Negative z points to
        // the camera's side, so the pear comes about 1.4 out in front of the shelf and does not
        // pass through the apple.
        for (int i = 0; i < 45; i++)
        {
            f.Step();
            nearest = MathF.Min(nearest, pear.Transform.LocalPosition.Z);
        }
        Assert.InRange(nearest, -1.41f, -1.3f);
        // After 0.75 seconds the swap is still under way and unannounced. Half a second later it
        // must have been, which places its end between the two.
        Assert.Equal(0, f.Placed);
        f.StepSeconds(0.5f);
        Assert.Equal(1, f.Placed);
    }

    [Theory]
    [InlineData("own slot")]
    [InlineData("over the interface")]
    [InlineData("off the plane")]
    public void DropsThatGoNowhere_BringTheItemBackToItsSlot(string how)
    {
        using var f = new ShelfFixture(2, 2);
        f.Lay([A, E], [E, E]);
        ShelfItemController apple = f.Slot(0, 0).Item!;
        switch (how)
        {
            case "own slot":
                f.Drag(apple, f.Slot(0, 0));
                break;
            case "over the interface":
                f.Drag(apple, f.Slot(1, 1), releaseOverInterface: true);
                break;
            default:
                apple.PointerPressed(false);
                // The ray starts in front of the shelf and points away from it, so it never meets
                // the drag plane. Drag cannot be used here, as its rays run towards the shelf.
                apple.DragAlong(new Vector3(0f, 0f, -10f), -Vector3.UnitZ);
                apple.PointerReleased(false);
                f.StepSeconds(1f);
                break;
        }
        Assert.Equal([[A, E], [E, E]], f.Kinds());
        Assert.Same(f.Slot(0, 0).Transform, apple.Transform.Parent);
        Assert.Equal(Vector3.Zero, apple.Transform.LocalPosition);
        // The layout alone could not tell a return from a placement on the same slot, but the
        // count can.
        Assert.Equal(0, f.Placed);
    }

    [Fact]
    public void WhileDragging_FreeSlotsShowTheirMarker_AndTheOneUnderTheItemItsBrightMarker()
    {
        using var f = new ShelfFixture(1, 3);
        f.Lay([A, E, E]);
        ShelfItemController apple = f.Slot(0, 0).Item!;
        apple.PointerPressed(false);
        // The apple's own slot gets no marker although its item has been picked up.
        Assert.False(f.Slot(0, 0).dragArea!.ActiveSelf);
        Assert.True(f.Slot(0, 1).dragArea!.ActiveSelf);
        Vector3 aim = f.Slot(0, 2).AimPoint;
        apple.DragAlong(new Vector3(aim.X, aim.Y, -10f), Vector3.UnitZ);
        apple.DragAlong(new Vector3(aim.X, aim.Y, -10f), Vector3.UnitZ);
        Assert.True(f.Slot(0, 2).dragAreaOver!.ActiveSelf);
        // The bright marker replaces the ordinary one, so a slot never shows both.
        Assert.False(f.Slot(0, 2).dragArea!.ActiveSelf);
        Assert.True(f.Slot(0, 1).dragArea!.ActiveSelf);
        Assert.False(f.Slot(0, 1).dragAreaOver!.ActiveSelf);
        apple.PointerReleased(false);
        // No frame is played after the release: the markers must go at once, not when the item has
        // settled.
        Assert.All(f.Rows[0].Slots, s => Assert.False(s.dragArea!.ActiveSelf || s.dragAreaOver!.ActiveSelf));
    }

    [Theory]
    // Heights of the finger above the lower row's board, in rows: the drop follows the face under it.
    [InlineData(0.15f, 0)]
    [InlineData(0.8f, 0)]  // over the top of the lower place, nearer the upper board than its own
    [InlineData(1.2f, 1)]
    public void ADrop_GoesToTheSlotUnderTheFinger(float fingerHeight, int row)
    {
        using var f = new ShelfFixture(2, 2);
        f.Lay([A, E], [P, E]);
        ShelfItemController apple = f.Slot(0, 0).Item!;
        // Rows are 1 apart, so at 0.8 the finger is 0.2 from the upper board and 0.8 from its own,
        // yet the lower slot must win. Picking the slot with the nearest board would fail that
        // case.
        Vector3 aim = f.Slot(0, 1).Transform.Position + new Vector3(0f, fingerHeight * ShelfFixture.RowSpacing, 0f);
        apple.PointerPressed(false);
        for (int i = 0; i < 3; i++)
        {
            apple.PointerHeld(false);
            apple.DragAlong(new Vector3(aim.X, aim.Y, -10f), Vector3.UnitZ);
            // Checked on each frame of the drag, so a target that flickers between the rows fails
            // even if the final drop is right.
            Assert.Same(f.Slot(row, 1), apple.targetSlot);
            f.Step();
        }
        apple.PointerReleased(false);
        f.Step((int)(1.4f / ShelfFixture.Delta));
        Assert.Equal(A, f.Kinds()[row][1]);
    }
}
