using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace CustomerService;

/// <summary>
/// The returns desk. Customers queue with one item each; the front one puts it on the desk, the
/// player inspects it with the clerk's hands and accepts or declines it. Damaged items ("_Bad")
/// must be declined, sound ones accepted. The shift is won once enough decisions were right and
/// lost when the queue runs out first.
/// </summary>
public sealed class Manager : MiniGame
{
    /// <summary>One row of the level table.</summary>
    [Serializable]
    public struct LevelInfo
    {
        /// <summary>Customers in the level.</summary>
        public int countCustomer;
        /// <summary>Right decisions needed to win.</summary>
        public int countTrue;

        public LevelInfo(int countCustomer, int countTrue)
        {
            this.countCustomer = countCustomer;
            this.countTrue = countTrue;
        }

        public override readonly string ToString() => $"{countCustomer} customers, {countTrue} to win";
    }

    [ThreadStatic] static Manager? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static Manager? ins { get => current; private set => current = value; }

    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    public LevelInfo levelInfo;
    public LevelInfo[] arrayLevel = [];
    public Transform itemPointTarget = null!;
    public Transform itemPointLeft = null!, itemPointRight = null!;
    public Transform pointOut = null!;
    /// <summary>The queue places; entry 0 is at the desk.</summary>
    public Transform[] pointWait = [];
    /// <summary>Template paths of the customers' looks.</summary>
    public string[] prefabCharacter = [];
    public readonly Queue<CharCustomer> queueCharacter = new();
    /// <summary>Template paths of the goods customers bring back.</summary>
    public string[] prefabItem = [];
    public Transform? cacheItem;
    public int characterToSpawn;
    public GameObject? objUIDamage;
    public Transform pointInspect = null!;

    int characterIndex;
    int fair;
    float progress;
    bool ended;
    Routine? decisionRoutine;
    /// <summary>The items of this level's customers, in the order they join the queue.</summary>
    readonly Queue<string> dealt = new();

    static readonly WaitForSeconds HalfSecond = new(0.5f);
    static readonly WaitForSeconds OneSecond = new(1f);
    static readonly WaitForSeconds TwoSeconds = new(2f);

    /// <summary>Raised when an item is accepted (+1) or declined (-1), after the decision counted.</summary>
    public event Action<Transform, int>? Decided;

    /// <summary>The result went to the shell (the job reports exactly once and then takes no more input).</summary>
    public bool HasEnded => ended;
    public bool IsDeciding => decisionRoutine is { IsDone: false };

    /// <summary>Index of the customer look used last; kept within the number of looks.</summary>
    public int prefabCharacterIndex
    {
        get => characterIndex;
        set => characterIndex = prefabCharacter.Length > 0 ? ((value % prefabCharacter.Length) + prefabCharacter.Length) % prefabCharacter.Length : 0;
    }

    /// <summary>Right decisions so far; setting it moves the progress toward the goal.</summary>
    public int countFair
    {
        get => fair;
        set
        {
            fair = value;
            progressFair = (float)fair / Math.Max(1, levelInfo.countTrue);
        }
    }

    /// <summary>Shown on the progress bar; reaching 1 wins the shift.</summary>
    public float progressFair
    {
        get => progress;
        set
        {
            progress = value;
            MnMenu.ins?.progressBar?.SetProgress(value);
            if (value >= 1f) Finish(success: true);
        }
    }

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        settings = miniGameSettings;
        handler.GameStarted();
        Log.Info($"Level:{settings.Level}");
        if (arrayLevel.Length == 0 || prefabItem.Length == 0 || prefabCharacter.Length == 0 || pointWait.Length == 0)
        {
            Log.Error($"The returns desk cannot open: {arrayLevel.Length} level rows, {prefabItem.Length} goods, {prefabCharacter.Length} customers, {pointWait.Length} queue places");
            return;
        }
        levelInfo = ChooseLevel(arrayLevel, settings.Level);
        ins = this;
        objUIDamage?.SetActive(false);
        SetUpQueue();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>
    /// The row for a level of a non-empty table (levels past it repeat its last row). A row that
    /// asks for no right decisions at all still needs one: a shift is not won before it starts.
    /// </summary>
    public static LevelInfo ChooseLevel(LevelInfo[] table, int level)
    {
        LevelInfo row = table[Math.Clamp(level, 0, table.Length - 1)];
        row.countTrue = Math.Max(1, row.countTrue);
        row.countCustomer = Math.Max(0, row.countCustomer);
        return row;
    }

    void SetUpQueue()
    {
        foreach (string item in ReturnsMix.Deal(prefabItem, levelInfo.countCustomer, levelInfo.countTrue, GameRandom.Shared)) dealt.Enqueue(item);
        characterToSpawn = levelInfo.countCustomer;
        int places = Math.Min(levelInfo.countCustomer, pointWait.Length);
        for (int i = 0; i < places; i++)
        {
            characterToSpawn--;
            SpawnCustomer(pointWait[i]);
        }
        StartRoutine(ShowCustomerItem(1f));
    }

    /// <summary>The next look: one or two steps on from the last, so neighbours in the queue differ.</summary>
    string NextCharacter()
    {
        prefabCharacterIndex += GameRandom.Range(1, 3);
        return prefabCharacter[prefabCharacterIndex];
    }

    void SpawnCustomer(Transform place)
    {
        GameObject? made = Templates.Instantiate(NextCharacter());
        CharCustomer? customer = made?.GetComponent<CharCustomer>();
        if (made == null || customer == null)
        {
            Log.Error("A customer template is missing or has no CharCustomer");
            if (made != null) GameObject.Destroy(made);
            return;
        }
        made.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        queueCharacter.Enqueue(customer);
        customer.ItemSet(dealt.Count > 0 ? dealt.Dequeue() : prefabItem[GameRandom.Range(0, prefabItem.Length)]);
    }

    IEnumerator ShowCustomerItem(float delay)
    {
        objUIDamage?.SetActive(false);
        yield return new WaitForSeconds(delay);
        if (ended) yield break;
        if (queueCharacter.Count == 0)
        {
            if (progressFair < 1f) Finish(success: (MnMenu.ins?.progressBar?.GetProgress() ?? progressFair) >= 1f, "Too many returns were judged wrong");
            yield break;
        }
        CharCustomer front = queueCharacter.Peek();
        float height = front.currentItem?.GetComponent<Item>()?.height ?? 0f;
        itemPointTarget.LocalPosition = new Vector3(0f, height, 0f);
        front.ItemPut(itemPointTarget);
        yield return HalfSecond;
        if (ended || !front.currentItem.Alive()) yield break;
        cacheItem = front.currentItem;
        CnHands.ins?.ItemChanged();
        MnMenu.ins?.SetItemBad(false);
        MnMenu.ins?.SetControl(true);
    }

    /// <summary>The accept (+1) and decline (-1) controls; values in between do nothing.</summary>
    public void SwipeHorizontal(float valueAccept)
    {
        if (ended || !cacheItem.Alive()) return;
        int v = (int)MathF.Ceiling(Math.Clamp(valueAccept, -1f, 1f));
        if (v == 0 || IsDeciding) return;
        decisionRoutine = StartRoutine(FlowDecide(v));
    }

    IEnumerator FlowDecide(int v)
    {
        Transform item = cacheItem!;
        cacheItem = null;
        CnHands.ins?.LetGoForDecision(item);
        MnMenu.ins?.SetControl(false);
        MnMenu.ins?.HideResultHints();
        Transform destination = v < 0 ? itemPointLeft : itemPointRight;
        bool damaged = item.GameObject.Name.Contains(Item.BadMark, StringComparison.Ordinal);
        bool correct = damaged ? v == -1 : v == 1;
        if (correct) countFair++;
        Decided?.Invoke(item, v);
        if (damaged && v > 0)
        {
            StartRoutine(FlowShowDamage(item));
            destination = itemPointLeft;
            v = -1;
            yield return TwoSeconds;
        }
        StateHappy(v);
        float t = 0f;
        while (t < 1f)
        {
            float dt = Time.DeltaTime;
            t += dt;
            if (!item.Alive()) break;
            float k = Mathf.Clamp01(0.5f * dt);
            item.Position = Vector3.Lerp(item.Position, destination.Position, k);
            item.EulerAngles = SlerpVector(item.EulerAngles, destination.EulerAngles, k);
            // Shrinks away in the last quarter second instead of vanishing at full size.
            item.LocalScale = Vector3.One * Mathf.Clamp01((1f - t) * 4f);
            if (t < 1f) yield return null;
        }
        if (item.Alive()) GameObject.Destroy(item.GameObject);
        decisionRoutine = null;
    }

    /// <summary>Brings the damaged spot of an accepted item right up to the clerk's eyes and shows the notice.</summary>
    IEnumerator FlowShowDamage(Transform item)
    {
        Transform? spot = item.Find("Pivot/Pivot_Damage");
        if (spot == null || !spot.GameObject.ActiveInHierarchy) yield break;
        pointInspect.SetPositionAndRotation(spot.Position, spot.Rotation);
        item.SetParent(pointInspect, worldPositionStays: true);
        Vector3 p0 = pointInspect.LocalPosition;
        Quaternion q0 = pointInspect.LocalRotation;
        float r = 0f;
        while (r < 1f)
        {
            r = MathF.Min(1f, r + 2f * Time.DeltaTime);
            pointInspect.LocalPosition = Vector3.Lerp(p0, Vector3.Zero, r);
            pointInspect.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(q0, Quaternion.Identity, r));
            if (r < 1f) yield return null;
        }
        objUIDamage?.SetActive(true);
    }

    /// <summary>The front customer reacts and walks out; a new one may join the back; the queue moves up.</summary>
    void StateHappy(int value)
    {
        if (queueCharacter.Count == 0) return;
        CharCustomer served = queueCharacter.Dequeue();
        served.Leave(value, pointOut);
        TrySpawnExtraCharacter();
        StartRoutine(MoveCharacters());
    }

    void TrySpawnExtraCharacter()
    {
        if (characterToSpawn <= 0) return;
        characterToSpawn--;
        SpawnCustomer(pointWait[^1]);
    }

    IEnumerator MoveCharacters()
    {
        yield return OneSecond;
        int i = 0;
        foreach (CharCustomer c in queueCharacter)
        {
            if (c.Alive()) c.WalkTo(pointWait[Math.Min(i, pointWait.Length - 1)].Position);
            i++;
        }
        StartRoutine(ShowCustomerItem(1f));
    }

    /// <summary>Spherical interpolation of two vectors: the direction turns, the length blends.</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(na, nb), -1f, 1f));
        float length = la + (lb - la) * t;
        if (angle < 1e-4f) return Vector3.Lerp(na, nb, t) * length;
        Vector3 dir = (na * MathF.Sin((1f - t) * angle) + nb * MathF.Sin(t * angle)) / MathF.Sin(angle);
        return dir * length;
    }

    void Finish(bool success, string? reason = null)
    {
        if (ended) return;
        ended = true;
        MnMenu.ins?.SetControl(false);
        handler?.GameEnded(new MiniGameResult(success, 0, success ? null : reason));
    }
}
