/*
 * Checks when a row counts as complete and when its items pulse. IsComplete is refreshed by
 * placements, so a freshly laid shelf reports false everywhere until an item has been dragged and
 * has settled. The pulse is seen as a rise in an item's scale from 1 to about 1.5.
 */
using System.Numerics;
using OrganizingShelves;
using Xunit;
using K = OrganizingShelves.ShelfItemType;

namespace StoreShift.Tests.Jobs.OrganizingShelves;

public sealed class ShelfRowTests
{
    const K E = K.Empty, A = K.Apple, B = K.Banana;

    [Fact]
    public void ARowIsCompleteWhenAllItsSlotsHoldOneKind_EmptyRowsIncluded_HalfEmptyOnesNot()
    {
        using var f = new ShelfFixture(3, 3);
        f.Lay([A, A, E], [E, E, E], [B, B, A]);
        Assert.All(f.Rows, r => Assert.False(r.IsComplete));
        // The check runs on placements only: move the stray apple into the apples' row.
        f.Drag(f.Slot(2, 2).Item!, f.Slot(0, 2));
        Assert.Equal([true, true, false], f.Rows.Select(r => r.IsComplete));
    }

    [Fact]
    public void ARowPulsesWhenItBecomesComplete_NotWhileItStaysSo_AndAgainWhenMendedAfterBreakingUp()
    {
        using var f = new ShelfFixture(2, 2);
        f.Lay([A, E], [A, B]);
        ShelfItemController first = f.Slot(0, 0).Item!, second = f.Slot(1, 0).Item!;

        // The second apple joins the first, so the lower row turns complete and pulses. The next
        // drag only shifts the banana in the upper row, and the lower one, still complete, must
        // stay at scale 1.
        Assert.Equal(1.5f, PeakScale(f, first, () => f.Slot(1, 0).Item!, f.Slot(0, 1)), 1);
        Assert.Equal(1f, PeakScale(f, first, () => f.Slot(1, 1).Item!, f.Slot(1, 0)), 3);
        // Taking one apple away breaks the row up, which is what lets its return below set off a
        // new pulse.
        f.Drag(first, f.Slot(1, 1));
        Assert.False(f.Rows[0].IsComplete);
        Assert.Equal(1.5f, PeakScale(f, second, () => first, f.Slot(0, 0)), 1);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
    }

    /// <summary>Largest scale the watched item reaches while another item is dragged and settles.</summary>
    static float PeakScale(ShelfFixture f, ShelfItemController watched, Func<ShelfItemController> moved, SlotController to)
    {
        float peak = 0f;
        // Samples begin after the release, when the item slides and the row is checked, so scaling
        // during the drag itself is not seen.
        f.Drag(moved(), to, eachFrame: () => peak = MathF.Max(peak, watched.Transform.LocalScale.X));
        return peak;
    }
}
