using System.Collections;
using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The store's departments in unlock order: which jobs are open, the unlock of one department after
/// each finished day, department levels, and the upgrade file that keeps them. The store's art and
/// camera flights plug in through <see cref="UnlockPresentation"/> and <see cref="Upgradable.Visuals"/>;
/// without them an unlock still takes effect, is saved and announces the department's jobs.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    /// <summary>Every department, in unlock order (also the order of the available-jobs list).</summary>
    public List<Upgradable> upgradables = DefaultStore();

    /// <summary>The store's animation of an unlock or upgrade (camera flight, visuals); none in a bare store.</summary>
    public IUpgradePresentation? UnlockPresentation;

    sealed class State
    {
        public UpgradeManager? Manager;
        public Component? SceneCamera;
        public bool IsAnimating;
    }

    static State S => World.Current.Service(static () => new State());

    public static UpgradeManager? Instance => World.HasCurrent ? World.Current.TryService<State>()?.Manager : null;

    /// <summary>True while an unlock or upgrade animation runs.</summary>
    public static bool IsAnimating => World.HasCurrent && (World.Current.TryService<State>()?.IsAnimating ?? false);

    /// <summary>The store camera given to <see cref="Initialize"/>.</summary>
    public static Component? SceneCamera => World.HasCurrent ? World.Current.TryService<State>()?.SceneCamera : null;

    public bool Initialized { get; private set; }

    protected override void Awake() => S.Manager = this;

    // A routine stopped with its owner never reaches its finally: the flag must not stay set.
    protected override void OnDisable()
    {
        if (World.Current.TryService<State>() is { } s && s.Manager == this) s.IsAnimating = false;
    }

    protected override void OnDestroy()
    {
        if (World.Current.TryService<State>() is { } s && s.Manager == this)
        {
            s.Manager = null;
            s.IsAnimating = false;
        }
    }

    /// <summary>Reads the upgrade file and sets every department's visuals (the day loop's first frame).</summary>
    public void Initialize(Component? cam)
    {
        S.SceneCamera = cam;
        UpgradeFile.Load(upgradables);
        foreach (Upgradable u in upgradables) u.Initialize();
        UnlockPresentation?.ShowBlockagesAtOnce(LastUnlocked() ?? Find(UpgradableType.baskets));
        Initialized = true;
    }

    /// <summary>The jobs of every open department, in department order (a job of two departments appears twice).</summary>
    public List<MiniGameType> GetUnlockedGames()
    {
        var list = new List<MiniGameType>();
        foreach (Upgradable u in upgradables)
            if (u.IsOpen) list.AddRange(u.miniGameTypes);
        return list;
    }

    /// <summary>Every job any department brings, open or not, in department order without repeats.</summary>
    public List<MiniGameType> GetAllGames()
    {
        var list = new List<MiniGameType>();
        foreach (Upgradable u in upgradables)
            foreach (MiniGameType t in u.miniGameTypes)
                if (!list.Contains(t)) list.Add(t);
        return list;
    }

    /// <summary>
    /// The departments the upgrade panel offers after a day of these jobs: those that list one of the
    /// jobs and can still grow, plus decorations open from the start; lowest level first (a job's
    /// department before a decoration at equal level); at most three.
    /// </summary>
    public List<Upgradable> GetUpgradablesForMiniGames(List<MiniGameType> miniGameTypes)
    {
        var offered = new List<Upgradable>();
        foreach (Upgradable u in upgradables)
        {
            bool decoration = u.miniGameTypes.Count == 0;
            if (decoration ? !u.IsUnlockable : u.miniGameTypes.Exists(miniGameTypes.Contains) && u.CurrentLevel < u.UpgradeCount - 1)
                offered.Add(u);
        }
        return offered.OrderBy(u => u.CurrentLevel + (u.miniGameTypes.Count == 0 ? 1 : 0)).Take(3).ToList();
    }

    public int GetUpgradableLevel(UpgradableType type) => Find(type)?.CurrentLevel ?? 0;

    public Upgradable? Find(UpgradableType type) => upgradables.Find(u => u.UpgradableType == type);

    /// <summary>The first department in order that still has to be unlocked, or null.</summary>
    public Upgradable? GetNextUnlockableUpgrade() => upgradables.Find(u => u.IsUnlockable && !u.IsUnlocked);

    /// <summary>The last department in order that was unlocked, or null.</summary>
    public Upgradable? LastUnlocked() => upgradables.FindLast(u => u.IsUnlockable && u.IsUnlocked);

    /// <summary>Unlocks the next department with its animation (after a finished day).</summary>
    public void UnlockNextUnlockable()
    {
        Upgradable? next = GetNextUnlockableUpgrade();
        if (next == null)
        {
            Log.Warning("Everything is unlocked");
            return;
        }
        StartRoutine(UnlockRoutine(next));
    }

    /// <summary>Unlocks a given department (developer panel).</summary>
    public void UnlockUpgradableType(UpgradableType type)
    {
        Upgradable? u = Find(type);
        if (u != null) StartRoutine(UnlockRoutine(u));
    }

    /// <summary>Raises a department's level with its animation (upgrade buttons).</summary>
    public void Upgrade(UpgradableType type)
    {
        if (IsAnimating)
        {
            Log.Warning("There is an ongoing animation");
            return;
        }
        Upgradable? u = Find(type);
        if (u != null) StartRoutine(UpgradeRoutine(u));
    }

    IEnumerator UnlockRoutine(Upgradable department)
    {
        State s = S;
        if (s.IsAnimating)
        {
            Log.Warning("There is an ongoing animation");
            yield break;
        }
        Upgradable? previous = LastUnlocked();
        bool unlocked = department.Unlock();
        UpgradeFile.Write(upgradables);
        s.IsAnimating = true;
        try
        {
            if (UnlockPresentation != null)
                yield return UnlockPresentation.PlayUnlock(department, previous ?? Find(UpgradableType.baskets));
            else
                yield return null;
        }
        finally
        {
            s.IsAnimating = false;
        }
        if (unlocked && department.miniGameTypes.Count > 0)
            EventManager.TriggerEvent(EventName.UnlockAnimComplete, new EventParam { MiniGameListParam1 = [.. department.miniGameTypes] });
    }

    IEnumerator UpgradeRoutine(Upgradable department)
    {
        State s = S;
        department.Upgrade();
        UpgradeFile.Write(upgradables);
        s.IsAnimating = true;
        try
        {
            if (UnlockPresentation != null) yield return UnlockPresentation.PlayUpgrade(department);
            else yield return null;
        }
        finally
        {
            s.IsAnimating = false;
        }
    }

    /// <summary>
    /// The store as it opens: shelves, baskets, checkout and the decorations are open from the start;
    /// the rest unlock one per finished day in this order.
    /// </summary>
    public static List<Upgradable> DefaultStore() =>
    [
        new(UpgradableType.shelves, "Shelves", false, MiniGameType.organizingshelves),
        new(UpgradableType.baskets, "Baskets", false, MiniGameType.sortingbaskets),
        new(UpgradableType.checkout, "Checkout", false, MiniGameType.itemcheckout),
        new(UpgradableType.enterance, "Entrance", false),
        new(UpgradableType.billboard, "Billboard", false),
        new(UpgradableType.sousagestand, "Sausage Stand", false),
        new(UpgradableType.chocolatestand, "Chocolate Stand", false),
        new(UpgradableType.butcher, "Butcher", true, MiniGameType.butcher),
        new(UpgradableType.packingarea, "Packing Area", true, MiniGameType.grocerypacking),
        new(UpgradableType.customerservice, "Customer Service", true, MiniGameType.customerservice),
        new(UpgradableType.sandwichstand, "Sandwich Stand", true, MiniGameType.makingsandwiches),
        new(UpgradableType.carts, "Carts", true, MiniGameType.grocerycartorganization),
        new(UpgradableType.securityroom, "Security Room", true, MiniGameType.camerasecurity, MiniGameType.physicalsecurity),
        new(UpgradableType.deliveryarea, "Delivery Area", true, MiniGameType.deliveryacceptance),
        new(UpgradableType.photo, "Photo Booth", true, MiniGameType.passportphoto),
        new(UpgradableType.carwash, "Car Wash", true, MiniGameType.carcleaning),
        new(UpgradableType.cleaningmachine, "Cleaning Machine", true, MiniGameType.storecleaning),
        new(UpgradableType.windows, "Windows", true, MiniGameType.cleaningwindows),
        new(UpgradableType.toilet, "Toilet", true, MiniGameType.cleaningtoilets),
        new(UpgradableType.autopark, "Car Park", true, MiniGameType.customerescort),
        new(UpgradableType.parfumestand, "Perfume Stand", true, MiniGameType.inventorypricing),
    ];
}

/// <summary>The store's animations of unlocks and upgrades; routines the upgrade manager runs to their end.</summary>
public interface IUpgradePresentation
{
    /// <summary>Shows the blockages of a department at once (start-up).</summary>
    void ShowBlockagesAtOnce(Upgradable? department);
    /// <summary>The unlock of <paramref name="department"/>, <paramref name="previous"/> being the last one unlocked before it.</summary>
    IEnumerator PlayUnlock(Upgradable department, Upgradable? previous);
    IEnumerator PlayUpgrade(Upgradable department);
}
