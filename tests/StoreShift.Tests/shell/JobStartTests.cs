/*
 * Starts jobs in the ways a developer can, by opening a job scene alone, by JobLaunch, or under
 * the autoplay harness, and checks that they all end up running through the day loop. ShellFixture
 * supplies the world and the list of jobs that have scenes, and StepUntil advances frames until a
 * condition holds. The test job does what TestJobLog.Current.Plan says, so the plan is set before
 * the job is started.
 */
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Shell;

/// <summary>
/// The WinOnTap case is won by a tap on the shared pointer, so this class must not run beside
/// others that use it.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class JobStartTests
{
    [Fact]
    public void JobSceneOpenedAlone_BringsInTheMainScene_AndIsLoadedAgainThroughTheDayLoop()
    {
        using var f = new ShellFixture();
        TestJobLog log = TestJobLog.Current;
        log.Plan = TestJobPlan.Idle;
        SceneManager.LoadSceneAsync("sortingbaskets");
        f.StepUntil(() => f.DayLoop is { State: MiniGameState.Playing });
        // Two more frames give a leftover first copy of the scene, or a second start of the job,
        // the chance to show up in the checks below.
        f.Step(2);
        Assert.Equal([MainScene.Name, "sortingbaskets"], f.Scenes());
        Assert.Single(log.Inits);
        Assert.Equal(MiniGameType.sortingbaskets, f.DayLoop.ActiveMiniGameType);
        Assert.Single(GameObject.FindObjectsOfType<TestJob>());
    }

    [Fact]
    public void JobStart_StoresTheGivenLevel_AndTheJobGetsIt()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.itemcheckout]);
        TestJobLog log = TestJobLog.Current;
        log.Plan = TestJobPlan.Idle;
        Assert.True(JobLaunch.TryResolve("itemcheckout", out MiniGameType job, out _));
        // The level has to arrive in two places: the settings handed to the job, and the stored
        // level for that job type.
        JobLaunch.Begin(job, 5);
        f.StepUntil(() => log.Inits.Count == 1);
        Assert.Equal(5, log.Inits[0].settings.Level);
        Assert.Equal(5, PersistenceManager.GetMiniGameLevel(MiniGameType.itemcheckout));
    }

    [Fact]
    public void JobStart_Works_ForAJobWhoseAwakeSkipsTheBaseClass()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.itemcheckout]);
        // The fixture has a scene for itemcheckout alone, so this one is registered by hand before
        // the launch.
        SceneManager.Register("butcher", _ => new GameObject("Forgetful").AddComponent<ForgetfulJob>());
        JobLaunch.Begin(MiniGameType.butcher, null);
        f.StepUntil(() => f.DayLoop is { State: MiniGameState.Playing });
        Assert.Equal(MiniGameType.butcher, f.DayLoop.ActiveMiniGameType);
        Assert.Single(GameObject.FindObjectsOfType<ForgetfulJob>());
    }

    sealed class ForgetfulJob : MiniGame
    {
        /// <summary>
        /// Deliberately leaves out base.Awake(), the condition this test is about.
        /// </summary>
        protected override void Awake() { }
    }

    /// <summary>
    /// The second name differs from a real job only in case, so matching is case-sensitive. The
    /// third is a real job type, but this fixture has no scene for it, which gives a different
    /// message.
    /// </summary>
    [Theory]
    [InlineData("checkout", "is not a job type")]
    [InlineData("ItemCheckout", "is not a job type")]
    [InlineData("butcher", "is not in this build")]
    public void UnknownOrMissingJob_IsRefusedWithAMessage(string name, string message)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.itemcheckout]);
        Assert.False(JobLaunch.TryResolve(name, out _, out string? error));
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData(TestJobPlan.WinOnTap, "success=true")]
    [InlineData(TestJobPlan.LoseNow, "success=false")]
    public void Autoplay_PrintsOneResultLine_WhenTheJobEnds(TestJobPlan plan, string outcome)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        TestJobLog.Current.Plan = plan;
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.freesamples, 3, null, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit request is static, so one left by an earlier test would make the check at the
        // end pass for nothing.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.freesamples, 3);
        f.StepUntil(() => harness.Result != null);
        // Runs on after the result, so that a second printed line would be caught.
        f.Step(5);
        Assert.Single(printed);
        // The pattern accepts either outcome and fixes the rest of the line, including two
        // decimals for the seconds. The check after it decides which outcome is right for this
        // plan.
        Assert.Matches(@"^RESULT job=freesamples level=3 success=(true|false) seconds=\d+\.\d\d$", printed[0]);
        Assert.Contains(outcome, printed[0]);
        Assert.True(GameLoop.QuitRequested);
        GameLoop.ResetQuit();
    }

    [Fact]
    public void Autoplay_RunningOutOfTime_PrintsALoss()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        TestJobLog.Current.Plan = TestJobPlan.Idle;
        var printed = new List<string>();
        // The idle job never ends by itself, so only the two-second limit can produce a result.
        // The level in the printed line is the harness's own 0, as the launch is given none.
        var harness = new AutoplayHarness(MiniGameType.freesamples, 0, null, timeoutSeconds: 2f, print: printed.Add);
        f.World.AddSystem(harness);
        JobLaunch.Begin(MiniGameType.freesamples, null);
        f.StepUntil(() => harness.Result != null, 300);
        Assert.StartsWith("RESULT job=freesamples level=0 success=false seconds=", printed.Single());
        GameLoop.ResetQuit();
    }
}

/// <summary>The test job's autoplayer: taps the middle of the screen once the job is playing.</summary>
[Autoplayer("freesamples")]
public sealed class TestJobAutoplayer : Autoplayer
{
    /// <summary>
    /// One tap is all that TestJobPlan.WinOnTap needs. The attribute ties this player to
    /// freesamples, which is why the autoplay tests use that job.
    /// </summary>
    protected override void Start() => Pointer.Tap(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
}
