using StoreShift;
using StoreShift.Engine;

namespace StoreShift.Tests.Shell;

/// <summary>What the test job does once it has its settings.</summary>
public enum TestJobPlan
{
    /// <summary>Reports a win on its first frame.</summary>
    WinNow,
    /// <summary>Reports a loss on its first frame.</summary>
    LoseNow,
    /// <summary>Reports a win twice on its first frame.</summary>
    ReportTwice,
    /// <summary>Reports a win from inside Init.</summary>
    WinInsideInit,
    /// <summary>Waits for the pointer to go down, then wins (the autoplayer taps).</summary>
    WinOnTap,
    /// <summary>Never reports.</summary>
    Idle,
    /// <summary>Puts a progress bar with coin markers at its stages, fills it and wins.</summary>
    CoinMarkers,
    /// <summary>Reports whatever the test puts in <see cref="TestJobLog.Command"/>, when it does.</summary>
    AwaitCommand,
}

/// <summary>Per-world record of what the test jobs were given.</summary>
public sealed class TestJobLog
{
    public readonly List<(string scene, MiniGameSettings settings)> Inits = new();
    public TestJobPlan Plan = TestJobPlan.WinNow;
    /// <summary>For <see cref="TestJobPlan.AwaitCommand"/>: the result the playing job reports next.</summary>
    public bool? Command;
    public static TestJobLog Current => World.Current.Service(static () => new TestJobLog());
}

/// <summary>A tiny job used to drive the shell's road in tests.</summary>
public sealed class TestJob : MiniGame
{
    MiniGameHandler? handler;
    TestJobPlan plan;
    bool reported;

    public MiniGameSettings Settings { get; private set; }

    /// <summary>Registers the test job's scene under a job type's name.</summary>
    public static void Register(MiniGameType type) =>
        SceneManager.Register(type.ToString(), scene =>
        {
            var root = new GameObject("TestJob");
            root.AddComponent<TestJob>();
        });

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        Settings = miniGameSettings;
        TestJobLog log = TestJobLog.Current;
        log.Inits.Add((GameObject.Scene?.Name ?? "", miniGameSettings));
        plan = log.Plan;
        handler.GameStarted();
        if (plan == TestJobPlan.WinInsideInit) Report(true);
        if (plan == TestJobPlan.CoinMarkers)
        {
            // The cleaning jobs' pattern: half the reward at the first stage, all of it at the second.
            MiniGameProgressStages stages = miniGameSettings.MiniGameProgressStages;
            ProgressBar bar = ProgressBar.Create(Engine.UI.Ui.CreateCanvas("JobHud"));
            bar.ClearCoinLines();
            bar.AddCoinLine(stages.Stage1, (int)MathF.Round(stages.Coins * 0.5f, MidpointRounding.ToEven));
            bar.AddCoinLine(stages.Stage2, stages.Coins);
        }
    }

    protected override void Update()
    {
        if (handler == null || reported) return;
        switch (plan)
        {
            case TestJobPlan.WinNow: Report(true); break;
            case TestJobPlan.LoseNow: Report(false); break;
            case TestJobPlan.ReportTwice:
                Report(true);
                handler.GameEnded(new MiniGameResult(true, 5));
                break;
            case TestJobPlan.CoinMarkers:
                ProgressBar.Instance!.SetProgress(1f);
                Report(true);
                break;
            case TestJobPlan.AwaitCommand:
                if (TestJobLog.Current.Command is bool result)
                {
                    TestJobLog.Current.Command = null;
                    Report(result);
                }
                break;
            case TestJobPlan.WinOnTap:
                if (TapSeen()) Report(true);
                break;
        }
    }

    static bool TapSeen() => Engine.Input.Input.PointerDown;

    void Report(bool success)
    {
        reported = true;
        handler!.GameEnded(new MiniGameResult(success, 7));
    }
}
