/*
 * Links the shell to the counter's events. Init keeps the handler and raises the level request,
 * which LevelManager answers by creating and starting the level; the start event then leads to
 * GameStarted. The end event leads to GameEnded, at once for a loss and after the confetti delay
 * for a win.
 */
using Butcher.Events;
using StoreShift;
using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>The butcher counter's root: takes the shell's settings, starts the level and reports its end.</summary>
public sealed class ButcherMiniGame : MiniGame
{
    /// <summary>Seconds of confetti between the last customer leaving and the report of the win.</summary>
    public const float MiniGameSuccConfettiDelay = 1f;

    MiniGameHandler? miniGameHandler;
    ButcherMiniGameEvents miniGameEvents = null!;

    protected override void Awake()
    {
        base.Awake();
        miniGameEvents = Channel.Find<ButcherMiniGameEvents>();
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.e_OnMiniGameEnded.Subscribe(this, OnMiniGameEnded);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
    }

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        // Stored before CreateLevel, because the start event that follows needs it to report
        // GameStarted.
        this.miniGameHandler = miniGameHandler;
        CreateLevel(miniGameSettings.Level);
    }

    public void CreateLevel(int level) => miniGameEvents.eo_CreateMiniGameLevel.Raise(level);

    public void eoStartLevel() => miniGameHandler?.GameStarted();

    public void OnMiniGameEnded(bool success)
    {
        // On a loss LevelManager sets its reason before raising the end, so it can be read here.
        if (success) StartRoutine(ReportWin());
        else miniGameHandler?.GameEnded(new MiniGameResult(false, 0, GetComponent<LevelManager>()?.FailReason ?? GameObject.FindObjectOfType<LevelManager>()?.FailReason));
    }

    System.Collections.IEnumerator ReportWin()
    {
        yield return Wait.Seconds(MiniGameSuccConfettiDelay);
        miniGameHandler?.GameEnded(new MiniGameResult { Success = true, Coins = 0 });
    }
}
