using StoreShift.Engine;

namespace StoreShift;

/// <summary>What a job reports when it ends.</summary>
public struct MiniGameResult
{
    /// <summary>The job was won.</summary>
    public bool Success;
    /// <summary>Coins the job claims; informative only, the paid reward comes from the bar or the formula.</summary>
    public int Coins;
    /// <summary>For a loss: why, in the player's words ("The meat slid off the board"); the fail screen shows it.</summary>
    public string? Reason;

    public MiniGameResult(bool success, int coins = 0, string? reason = null)
    {
        Success = success;
        Coins = coins;
        Reason = reason;
    }

    public override readonly string ToString() => $"MiniGameResult(Success={Success}, Coins={Coins})";
}

/// <summary>One row of the main configuration; handed to a job with <see cref="Coins"/> set to this level's reward.</summary>
public struct MiniGameProgressStages
{
    public MiniGameType MiniGameType;
    /// <summary>First stage fraction of the job's progress (0..1): half-reward coin marker.</summary>
    public float Stage1;
    /// <summary>Second, larger stage fraction: full-reward coin marker.</summary>
    public float Stage2;
    /// <summary>Unused in the configuration; in the settings given to a job, the reward of this level.</summary>
    public int Coins;
}

/// <summary>What <see cref="MiniGame.Init"/> receives.</summary>
public struct MiniGameSettings
{
    /// <summary>The job's own level: 0 until it is first won, one more after each win.</summary>
    public int Level;
    public MiniGameProgressStages MiniGameProgressStages;
}

/// <summary>
/// The job's line back to the shell. One instance lives for the whole run; every job gets it in
/// <see cref="MiniGame.Init"/>.
/// </summary>
public sealed class MiniGameHandler
{
    bool holding;
    MiniGameResult? held;

    /// <summary>Optional: the job says play has begun.</summary>
    public void GameStarted() => Log.Info("GameStarted");

    /// <summary>The job is over. Call once; the day loop ignores any later report.</summary>
    public void GameEnded(MiniGameResult miniGameResult)
    {
        Log.Info("GameEnded");
        if (holding)
        {
            held ??= miniGameResult;
            return;
        }
        Raise(miniGameResult);
    }

    static void Raise(MiniGameResult result) =>
        EventManager.TriggerEvent(EventName.MiniGameEnded, new EventParam { MiniGameResultParam1 = result });

    // While the day loop is inside a job's Init it cannot take the end yet; the first report waits.
    internal void BeginHolding()
    {
        holding = true;
        held = null;
    }

    internal void ReleaseHeld()
    {
        holding = false;
        if (held is not MiniGameResult result) return;
        held = null;
        Raise(result);
    }
}

/// <summary>
/// Base of every job's root component (exactly one per job scene). Override <see cref="Init"/>; a job
/// that overrides <see cref="Awake"/> calls <c>base.Awake()</c> first, so the job also starts when its scene is opened by itself.
/// </summary>
public abstract class MiniGame : Behaviour
{
    /// <summary>Name of the main scene, which hosts every job.</summary>
    public const string MainSceneName = "Main";

    /// <summary>
    /// Opened on its own (no main scene), the job fetches the main scene, drops its own scene and is
    /// loaded again through the day loop so it gets its settings (see <see cref="StandaloneStart"/>).
    /// </summary>
    protected override void Awake()
    {
        if (SceneManager.GetSceneByName(MainSceneName) != null) return;
        // The job's own scene (the active one when it was opened by itself).
        StandaloneStart.Request(GameObject.Scene?.Name ?? SceneManager.ActiveScene?.Name ?? "");
    }

    /// <summary>Called once per load, after the scene is loaded and active.</summary>
    public virtual void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings) { }
}
