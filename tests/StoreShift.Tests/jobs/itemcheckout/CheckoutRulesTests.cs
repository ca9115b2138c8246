/*
 * Checks the rules of the till: which level row applies, how items are broken and spaced, what the
 * keypad accepts, and when a win or loss is reported. The plain rules are called directly on
 * Manager and ScanAimMeter; the others load the scene through CheckoutFixture. Those that play
 * items repeat one cycle: wait for a held item, turn its barcode to the scanner, wait for the
 * scan, and type a code if the keypad opens. Custom LevelInfo rows, given as products, broken
 * items and goal, make the outcome predictable.
 */
using System.Numerics;
using ItemCheckout;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;
using StoreShift.Shared;

namespace StoreShift.Tests.Jobs.ItemCheckout;

/// <summary>
/// The till's rules, played in the scene. The scene's canvas reads the one process-wide pointer,
/// so these run in the pointer collection: no other test's finger can turn the items here.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class CheckoutRulesTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    [InlineData(250, 8)]
    public void LevelChoice_PastTheTable_RepeatsTheLastRow(int level, int row)
    {
        Manager.LevelInfo[] table = CheckoutLevels.Rows();
        // Level 8 reads row 8 directly, while 9 and 250 fall back to it; if the table grows, these
        // cases need the new last index.
        Assert.Equal(table[row], Manager.ChooseLevel(table, level));
    }

    [Fact]
    public void LevelTable_Ramps_AndEveryRowCanBeWon()
    {
        Manager.LevelInfo[] rows = CheckoutLevels.Rows();
        Assert.True(rows.Length >= 8);
        for (int i = 0; i < rows.Length; i++)
        {
            Manager.LevelInfo r = rows[i];
            Assert.True(r.countTrue >= 1 && r.countTrue <= r.countProduct, $"row {i} cannot be won: {r}");
            // One product must stay whole because the first item on the belt is never broken.
            Assert.True(r.countBroken >= 0 && r.countBroken <= r.countProduct - 1, $"row {i} breaks too many: {r}");
            if (i == 0) continue;
            Manager.LevelInfo p = rows[i - 1];
            Assert.True(r.countProduct >= p.countProduct && r.countBroken >= p.countBroken, $"row {i} is easier than row {i - 1}");
            // Products minus goal is the number of items that may be lost: 3 products with a goal
            // of 2 leave one spare. It may stay level from row to row but not grow, and the check
            // after the loop demands that it shrinks overall.
            Assert.True(r.countProduct - r.countTrue <= p.countProduct - p.countTrue, $"row {i} leaves more room for mistakes than row {i - 1}");
        }
        Assert.True(rows[^1].countProduct - rows[^1].countTrue < rows[0].countProduct - rows[0].countTrue);
    }

    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(42, "0042")]
    [InlineData(999, "0999")]
    [InlineData(9999, "9999")]
    public void ProductCodes_KeepTheirLeadingZeros(int code, string shown)
    {
        Assert.Equal(shown, Manager.FormatCode(code));
    }

    [Fact]
    public void BrokenChoice_NeverTakesTheFirstItem_AndMarksExactlyTheCount()
    {
        using var world = new World();
        // The choice is random, so it is repeated. With 3 of 4 items to mark and the first
        // excluded, each run has to mark all the others, and marking one twice would leave the
        // count short.
        for (int run = 0; run < 200; run++)
        {
            var line = Enumerable.Range(0, 4).Select(i => new GameObject($"Item{i}")).ToList();
            Manager.MarkBroken(line, 3);
            Assert.DoesNotContain(Item.BrokenMark, line[0].Name);
            Assert.Equal(3, line.Count(g => g.Name.EndsWith(Item.BrokenMark, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void SpawnedLine_StandsOnTheBeltAtItsSpacing_WithTheLevelsBrokenCount()
    {
        using var f = new CheckoutFixture().Start(level: 4);
        Transform line = f.Manager.lineGroupItem;
        Manager.LevelInfo row = CheckoutLevels.Rows()[4];
        Assert.Equal(row.countProduct, line.ChildCount);
        Assert.DoesNotContain(Item.BrokenMark, line.GetChild(0).GameObject.Name);
        Assert.Equal(row.countBroken, line.Children.Count(c => c.GameObject.Name.Contains(Item.BrokenMark)));
        for (int i = 0; i < line.ChildCount; i++)
        {
            Transform item = line.GetChild(i);
            // The first item stands one full spacing from the line's origin, not on it, hence i +
            // 1.
            Assert.Equal(Manager.SpawnSpacing * (i + 1), item.LocalPosition.X, 4);
            Assert.Equal(item.GetComponent<Item>()!.height, item.LocalPosition.Y, 4);
        }
        Assert.Equal(0, f.Errors());
    }

    [Fact]
    public void Keypad_TakesFourDigits_DeletesTheLast_AndIgnoresDeleteWhenEmpty()
    {
        using var f = new CheckoutFixture().Start(level: 0);
        MnUI ui = f.UI;
        // Sets the expected code by hand, so the keypad can be tested without scanning a broken
        // item.
        f.Manager.codeProduct = "0042";
        ui.ShowKeyboard(true);
        ui.DeleteKey();
        Assert.Equal("", ui.codeInput);
        ui.AddKey(0);
        ui.AddKey(9);
        ui.DeleteKey();
        Assert.Equal("0", ui.codeInput);
        Assert.Equal("0", ui.textCodeInput!.Value);
        // The input is "0" here, so these two keys make "004", which is still one digit short and
        // leaves the keypad open. The 2 that follows completes the code, which is compared at
        // once, without an enter key.
        ui.AddKey(0);
        ui.AddKey(4);
        Assert.True(ui.KeyboardShown);
        ui.AddKey(2);
        Assert.Equal("0042", ui.codeInput);
        Assert.False(ui.KeyboardShown);
        Assert.Equal(1, f.Manager.countTrue);
        // A fifth key is neither added nor compared again, otherwise the same item would count
        // twice.
        ui.AddKey(7);
        Assert.Equal("0042", ui.codeInput);
        Assert.Equal(1, f.Manager.countTrue);
        ui.ShowKeyboard(true);
        Assert.Equal("", ui.textCodeInput.Value);
    }

    [Fact]
    public void Keypad_WithoutLeadingZeros_DoesNotMatch()
    {
        using var f = new CheckoutFixture().Start(level: 0);
        f.Manager.codeProduct = "0042";
        f.UI.ShowKeyboard(true);
        // Types "4200", the right digits with the zeros at the wrong end: codes are compared as
        // text, position by position.
        foreach (int d in new[] { 4, 2, 0, 0 }) f.UI.AddKey(d);
        Assert.Equal(0, f.Manager.countTrue);
    }

    [Fact]
    public void WrongCode_AddsTheItemsPriceButNoProgress()
    {
        // Three products, two broken, goal of two. The first is whole and counts as soon as it is
        // scanned, which gives 1 of 2, or 0.5, on the progress bar; the second must be broken and
        // opens the keypad.
        using var f = new CheckoutFixture().Start(0, new Manager.LevelInfo(3, 2, 2));
        Transform first = f.WaitForHeldItem();
        f.TurnBarcodeToScanner();
        f.WaitForScan();
        float firstPrice = first.GetComponent<Item>()!.itemPrice;
        Assert.Equal(1, f.Manager.countTrue);
        Assert.Equal(0.5f, f.UI.progressBar!.GetProgress(), 4);

        Transform second = f.WaitForHeldItem();
        Assert.NotSame(first, second);
        f.TurnBarcodeToScanner();
        f.WaitForScan();
        Assert.True(f.UI.KeyboardShown);
        Assert.Contains(f.Logs, l => l.text == "broken code please input code");
        // The code is not known in advance, so a second candidate stands by in case the first
        // happens to be right.
        string wrong = f.Manager.codeProduct == "1111" ? "2222" : "1111";
        foreach (char c in wrong) f.UI.AddKey(c - '0');
        Assert.Equal(1, f.Manager.countTrue);
        Assert.Equal(0.5f, f.UI.progressBar.GetProgress(), 4);
        float total = firstPrice + second.GetComponent<Item>()!.itemPrice;
        // The price is added for the mistyped item as well, so the total covers both although only
        // one counted.
        Assert.Equal(total, f.Manager.priceTotal, 4);
        Assert.Equal("$" + total.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), f.UI.textPriceTotal!.Value);
        Assert.Equal(second.GetComponent<Item>()!.itemName, f.UI.textNameProduct!.Value);
        // The till itself says the code was wrong, for a moment.
        GameObject banner = f.UI.Transform.FindDeep("WrongCode")!.GameObject;
        f.Step(2);
        Assert.True(banner.ActiveSelf);
        f.Step(120);
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// The fill is not a straight line from the reading angle: 112.5 lies halfway between 45 and
    /// 180, where a line from 1 to 0 would give 0.5, but 0.45 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 1f)]      // the reading angle: full and green
    [InlineData(112.5f, 0.45f)]
    [InlineData(180f, 0f)]     // barcode straight up, away from the glass
    public void AimBar_FillsAsTheBarcodeTurnsTowardTheGlass(float angle, float aim) =>
        Assert.Equal(aim, ScanAimMeter.AimFor(angle), 3);

    [Fact]
    public void AimBar_IsFullOnceTheHeldBarcodeFacesTheScanner()
    {
        using var f = new CheckoutFixture().Start(0, new Manager.LevelInfo(3, 0, 2));
        f.WaitForHeldItem();
        ScanAimMeter meter = GameObject.FindObjectOfType<ScanAimMeter>()!;
        f.TurnBarcodeToScanner();
        // Lets the meter run after the turn, as it does not change at the moment the look point is
        // rotated.
        f.Step(2);
        Assert.Equal(1f, meter.Aim);
    }

    [Fact]
    public void Win_IsReportedAtTheNextBeltStop_NotAtTheLastCorrectCode()
    {
        // With no broken items both scans count without the keypad, and the goal of 2 is met with
        // one product left over.
        using var f = new CheckoutFixture().Start(0, new Manager.LevelInfo(3, 0, 2));
        for (int i = 0; i < 2; i++)
        {
            f.WaitForHeldItem();
            f.TurnBarcodeToScanner();
            f.WaitForScan();
        }
        Assert.Equal(2, f.Manager.countTrue);
        Assert.Empty(f.Results);
        // Brackets the moment of the report: nothing up to 1.75 seconds after the last scan, a
        // result by 2.15. A change to the belt's timing moves this window.
        f.Seconds(1.5f + 0.25f);
        Assert.Empty(f.Results);
        f.Seconds(0.4f);
        Assert.True(Assert.Single(f.Results).Success);
        Assert.Equal(0, f.Results[0].Coins);
        // The third item is still on the belt: the job ended without it.
        Assert.Equal(1, f.Manager.lineGroupItem.ChildCount);
        Assert.False(f.Hands.IsSearching);
        // Keeps the world running after the end to show that the result is reported only once.
        f.Seconds(3f);
        Assert.Single(f.Results);
    }

    [Fact]
    public void Loss_WhenTheLineEmptiesBeforeTheGoal_OneWrongCodeIsEnoughWhenThereIsNoSpare()
    {
        // Both products are needed and the second is the broken one, so a single wrong code puts
        // the goal out of reach.
        using var f = new CheckoutFixture().Start(0, new Manager.LevelInfo(2, 1, 2));
        f.WaitForHeldItem();
        f.TurnBarcodeToScanner();
        f.WaitForScan();
        f.WaitForHeldItem();
        f.TurnBarcodeToScanner();
        f.WaitForScan();
        Assert.True(f.UI.KeyboardShown);
        string wrong = f.Manager.codeProduct == "0000" ? "0001" : "0000";
        foreach (char c in wrong) f.UI.AddKey(c - '0');
        // The loss is not reported on the wrong code either; it comes later, once the line is
        // empty.
        f.Seconds(1.5f);
        Assert.Empty(f.Results);
        f.StepUntil(() => f.Results.Count > 0, 3f);
        Assert.False(f.Results[0].Success);
        Assert.Equal(0, f.Manager.lineGroupItem.ChildCount);
        Assert.Equal(0, f.Errors());
    }

    [Fact]
    public void BarcodeFacingAway_IsNeverRead()
    {
        using var f = new CheckoutFixture().Start(0);
        Transform item = f.WaitForHeldItem();
        Transform barcode = item.FindChildDeep("Point_Barcode")!;
        // Guards the test itself: an item that arrived within the scan angle would be read without
        // any turning.
        Assert.True(VectorMath.Angle(barcode.Forward, f.Manager.pointItemScanner.Forward) >= Manager.ScanAngle, "the product arrives already facing the scanner");
        f.Seconds(4f);
        Assert.Equal(0, f.Manager.countTrue);
        Assert.Equal("", f.UI.textCodeRequire!.Value);
    }

    [Fact]
    public void Drag_BeforeTheItemArrives_DoesNothing_AndTurnsItOnceHeld()
    {
        using var f = new CheckoutFixture().Start(0);
        // Stops at the moment an item is selected but not yet held up, the stretch in which drags
        // must be ignored.
        f.StepUntil(() => f.Manager.transSelected != null, 5f);
        CnHands hands = f.Hands;
        Quaternion before = hands.pointLook.Rotation;
        hands.ScreenDrag(new Vector2(120f, 40f));
        Assert.Equal(before, hands.pointLook.Rotation);

        f.WaitForHeldItem();
        Assert.Same(hands.pointLook, f.Manager.transSelected!.Parent);
        hands.ScreenDrag(new Vector2(100f, 0f));
        // A drag of 100 turns the item 55 degrees, or 0.55 degrees per unit. Comparing with the
        // rotation taken before the item arrived also requires that its arrival leaves the look
        // point unturned.
        Assert.Equal(55f, VectorMath.AngleBetween(before, hands.pointLook.Rotation), 1);
        // A sideways drag turns about the camera's up axis only.
        Quaternion delta = hands.pointLook.Rotation * Quaternion.Inverse(before);
        // The X, Y and Z parts of a rotation quaternion point along its axis. The sign depends on
        // the direction of the turn, so only the absolute alignment with the camera's up is
        // checked.
        Vector3 axis = Vector3.Normalize(new Vector3(delta.X, delta.Y, delta.Z));
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(axis, hands.viewCamera.Up)), 3);
    }
}
