/*
 * Plays the control-room job by calling the game's zoom, alarm and pointer-release methods
 * directly, and steps the world in between so that timers, routines and camera moves can run. Each
 * test builds its own CameraSecurityFixture with a level and with the tutorial either ahead or
 * already done. Most of them first wait for a theft and then read the game's public state, such as
 * the zoomed monitor, the catch count and the alarm button. Together they cover the tutorial,
 * false alarms, lost shifts, escapes, a catch, the refresh of the areas and the ways of zooming.
 */
using System.Numerics;
using camerasecurity;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Jobs.CameraSecurity;

public sealed class CameraSecurityFlowTests
{
    [Fact]
    public void TheTutorial_AllowsOnlyItsSteps_AndTheFirstCatchIsRemembered()
    {
        using var f = new CameraSecurityFixture(level: 0, tutorialDone: false);
        CameraSecurityMiniGame g = f.Game;
        // The tutorial's theft comes to area 1, which counts no customers.
        Assert.Equal(0, f.Area(1).customerCount);
        f.WaitForTheft();
        Assert.Equal(1, g.thiefEnvironment);
        Assert.Equal(1, g.tutorial!.Stage);

        // Neither the tap nor the button may zoom at this stage; −1 means that no monitor is
        // zoomed.
        g.TapMonitor(g.monitorList[2]);
        g.PreviousScreenButton();
        Assert.Equal(-1, g.zoomedMonitorId);
        // Zoom calls ZoomIn itself rather than tapping. Monitor 0 is not the thief's area, so the
        // alarm that follows is a wrong one.
        f.Zoom(0);
        g.CheckCatch();
        Assert.False(g.fillingAlarmButton!.ActiveSelf, "a wrong alarm in the tutorial is no false alarm");
        Assert.Equal(0, g.caughtThiefCount);
        f.StepSeconds(0.1f);
        Assert.Equal(2, g.tutorial.Stage);

        g.NextScreenButton();
        f.StepSeconds(1.2f);
        Assert.Equal(1, g.zoomedMonitorId);
        Assert.Equal(3, g.tutorial.Stage);
        // On the thief's monitor the tutorial holds the player: the next button must not move on,
        // and a tap on the zoomed monitor, which zooms out in normal play, must do nothing.
        g.NextScreenButton();
        g.TapMonitor(g.monitorList[1]);
        Assert.Equal(1, g.zoomedMonitorId);

        // The thief waits at its point in the tutorial until the alarm.
        f.StepUntil(() => g.tutorialCircle!.ActiveSelf, 10f, "the tutorial circle round the waiting thief");
        g.CheckCatch();
        Assert.Equal(1, g.caughtThiefCount);
        f.StepUntil(() => f.Results.Count > 0, 20f, "the end report");
        Assert.True(f.Results.Single().Success);
        // This is the same key the fixture presets for tutorialDone, so a stored 1 makes the next
        // play a returning player's.
        Assert.Equal(1, StoredSettings.GetInt(CameraSecurityMiniGame.TutorialKey));
        Assert.Equal("1/1", g.thiefCountText!.Value);
    }

    [Fact]
    public void AFalseAlarm_FreesTheButton_OnlyOnceTheGuardIsBackAndFiveSecondsHavePassed()
    {
        using var f = new CameraSecurityFixture(level: 2, tutorialDone: true);
        CameraSecurityMiniGame g = f.Game;
        // The guard's own return is driven by hand here, so both orders can be tried.
        f.Guard.Enabled = false;
        f.WaitForTheft();
        // The next area round the list differs from the thief's as long as there is more than one.
        int wrong = (g.thiefEnvironment + 1) % g.environmentList.Count;
        f.Zoom(wrong);

        // Guard back early: the button waits for the fifth second.
        g.CheckCatch();
        Assert.True(g.fillingAlarmButton!.ActiveSelf);
        Assert.Equal(0, g.caughtThiefCount);
        f.StepSeconds(1f);
        // Reports the guard back after 1 s. The checks then fall at 1 + 3.6 = 4.6 s, still
        // blocked, and at 5.2 s, free.
        g.EnableTheAlarmButton();
        f.StepSeconds(3.6f);
        Assert.True(g.fillingAlarmButton.ActiveSelf, "freed before 5 s");
        Assert.True(g.AlarmBlocked);
        f.StepSeconds(0.6f);
        Assert.False(g.fillingAlarmButton.ActiveSelf);
        Assert.Equal(1f, g.fillingAlarmButton.Transform.GetChild(0).GameObject.GetComponent<StoreShift.Engine.UI.Image>()!.FillAmount);

        // Guard back late: the button comes back at once.
        g.CheckCatch();
        // Half of the five seconds have passed, so the dial must be about half full.
        f.StepSeconds(2.5f);
        float dial = g.fillingAlarmButton.Transform.GetChild(0).GameObject.GetComponent<StoreShift.Engine.UI.Image>()!.FillAmount;
        Assert.InRange(dial, 0.4f, 0.6f);
        // Now 6.5 s have passed, so only the missing guard can still hold the button back.
        f.StepSeconds(4f);
        Assert.True(g.fillingAlarmButton.ActiveSelf, "the button waits for the guard");
        g.EnableTheAlarmButton();
        f.Step(1);
        Assert.False(g.fillingAlarmButton.ActiveSelf);
    }

    [Fact]
    public void TheAlarmWhileZoomedOut_IsIgnored()
    {
        using var f = new CameraSecurityFixture(level: 0, tutorialDone: true);
        CameraSecurityMiniGame g = f.Game;
        f.WaitForTheft();
        // With no monitor zoomed the alarm points at no area: the guard must stay out of sight,
        // the button must stay free and the theft must go on.
        g.CheckCatch();
        Assert.False(g.fillingAlarmButton!.ActiveSelf);
        Assert.Equal(0, g.caughtThiefCount);
        Assert.Equal(SecurityController.OutOfSight, g.securityObject!.Transform.Position);
        Assert.True(g.theftStarted);
    }

    [Fact]
    public void WhenTheTimeRunsOutOnAFirstPlay_TheTutorialsHintGoes_AndTheShiftIsLost()
    {
        using var f = new CameraSecurityFixture(level: 0, tutorialDone: false);
        f.WaitForTheft();
        Assert.True(f.Game.tutorial!.hintPanel!.ActiveSelf, "the first play points at a monitor");
        // Nobody raises the alarm, so level 0's theft clock of 25 s runs out well within the 60 s
        // allowed.
        f.StepUntil(() => f.Results.Count > 0, 60f, "the end report");
        Assert.False(f.Results.Single().Success);
        Assert.False(f.Game.tutorial.hintPanel.ActiveSelf, "the hint still asks for a tap after the time is up");
    }

    [Fact]
    public void AThiefThatGetsAway_StealsAgainElsewhere_OnTheSameClock()
    {
        using var f = new CameraSecurityFixture(level: 5, tutorialDone: true, seed: 3);
        CameraSecurityMiniGame g = f.Game;
        f.WaitForTheft();
        int first = g.thiefEnvironment;
        float used = 0f;
        // StepUntil asks the condition before every step, so the lambda also checks on each frame
        // that the clock has not gone back.
        f.StepUntil(() =>
        {
            Assert.True(g.currentTheftTime >= used, "the theft time went back");
            used = g.currentTheftTime;
            return g.thiefEnvironment != first;
        }, 60f, "the thief leaving its area");
        Assert.True(g.theftStarted);
        Assert.NotEqual(first, g.thiefEnvironment);
        Assert.True(used > 5f, $"only {used} s of theft time before the thief came back elsewhere");
        // The same thief object is moved under its new area rather than replaced by another.
        Assert.Same(f.Area(g.thiefEnvironment).Transform, g.thiefObject!.Transform.Parent);
    }

    [Fact]
    public void ACaughtThief_WaitsForTheGuard_WhoKnocksItDownAtItsStoppingDistance()
    {
        using var f = new CameraSecurityFixture(level: 1, tutorialDone: true, seed: 5);
        CameraSecurityMiniGame g = f.Game;
        f.WaitForTheft();
        // Let the thief reach a shelf and start browsing: a routine is then about to send it on.
        f.StepUntil(() => f.Thief._isWaiting, 20f, "the thief browsing");
        f.Zoom(g.thiefEnvironment);
        // The zoom itself takes time, in which the thief may finish browsing and walk on, so the
        // test waits for it to browse again before the alarm.
        f.StepUntil(() => f.Thief._isWaiting, 20f, "the thief browsing again");
        g.CheckCatch();
        Assert.Equal(1, g.caughtThiefCount);
        Assert.True(g.AlarmBlocked);
        Vector3 stood = f.Thief.Transform.Position;
        // The place and the shelf point at the moment of the alarm are kept, because a browsing
        // routine that still ran on would change them.
        int point = f.Thief._currentPoint;

        Animator thiefAnimator = g.thiefObject!.GetComponent<Animator>()!;
        // NaN means not measured yet. The gap is taken only on the first frame on which the guard
        // has made its catch, and with both heights set to 0, so that just the distance along the
        // floor counts.
        float guardGap = float.NaN;
        f.StepUntil(() =>
        {
            if (float.IsNaN(guardGap) && f.Guard._didCatch)
                guardGap = Vector3.Distance(f.Guard.Transform.Position with { Y = 0f }, stood with { Y = 0f });
            return thiefAnimator.GetBool(CameraSecurityMiniGame.FallParam);
        }, 15f, "the thief knocked down");
        Assert.True(f.Thief._isWaiting);
        Assert.Equal(point, f.Thief._currentPoint);
        Assert.True(Vector3.Distance(stood, f.Thief.Transform.Position) < 0.3f, "the caught thief walked off");
        // NaN sorts below every number in .NET comparisons, so this also fails if the guard's
        // catch was never seen.
        Assert.InRange(guardGap, 0f, SecurityPeople.GuardStoppingDistance + 0.3f);

        // The guard runs back, the next theft comes; the count shows the catch.
        f.StepUntil(() => g.theftStarted, 20f, "the next theft");
        // Level 1 needs two catches, so the first one leaves the shift running.
        Assert.Equal("1/2", g.thiefCountText!.Value);
        Assert.NotEqual(CameraSecurityMiniGame.ThiefParking, g.thiefObject.Transform.Position);
    }

    [Fact]
    public void TheAreasRefreshOneAFrame_AndStayInStepAfterAZoom()
    {
        using var f = new CameraSecurityFixture(level: 0, tutorialDone: true);
        CameraSecurityMiniGame g = f.Game;
        int n = g.environmentList.Count;
        // Over one round of n frames each area must ask for exactly one picture, except the zoomed
        // one, which asks for none because its own camera is enabled.
        void CheckRound(int zoomed)
        {
            int[] before = g.environmentList.Select(e => e.RenderRequests).ToArray();
            for (int frame = 0; frame < n; frame++)
            {
                int[] was = g.environmentList.Select(e => e.RenderRequests).ToArray();
                f.Step(1);
                int asked = g.environmentList.Select((e, i) => e.RenderRequests - was[i]).Sum();
                // Zero is allowed for the frame on which the turn falls to the zoomed area.
                Assert.InRange(asked, 0, 1);
            }
            for (int i = 0; i < n; i++)
                Assert.Equal(i == zoomed ? 0 : 1, g.environmentList[i].RenderRequests - before[i]);
        }
        CheckRound(-1);
        g.ZoomIn(2);
        // The tally must hold for any n frames in a row, so the round need not start at the first
        // area.
        f.Step(7);
        CheckRound(2);
        Assert.True(g.environmentList[2].environmentCamera!.Enabled);
        g.ZoomOut();
        f.Step(3);
        CheckRound(-1);
        Assert.All(g.environmentList, e => Assert.False(e.environmentCamera!.Enabled));
    }

    [Fact]
    public void EveryWayOfZooming_SetsTheMonitorASwipeStartsFrom()
    {
        using var f = new CameraSecurityFixture(level: 0, tutorialDone: true);
        CameraSecurityMiniGame g = f.Game;
        // From the whole wall, next goes to the first monitor, and previous, further down, to the
        // last.
        g.NextScreenButton();
        Assert.Same(g.monitorList[0], g.currentMonitor);
        f.StepSeconds(1.2f);

        // A long press that travels: a swipe to the left looks right, to monitor 1.
        Swipe(g, new Vector2(-200f, 0f));
        Assert.Equal(1, g.zoomedMonitorId);
        Assert.Same(g.monitorList[1], g.currentMonitor);
        f.StepSeconds(1.2f);
        // A look downwards moves one row, and with two monitors to a row that leads from 1 to 3.
        Swipe(g, new Vector2(10f, -300f));
        Assert.Equal(3, g.zoomedMonitorId);
        f.StepSeconds(1.2f);
        // A long press that stays put does nothing; a quick one is a tap (on the zoomed monitor: out).
        Swipe(g, new Vector2(30f, 40f));
        Assert.Equal(3, g.zoomedMonitorId);
        Vector2 middle = new(StoreShift.Engine.Screen.Width * 0.5f, StoreShift.Engine.Screen.Height * 0.5f);
        // The press starts 300 px from the release, far enough for a swipe, but a hold of only
        // TapSeconds is read as a tap.
        g.mouseDownPos = middle + new Vector2(300f, 0f);
        g.isNotOverUIItem = true;
        g.PointerReleased(middle, CameraSecurityMiniGame.TapSeconds);
        Assert.Equal(-1, g.zoomedMonitorId);
        g.PreviousScreenButton();
        Assert.Equal(5, g.zoomedMonitorId);
        Assert.Same(g.monitorList[5], g.currentMonitor);
    }

    // Drags of the given travel, ending in the middle of the screen, held 0.3 s.
    static void Swipe(CameraSecurityMiniGame g, Vector2 travel)
    {
        Vector2 end = new(StoreShift.Engine.Screen.Width * 0.5f, StoreShift.Engine.Screen.Height * 0.5f);
        // The travel is the release point less the press point, so the start is worked out
        // backwards from the end.
        g.mouseDownPos = end - travel;
        g.PointerReleased(end, 0.3f);
    }
}
