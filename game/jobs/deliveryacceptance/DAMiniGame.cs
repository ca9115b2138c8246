using StoreShift;
using StoreShift.Engine;

namespace deliveryacceptance;

/// <summary>
/// The delivery acceptance job: drive the forklift from the trucks to the gates of each kind of
/// goods; walkers cross the yard and must not be hit. Reports 100 coins either way.
/// </summary>
public sealed class DAMiniGame : MiniGame
{
    public const int ResultCoins = 100;
    /// <summary>The fail screen's reason: the only way to lose is running into a walker.</summary>
    public const string LossReason = "You ran into someone in the yard";

    public DALevelManager? levelManager;
    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    bool subscribed;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        settings = miniGameSettings;
        if (levelManager == null)
        {
            Log.Error("The delivery job has no level manager");
            return;
        }
        levelManager.InitLevel(settings.Level);
        levelManager.OnLevelFinish += OnLevelFinish;
        subscribed = true;
        handler.GameStarted();
    }

    public void OnLevelFinish(bool success)
    {
        Unsubscribe();
        handler?.GameEnded(new MiniGameResult(success, ResultCoins, success ? null : LossReason));
    }

    void Unsubscribe()
    {
        if (!subscribed || levelManager == null) return;
        subscribed = false;
        levelManager.OnLevelFinish -= OnLevelFinish;
    }

    protected override void OnDestroy() => Unsubscribe();
}
