/*
 * Checks the course of a level at the counter: how a win and a loss are reported, what happens to
 * the light on leaving, and how customers queue and order. The endings are triggered by raising
 * the event that causes them, and the report is found in the fixture's log as the line GameEnded
 * with its game time. The queue test instead lets customers walk in by themselves and goes on
 * until the player has the knife.
 */
using Butcher.Customers;
using Butcher.Events;
using Butcher.Scene;
using Butcher.UserInterface;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public class ButcherFlowTests
{
    [Fact]
    public void AWin_IsReportedOneSecondAfterTheLastCustomerLeft_WithConfettiMeanwhile()
    {
        using var f = new ButcherFixture().Start();
        GameObject confetti = GameObject.FindObjectOfType<global::Butcher.Level.ConfettiFX>()!.Confetti!;
        Assert.False(confetti.ActiveSelf);
        float left = f.World.Clock.Elapsed;
        f.Channel<CustomerEvents>().e_OnLastCustomerLeftShop.Raise();
        // Half a second in, the confetti shows and nothing is reported. The 40 frames after that
        // bring the total to 70, or about 1.17 seconds, just past the one second the report waits.
        f.Step(30);
        Assert.True(confetti.ActiveSelf);
        Assert.Null(f.FirstLogTime("GameEnded"));
        f.Step(40);
        float? ended = f.FirstLogTime("GameEnded");
        Assert.NotNull(ended);
        // Two frames of slack allow for the report coming at a frame's step and not exactly on the
        // second.
        Assert.InRange(ended!.Value - left, 1f, 1f + 2 * ButcherFixture.Delta);
    }

    /// <summary>
    /// Each row pairs a cause with the reason the level manager must give for it; the switch turns
    /// the cause into its event.
    /// </summary>
    [Theory]
    [InlineData("slice", global::Butcher.Level.LevelManager.MissedTheBand)]
    [InlineData("missing", global::Butcher.Level.LevelManager.TooFewSlices)]
    [InlineData("uncut", global::Butcher.Level.LevelManager.MeatWentByUncut)]
    public void ALoss_IsReportedAtOnce_WithItsReason(string cause, string reason)
    {
        using var f = new ButcherFixture().Start();
        float at = f.World.Clock.Elapsed;
        switch (cause)
        {
            case "slice": f.Channel<KnifeEvents>().e_OnSliceFailed.Raise(); break;
            case "missing": f.Channel<MeatDestroyerEvents>().e_OnMeatMissingSlices.Raise(); break;
            default: f.Channel<MeatDestroyerEvents>().e_OnNonSlicedMeatDestroyed.Raise(); break;
        }
        // The clock has not moved since the event, so the report must be written within Raise. A
        // delay of a single frame would fail here.
        Assert.Equal(at, f.FirstLogTime("GameEnded"));
        Assert.Equal(reason, f.Find<global::Butcher.Level.LevelManager>().FailReason);
        Assert.False(GameObject.FindObjectOfType<global::Butcher.Level.ConfettiFX>()!.Confetti!.ActiveSelf);
        // Everyone stops where they stand.
        Assert.All(GameObject.FindObjectsOfType<CustomerAI>(), c => Assert.True(c.isLevelFinished));
    }

    [Fact]
    public void LeavingTheCounter_PutsTheLightBack()
    {
        using var f = new ButcherFixture();
        Assert.Equal(0.72f, Engine.Rendering.RenderSettings.AmbientIntensity);
        SceneManager.UnloadSceneAsync(ButcherScene.Name);
        // The unload is asynchronous, so the settings are read only after a few frames.
        f.Step(3);
        Assert.Equal(0.5f, Engine.Rendering.RenderSettings.AmbientIntensity);
        // Checks only that the scene's own shadow distance is gone, not which value replaced it.
        Assert.NotEqual(14f, Engine.Rendering.RenderSettings.ShadowDistance);
    }

    [Fact]
    public void TheFirstCustomer_OrdersAtTheCounter_WhileTheNextQueuesBehind()
    {
        using var f = new ButcherFixture().Start(level: 2);
        GameObject window = GameObject.FindObjectOfType<UIManager>()!.SliceOrderWindow!;
        Assert.False(window.ActiveSelf);
        f.StepUntil(() => window.ActiveSelf, 600);
        Assert.Equal("Can I have 2 slices please?", window.GetComponent<SliceOrderWin>()!.QuestionText!.Value);
        Assert.Equal("Can I have 1 slice please?", SliceOrderWin.QuestionFor(1));
        // Customers are numbered from 1 in the order they arrive.
        CustomerAI first = GameObject.FindObjectsOfType<CustomerAI>().Single(c => c.myCustomerIndex == 1);
        Assert.Equal(CusAIStatus.WaitingOrder, first.myCusAIStatus);
        float toOrderPoint = System.Numerics.Vector3.Distance(first.Transform.Position, ButcherLayout.Route[0]);
        // The customer stops on coming within the arrival distance and not on the point itself, so
        // some distance is always left.
        Assert.InRange(toOrderPoint, 5.5f, CustomerAI.WayPointArrivalDistance);

        // Two seconds for the second customer to walk up and stop behind the first. The queue runs
        // towards larger X, so the gap is positive.
        f.Step(120);
        CustomerAI second = GameObject.FindObjectsOfType<CustomerAI>().Single(c => c.myCustomerIndex == 2);
        Assert.Equal(0f, second.currentSpeed);
        float gap = second.Transform.Position.X - first.Transform.Position.X;
        Assert.InRange(gap, 1f, CustomerAI.SensorDistance + 2f);

        // Accepting turns the view to the board and puts a meat for the order there.
        f.Channel<UIEvents>().e_OnClickAcceptSlice.Raise();
        // The window closes and the meat appears within Raise, as no frame is stepped before these
        // checks.
        Assert.False(window.ActiveSelf);
        Assert.Single(GameObject.FindGameObjectsWithTag(Tags.Tag1));
        bool focused = false;
        // Subscribed before stepping, so the event cannot be missed. The touch gate must be open
        // by the time it arrives.
        f.Channel<CameraEvents>().e_OnPlayerFocusedKnife.Subscribe(null, () => focused = true);
        f.StepUntil(() => focused, 120);
        Assert.True(GameObject.FindObjectOfType<global::Butcher.Level.PlayerInputManager>()!.isInputAllowed);
    }
}
