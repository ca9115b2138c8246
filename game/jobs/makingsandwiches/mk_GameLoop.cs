using System.Collections;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.VirtualCameras;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace MakingSandwiches;

/// <summary>
/// The sandwich stall. The customer orders, the camera turns to the table, the player builds the
/// sandwich and closes it with the top bread; the order is judged, the camera turns back to the
/// customer and the result goes to the shell. The first run teaches a fixed order until it is won.
/// </summary>
public sealed class mk_GameLoop : MiniGame
{
    public const string FirstRunKey = "mk_FirstRunCompleted";

    public VirtualCamera toCustomer = null!, toTable = null!, toCustomerEnd = null!;
    public MiniGameHandler? handler;
    public bool isSuccess;
    /// <summary>How many of each kind the piles on the table hold; an order never asks for more.</summary>
    public Func<IngredientType, int>? pileSize;

    sealed class OrderHolder { public List<IngredientType> List = new(); }

    /// <summary>The current order (a kind may repeat).</summary>
    public static List<IngredientType> ingredientList
    {
        get => JobEvents.Of<OrderHolder>().List;
        set => JobEvents.Of<OrderHolder>().List = value;
    }

    public static bool FirstRunCompleted
    {
        get => StoredSettings.GetInt(FirstRunKey, 0) == 1;
        set => StoredSettings.SetInt(FirstRunKey, value ? 1 : 0);
    }

    bool reported;
    static readonly WaitForSeconds HalfSecond = new(0.5f);
    static readonly WaitForSeconds StageWait = new(1.5f);

    public bool HasEnded => reported;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        SandwichRun.Current.Reset();
        ingredientList = new List<IngredientType>();
        StartRoutine(SetStage(miniGameSettings.Level));
        mk_Events.Raise(mk_Events.EventName.GameStarted);
        handler.GameStarted();
    }

    IEnumerator SetStage(int difficulty)
    {
        yield return HalfSecond;
        SetIngredients(difficulty);
        yield return StageWait;
        LookToTable();
    }

    void SetIngredients(int difficulty)
    {
        ingredientList = Order(difficulty, FirstRunCompleted, GameRandom.Shared, pileSize);
        mk_Events.Raise(mk_Events.EventName.IngredientsListSet);
    }

    /// <summary>The tutorial's order, at every level until a tutorial run is won.</summary>
    public static readonly IngredientType[] TutorialOrder = [IngredientType.Salami, IngredientType.Cheese, IngredientType.Lettuce, IngredientType.Ketchup];

    /// <summary>
    /// An order: 5 or 6 entries up to level 2, 6 or 7 from level 3; any kind but the top bread, each
    /// sauce at most once, never more of a kind than its pile holds, and always salami or cheese.
    /// </summary>
    public static List<IngredientType> Order(int difficulty, bool firstRunCompleted, Random random, Func<IngredientType, int>? pileSize = null)
    {
        if (!firstRunCompleted) return [.. TutorialOrder];
        int n = difficulty <= 2 ? random.Next(5, 7) : random.Next(6, 8);
        var list = new List<IngredientType>(n + 1);
        for (int i = 0; i < n; i++)
        {
            // Kinds still possible: a guard, so a table with thin piles cannot hang the draw.
            bool any = false;
            for (int k = 0; k <= 8; k++) any |= Allowed(list, (IngredientType)k, pileSize);
            if (!any) break;
            IngredientType t;
            do t = (IngredientType)random.Next(0, 9);
            while (!Allowed(list, t, pileSize));
            list.Add(t);
        }
        if (!list.Contains(IngredientType.Salami) && !list.Contains(IngredientType.Cheese) && list.Count > 0)
        {
            list.Add(IngredientType.Salami);
            list.RemoveAt(0);
        }
        return list;
    }

    static bool Allowed(List<IngredientType> list, IngredientType t, Func<IngredientType, int>? pileSize)
    {
        if (t == IngredientType.Bread) return false;
        int have = 0;
        foreach (IngredientType x in list) if (x == t) have++;
        if (mk_Ingredient.IsSauce(t)) return have == 0;
        return pileSize == null || have < pileSize(t);
    }

    void LookToTable()
    {
        toTable.Priority = toCustomer.Priority + 1;
        mk_Events.Raise(mk_Events.EventName.TurntToTable);
    }

    public void LookToCustomer() => StartRoutine(LookToCustomerEnd());

    IEnumerator LookToCustomerEnd()
    {
        toCustomerEnd.Priority = Math.Max(toTable.Priority, toCustomer.Priority) + 1;
        yield return new WaitForSeconds(2f);
        GameEnd();
    }

    void GameEnd()
    {
        mk_Events.Raise(mk_Events.EventName.GameEnded);
        if (reported) return;
        reported = true;
        handler?.GameEnded(new MiniGameResult(isSuccess, 0, isSuccess ? null : "The sandwich was missing something from the order"));
    }

    /// <summary>
    /// Compares the sandwich with the order; returns the share of the order that is on it. The final
    /// check (the top bread) passes or fails the order, once.
    /// </summary>
    public static float CheckIngredients(bool gameEnded)
    {
        SandwichRun run = SandwichRun.Current;
        List<IngredientType> order = ingredientList;
        var missing = new List<IngredientType>(order);
        foreach (mk_Ingredient i in run.addedIngredient) missing.Remove(i.ingredientType);
        int s = order.Count, n = run.addedIngredient.Count;
        if (gameEnded)
        {
            if (run.finalChecked) return Share(s, missing.Count);
            run.finalChecked = true;
            if (s < n) Log.Info("Too much ingredients!");
            if (missing.Count > 0)
            {
                mk_Events.Raise(mk_Events.EventName.GameFail);
                Log.Info("Reqired ingredients ara NOT available!");
            }
            else
            {
                mk_Events.Raise(mk_Events.EventName.GameSuccess);
                Log.Info("All required ingredients are available!");
            }
        }
        else if (missing.Count == 0) mk_Events.Raise(mk_Events.EventName.AllIngredientsAdded);
        return Share(s, missing.Count);
    }

    static float Share(int size, int left) => size == 0 ? 1f : (size - left) / (float)size;
}

/// <summary>Beside the stall: hears the verdict and turns the camera back to the customer.</summary>
public sealed class Mk_GameLoopEvents : mk_Base
{
    public mk_GameLoop? gameLoop;

    protected override void OnEnable()
    {
        AddEvent(mk_Events.EventName.GameSuccess, Success);
        AddEvent(mk_Events.EventName.GameFail, Fail);
    }

    protected override void Start() => gameLoop ??= GetComponent<mk_GameLoop>();

    void Success() => Verdict(true);

    void Fail() => Verdict(false);

    void Verdict(bool success)
    {
        if (gameLoop == null) return;
        gameLoop.isSuccess = success;
        StartRoutine(AfterVerdict());
    }

    IEnumerator AfterVerdict()
    {
        yield return new WaitForSeconds(0.5f);
        gameLoop?.LookToCustomer();
    }
}
