/*
 * Checks when the returns desk shows its decision buttons and its tutorial hints. Most tests call
 * the menu's SetDrag and ToggleChecklist directly instead of moving a finger, and decide through
 * Manager.SwipeHorizontal, where 1 accepts and -1 declines. On level 0 a finished drag brings the
 * checklist hint, and closing the checklist over an item brings the decision hint. On level 1 the
 * hints stay hidden, which is why tests of other behaviour start there.
 */
using System.Numerics;
using CustomerService;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerService;

public sealed class DeskHintTests
{
    /// <summary>
    /// Used as the entire item list, so every customer brings a damaged item and the decision hint
    /// has to be the one for declining.
    /// </summary>
    static readonly string Bad = ReturnGoods.BadPath("SodaCan", DamageKind.Dent, "right");

    [Fact]
    public void OnTheFirstLevel_TheChecklistHintComesBackAfterEveryDrag_UntilTheListIsOpened_ThenTheDecisionHintShowsOnce()
    {
        // Two customers with two right calls needed: one correct decision does not end the job, so
        // a second item still arrives.
        using var f = new DeskFixture().Start(0, [Bad], new Manager.LevelInfo(2, 2));
        MnMenu m = f.Menu;
        f.WaitForItemOnDesk();
        Assert.False(m.objRectButton.ActiveSelf); // no decision before a first look
        m.SetDrag(true);
        Assert.False(m.objRectTutorialChecklist!.ActiveSelf);
        m.SetDrag(false);
        Assert.True(m.objRectButton.ActiveSelf);
        Assert.True(m.objRectTutorialChecklist.ActiveSelf);
        m.ToggleChecklist();
        Assert.True(m.objRectChecklist.ActiveSelf);
        Assert.False(m.objRectTutorialChecklist.ActiveSelf);
        Assert.False(m.objRectTutorialDecline!.ActiveSelf);
        m.ToggleChecklist();
        Assert.True(m.objRectTutorialDecline.ActiveSelf); // the item is damaged
        Assert.False(m.objRectTutorialAccept!.ActiveSelf);
        // Having opened the list once is enough: a further drag no longer brings the checklist
        // hint back.
        m.SetDrag(false);
        Assert.False(m.objRectTutorialChecklist.ActiveSelf);
        m.ToggleChecklist();
        m.ToggleChecklist();
        // Declining hides the hint and uses it up. The next item goes through the same open and
        // close without showing it.
        f.Manager.SwipeHorizontal(-1f);
        Assert.False(m.objRectTutorialDecline.ActiveSelf);
        f.WaitForItemOnDesk();
        m.ToggleChecklist();
        m.ToggleChecklist();
        Assert.False(m.objRectTutorialDecline.ActiveSelf);
    }

    [Fact]
    public void ClosingTheChecklistWithNothingOnTheDesk_SavesTheDecisionHintForLater()
    {
        using var f = new DeskFixture().Start(0, [Bad], new Manager.LevelInfo(2, 2));
        MnMenu m = f.Menu;
        m.ToggleChecklist();
        m.ToggleChecklist();
        Assert.False(m.objRectTutorialDecline!.ActiveSelf);
        // The flag still being set means that the hint is owed, since with no item there was
        // nothing to advise on. The same two toggles show it once an item lies on the desk.
        Assert.True(m.tutorialItemResult);
        f.WaitForItemOnDesk();
        m.ToggleChecklist();
        m.ToggleChecklist();
        Assert.True(m.objRectTutorialDecline.ActiveSelf);
    }

    [Fact]
    public void DecidingWithTheChecklistOpen_ClosesIt_SoTheDamageCloseUpShows()
    {
        using var f = new DeskFixture().Start(1, [Bad], new Manager.LevelInfo(2, 2));
        MnMenu m = f.Menu;
        f.WaitForItemOnDesk();
        m.SetDrag(false);
        m.ToggleChecklist();
        f.Manager.SwipeHorizontal(1f);
        Assert.False(m.objRectChecklist.ActiveSelf);
    }

    [Fact]
    public void OnTheFirstLevel_TheChecklistHintStepsAsideWhileADecisionPlaysOut()
    {
        using var f = new DeskFixture().Start(0, [Bad], new Manager.LevelInfo(2, 2));
        MnMenu m = f.Menu;
        f.WaitForItemOnDesk();
        m.SetDrag(false);
        Assert.True(m.objRectTutorialChecklist!.ActiveSelf);
        f.Manager.SwipeHorizontal(1f); // the damaged item taken back: its close-up must not be covered
        Assert.False(m.objRectTutorialChecklist.ActiveSelf);
        f.WaitForItemOnDesk();
        m.SetDrag(false);
        Assert.True(m.objRectTutorialChecklist.ActiveSelf);
    }

    [Fact]
    public void HoldingTheItemUpWithoutTurningIt_StillBringsTheDecisionButtonsOnRelease()
    {
        using var f = new DeskFixture().Start(1, [Bad], new Manager.LevelInfo(2, 2));
        // The input source is static and outlives the fixture, so the old one is kept and put back
        // in the finally block even when an assertion fails.
        IInputSource before = Input.Source;
        var finger = new ScriptedInputSource();
        Input.Source = finger;
        try
        {
            f.WaitForItemOnDesk();
            var at = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.9f);
            finger.Set(at, true);
            // The finger stays on one point for two seconds, so no drag distance builds up.
            // Letting go has to be what brings the buttons.
            f.Seconds(2f);
            Assert.False(f.Menu.objRectButton.ActiveSelf);
            finger.Set(at, false);
            f.Step(2);
            Assert.True(f.Menu.objRectButton.ActiveSelf);
        }
        finally { Input.Source = before; }
    }

    [Fact]
    public void OnLaterLevels_NoHintShows()
    {
        using var f = new DeskFixture().Start(1, [Bad], new Manager.LevelInfo(2, 2));
        MnMenu m = f.Menu;
        f.WaitForItemOnDesk();
        m.SetDrag(false);
        m.ToggleChecklist();
        m.ToggleChecklist();
        Assert.False(m.objRectTutorialChecklist!.ActiveSelf);
        Assert.False(m.objRectTutorialDecline!.ActiveSelf);
        Assert.False(m.objRectTutorialAccept!.ActiveSelf);
    }
}
