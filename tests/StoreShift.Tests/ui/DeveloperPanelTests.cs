/*
 * Opens the developer panels with scripted input and checks how they give way to a job or to the
 * Escape key. Input takes effect only as frames are stepped, so each key press or tap is followed
 * by steps before anything is asserted.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class DeveloperPanelTests
{
    static (DeveloperPanels dev, ScriptedInputSource pointer) Open(ShellUiFixture f)
    {
        ScriptedInputSource pointer = f.ScriptedInput();
        DeveloperPanels dev = GameObject.FindObjectOfType<DeveloperPanels>()!;
        pointer.KeyPress(Key.F1);
        f.Step(3);
        Assert.True(dev.IsOpen);
        return (dev, pointer);
    }

    [Fact]
    public void AJobButtonTappedOverAResultScreen_UnloadsTheJobThere_AndLoadsItsOwn()
    {
        using var f = new ShellUiFixture().Boot();
        f.PlayJob(win: true);
        // The target must differ from the job just played, or a replaced job could not be told
        // from one left in place.
        MiniGameType target = f.DayLoop.ActiveMiniGameType == MiniGameType.sortingbaskets ? MiniGameType.itemcheckout : MiniGameType.sortingbaskets;
        (DeveloperPanels dev, ScriptedInputSource pointer) = Open(f);
        TestMiniGameButton button = dev.panels!.GetComponentsInChildren<TestMiniGameButton>().Single(b => b.GameObject.Name == target.ToString());
        Vector2 at = RectTransform.Of(button.GameObject).ScreenCenter;

        // With no command set, this plan keeps the new job playing while the scenes are counted.
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        pointer.Tap(at);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        f.Seconds(0.7f);

        Assert.Equal(target, f.DayLoop.ActiveMiniGameType);
        Assert.Equal(2, SceneManager.SceneCount); // the main scene and the one job
        Assert.False(dev.IsOpen);
        Assert.False(f.Screen<SuccessScreenController>().GameObject.ActiveSelf);
        Assert.Equal(0, f.Shell.CountLogs("is not a job type"));
    }

    [Fact]
    public void Escape_ClosesTheOpenPanels_WithoutPausing()
    {
        using var f = new ShellUiFixture().Boot();
        (DeveloperPanels dev, ScriptedInputSource pointer) = Open(f);
        pointer.KeyPress(Key.Escape);
        f.Step(3);
        Assert.False(dev.IsOpen);
        Assert.False(GameObject.FindObjectOfType<PauseMenu>()!.IsPaused);
        // The second press finds the panels closed and pauses, which shows that the first one was
        // used up by closing them.
        pointer.KeyPress(Key.Escape);
        f.Step(3);
        Assert.True(GameObject.FindObjectOfType<PauseMenu>()!.IsPaused);
    }
}
