using StoreShift;
using StoreShift.Engine;

namespace grocerycartorganization;

/// <summary>
/// The cart organization job: steer the worker round the car park and hook every loose cart onto
/// the train. It cannot be lost; it is won a second after the last cart.
/// </summary>
public sealed class GCOMiniGame : MiniGame
{
    public const int WinCoins = 100;

    public GCOLevelManager? levelManager;
    public MiniGameHandler? handler;
    public MiniGameSettings settings;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        settings = miniGameSettings;
        if (levelManager == null)
        {
            Log.Error("The cart job has no level manager; nothing to play");
            return;
        }
        levelManager.CreateLevel(settings.Level);
        levelManager.OnLevelFinish += OnLevelFinish;
        handler.GameStarted();
    }

    public void OnLevelFinish()
    {
        if (levelManager != null) levelManager.OnLevelFinish -= OnLevelFinish;
        handler?.GameEnded(new MiniGameResult { Success = true, Coins = WinCoins });
    }
}
