using System.Collections;
using StoreShift;
using StoreShift.Engine;

namespace OrganizingShelves;

/// <summary>
/// The shelf organizing job: goods of a few kinds lie mixed over a shelf's rows; the player drags
/// them between slots until every row holds one kind (or nothing). The two shelves take turns from
/// one win to the next. The job cannot be lost.
/// </summary>
public sealed partial class OrganizingShelvesMiniGame : MiniGame
{
    public const int WinCoins = 50;
    public const float EndDelay = 1f;
    public const string RootName = "MiniGame";

    public int score;
    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    public string shelfName = "";
    /// <summary>The how-to-play hint, hidden after the first placement.</summary>
    public GameObject? instructions;

    Action? onItemPlaced;

    /// <summary>The shelf a job level plays: the two alternate.</summary>
    public static string ShelfFor(int level) => level % 2 != 0 ? "Shelf2" : "Shelf1";

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        settings = miniGameSettings;
        shelfName = ShelfFor(settings.Level);
        GameObject? root = GameObject.Find(RootName);
        Transform? shelf = root?.Transform.Find(shelfName);
        if (shelf == null)
        {
            Log.Error($"The shelf job has no '{RootName}/{shelfName}'; nothing to play");
            return;
        }
        shelf.GameObject.SetActive(true);
        ShelfGoods.Generate(shelfName);
        TakeConfetti(shelf.GameObject.GetComponent<ShelfController>());
        onItemPlaced = OnItemPlaced;
        ShelfNotifications.Current.ItemPlaced += onItemPlaced;
        handler.GameStarted();
    }

    partial void TakeConfetti(ShelfController? shelf);
    partial void PlayConfetti();

    protected override void OnDestroy()
    {
        if (onItemPlaced != null) ShelfNotifications.Current.ItemPlaced -= onItemPlaced;
    }

    /// <summary>Whether every row of the job holds a single kind.</summary>
    public static bool AllRowsComplete()
    {
        foreach (ShelfItemGroup row in GameObject.FindObjectsOfType<ShelfItemGroup>())
            if (!row.IsComplete) return false;
        return true;
    }

    void OnItemPlaced()
    {
        instructions?.SetActive(false);
        if (!AllRowsComplete()) return;
        ShelfNotifications.Current.ItemPlaced -= onItemPlaced;
        onItemPlaced = null;
        PlayConfetti();
        StartRoutine(EndAfterConfetti());
    }

    IEnumerator EndAfterConfetti()
    {
        yield return new WaitForSeconds(EndDelay);
        handler?.GameEnded(new MiniGameResult { Success = true, Coins = WinCoins });
    }
}
