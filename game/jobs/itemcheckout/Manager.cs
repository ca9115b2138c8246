using System.Collections;
using System.Globalization;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>
/// The till. Puts a line of goods on the belt, brings them forward one at a time, waits for the
/// player to turn each barcode to the scanner (and type the code of broken ones), rings them up
/// and ends the shift once enough items went through correctly, or the belt runs empty.
/// </summary>
public sealed class Manager : MiniGame
{
    /// <summary>One row of the level table.</summary>
    [Serializable]
    public struct LevelInfo
    {
        /// <summary>Items placed on the belt.</summary>
        public int countProduct;
        /// <summary>How many of them have an unreadable barcode (at most countProduct - 1).</summary>
        public int countBroken;
        /// <summary>Correct check-outs needed to win (at most countProduct).</summary>
        public int countTrue;

        public LevelInfo(int countProduct, int countBroken, int countTrue)
        {
            this.countProduct = countProduct;
            this.countBroken = countBroken;
            this.countTrue = countTrue;
        }

        public override readonly string ToString() => $"{countProduct} items, {countBroken} broken, {countTrue} to win";
    }

    /// <summary>Distance between two items as they are put on the belt.</summary>
    public const float SpawnSpacing = 0.4f;
    /// <summary>How far an item must face away from the scanner's axis at most to be read.</summary>
    public const float ScanAngle = 45f;

    [ThreadStatic] static Manager? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static Manager? ins { get => current; private set => current = value; }

    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    public LevelInfo levelInfo;
    public LevelInfo[] arrayLevel = [];
    public GameObject? tutorialGO;
    public Transform? transSelected;
    public Transform pointItemScanner = null!;
    public Transform lineGroupItem = null!;
    /// <summary>Template paths of the goods that may come down the belt.</summary>
    public string[] prefabItem = [];
    public string codeProduct = "";
    public float priceTotal;
    public int countTrue;
    public float lineGap = 0.4f;
    public int checkedItemCount;

    /// <summary>Raised as a checked-out item reaches the cart, just before it is removed.</summary>
    public event Action<Transform>? ItemReachedCart;

    bool initialised;
    bool ended;
    static readonly WaitForSeconds OneSecond = new(1f);
    static readonly WaitForSeconds HalfSecond = new(0.5f);

    /// <summary>Set once the result went to the shell (the job reports exactly once).</summary>
    public bool HasEnded => ended;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        settings = miniGameSettings;
        handler.GameStarted();
        ins = this;
        initialised = true;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start() => StartRoutine(FlowBegin());

    IEnumerator FlowBegin()
    {
        // The scene may start a frame before the shell hands over the settings.
        while (!initialised) yield return null;
        if (arrayLevel.Length == 0 || prefabItem.Length == 0)
        {
            Log.Error($"The checkout cannot open: it has {arrayLevel.Length} level rows and {prefabItem.Length} goods");
            yield break;
        }
        levelInfo = ChooseLevel(arrayLevel, settings.Level);
        yield return FlowSpawnItems();
    }

    /// <summary>The row for a level of a non-empty table; levels past the table repeat its last row.</summary>
    public static LevelInfo ChooseLevel(LevelInfo[] table, int level) => table[Math.Clamp(level, 0, table.Length - 1)];

    IEnumerator FlowSpawnItems()
    {
        var candidates = new List<GameObject>(levelInfo.countProduct);
        for (int i = 1; i <= levelInfo.countProduct; i++)
        {
            string path = prefabItem[GameRandom.Range(0, prefabItem.Length)];
            GameObject? made = Templates.Instantiate(path, lineGroupItem);
            if (made == null)
            {
                Log.Error($"Item template '{path}' is not registered");
                continue;
            }
            float height = made.GetComponent<Item>()?.height ?? 0f;
            made.Transform.LocalPosition = new Vector3(SpawnSpacing * i, height, 0f);
            candidates.Add(made);
        }
        MarkBroken(candidates, levelInfo.countBroken);
        yield return OneSecond;
        StartRoutine(FlowMoveLine());
    }

    /// <summary>Marks random items broken; the first item of the line is never one of them.</summary>
    public static void MarkBroken(List<GameObject> line, int count)
    {
        var candidates = new List<GameObject>(line);
        if (candidates.Count > 0) candidates.RemoveAt(0);
        for (int n = 0; n < count && candidates.Count > 0; n++)
        {
            int pick = GameRandom.Range(0, candidates.Count);
            candidates[pick].Name += Item.BrokenMark;
            candidates.RemoveAt(pick);
        }
    }

    IEnumerator FlowMoveLine()
    {
        Vector3 target = lineGroupItem.Position - lineGroupItem.Right * lineGap;
        while (lineGroupItem.Position != target)
        {
            lineGroupItem.Position = VectorMath.MoveTowards(lineGroupItem.Position, target, Time.DeltaTime);
            if (lineGroupItem.Position != target) yield return null;
        }

        if (countTrue >= levelInfo.countTrue)
        {
            Finish(success: true);
        }
        else if (lineGroupItem.ChildCount > 0)
        {
            checkedItemCount++;
            if (checkedItemCount > 2) tutorialGO?.SetActive(false);
            transSelected = lineGroupItem.GetChild(0);
            CnHands.ins?.ItemChanged(transSelected);
            yield return OneSecond;
            StartRoutine(FlowAlignBarcode());
        }
        else
        {
            Finish(success: false);
        }
    }

    void Finish(bool success)
    {
        CnHands.ins?.ItemsFinished();
        if (ended) return;
        ended = true;
        handler?.GameEnded(new MiniGameResult { Success = success, Coins = 0 });
    }

    IEnumerator FlowAlignBarcode()
    {
        Transform item = transSelected!;
        Transform? barcode = item.FindChildDeep("Point_Barcode");
        if (barcode == null) yield break;
        while (true)
        {
            yield return null;
            yield return OneSecond;
            if (!barcode.Alive()) yield break;
            if (IsHeld(item) && VectorMath.Angle(pointItemScanner.Forward, barcode.Forward) < ScanAngle) break;
        }
        codeProduct = FormatCode(GameRandom.Range(0, 10000));
        MnUI.ins?.ShowRequiredCode(codeProduct);
        if (item.GameObject.Name.Contains(Item.BrokenMark, StringComparison.Ordinal))
        {
            Log.Info("broken code please input code");
            MnUI.ins?.ShowKeyboard(true);
        }
        else CodeEntered(true);
    }

    /// <summary>Only an item the hands hold up can be scanned (a barcode that happens to face the scanner in mid-air does not count).</summary>
    static bool IsHeld(Transform item) => CnHands.ins == null || (CnHands.ins.isLookItem && CnHands.ins.cacheItem == item);

    /// <summary>A product code as the till prints it: four digits, leading zeros kept.</summary>
    public static string FormatCode(int code) => code.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>The scanner read the code, or the player typed one (right or wrong).</summary>
    public void CodeEntered(bool isTrue)
    {
        if (isTrue)
        {
            countTrue++;
            MnUI.ins?.progressBar?.SetProgress(levelInfo.countTrue > 0 ? (float)countTrue / levelInfo.countTrue : 1f);
        }
        StartRoutine(FlowCheckOut(isTrue));
    }

    IEnumerator FlowCheckOut(bool isTrue)
    {
        Transform? item = transSelected;
        Item? info = item?.GetComponent<Item>();
        float price = info?.itemPrice ?? 0f;
        priceTotal += price;
        MnUI.ins?.ShowCheckedOut(codeProduct, info?.itemName ?? "Unknown", price, priceTotal, isTrue);
        yield return OneSecond;
        if (item.Alive()) StartRoutine(FlowMoveToCart(item!));
        transSelected = null;
        yield return HalfSecond;
        StartRoutine(FlowMoveLine());
    }

    IEnumerator FlowMoveToCart(Transform item)
    {
        float ratio = 0f;
        var velocity = new Vector3(-1f, 0.15f, 0f);
        while (ratio < 1f)
        {
            float dt = Time.DeltaTime;
            ratio += dt;
            if (!item.Alive()) yield break;
            // Out of the hands: turning the look point no longer swings it.
            if (item.Parent != null) item.SetParent(null, worldPositionStays: true);
            item.Position += velocity * dt;
            if (ratio < 1f) yield return null;
        }
        ItemReachedCart?.Invoke(item);
        GameObject.Destroy(item.GameObject);
    }
}
