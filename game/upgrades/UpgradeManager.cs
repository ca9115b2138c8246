using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>
/// The store's departments in unlock order: which jobs are open, the unlock of one department after
/// each finished day, department levels, and the upgrade file that keeps them. Unlocks and upgrades
/// fly the store camera to the department while its visuals animate; only one runs at a time.
/// A department without visuals or camera points (a bare store) still unlocks, saves and announces.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    /// <summary>Every department, in unlock order (also the order of the available-jobs list).</summary>
    public List<Upgradable> upgradables = DefaultStore();

    sealed class State
    {
        public UpgradeManager? Manager;
        public Component? SceneCamera;
        public bool IsAnimating;
        public bool ToldAllUnlocked;
    }

    static State S => World.Current.Service(static () => new State());

    public static UpgradeManager? Instance => World.HasCurrent ? World.Current.TryService<State>()?.Manager : null;

    /// <summary>True while an unlock or upgrade animation runs.</summary>
    public static bool IsAnimating => World.HasCurrent && (World.Current.TryService<State>()?.IsAnimating ?? false);

    /// <summary>The store camera given to <see cref="Initialize"/>.</summary>
    public static Component? SceneCamera => World.HasCurrent ? World.Current.TryService<State>()?.SceneCamera : null;

    public bool Initialized { get; private set; }

    /// <summary>Height of the horizontal plane the camera returns to (its height at <see cref="Initialize"/>).</summary>
    float planeHeight;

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
        planeHeight = cam != null ? cam.Transform.Position.Y : 0f;
        UpgradeFile.Load(upgradables);
        CompletePromises();
        foreach (Upgradable u in upgradables)
        {
            u.Initialize();
            // Every barrier starts hidden; only the edge of the open store shows.
            u.ToggleBlockage(false, false);
        }
        (LastUnlocked() ?? Find(UpgradableType.baskets))?.ToggleBlockage(true, false);
        Initialized = true;
        // Days finished before the last run stopped on a result screen: their unlocks play now,
        // before the start button can be used (the store is animating meanwhile).
        if (PersistenceManager.GetUnlocksOwed() > 0) StartRoutine(OwedUnlocksRoutine());
        // (Owed unlocks bring their own pop-ups; one more on top of theirs would only collide.)
        if (PersistenceManager.GetUnlockToAnnounce() is UpgradableType owed && PersistenceManager.GetUnlocksOwed() == 0)
        {
            if (Find(owed) is { IsUnlocked: true, miniGameTypes.Count: > 0 } department) StartRoutine(OwedAnnouncementRoutine(department));
            else PersistenceManager.ClearUnlockToAnnounce();
        }
    }

    /// <summary>
    /// Gives the departments what a commit promised but the upgrade file did not get before the game
    /// stopped (a purchase or unlock killed between its two writes), then writes the file.
    /// </summary>
    void CompletePromises()
    {
        bool changed = false, any = false;
        foreach (Upgradable u in upgradables)
        {
            string key = u.UpgradableType.ToString();
            if (!PersistenceManager.HasPendingDepartment(key)) continue;
            any = true;
            int promise = PersistenceManager.GetPendingDepartment(key);
            PersistenceManager.ClearPendingDepartment(key);
            if (promise <= 0) continue;
            bool unlocked = promise > 1_000_000;
            int level = (promise - 1) % 1_000_000;
            UpgradeLevelData now = u.GetUpgradeLevelData();
            if (now.level >= level && (now.isConstructed || !unlocked)) continue;
            u.LoadUpgradeLevelData(new UpgradeLevelData { level = Math.Max(now.level, level), isConstructed = now.isConstructed || unlocked });
            changed = true;
        }
        if (changed) UpgradeFile.Write(upgradables);
        if (any) PersistenceManager.Commit();
    }

    /// <summary>
    /// Plays the unlocks finished days still owe, one after another, while the store is on screen:
    /// a job opened directly at start-up (its load begins in the first frames) is played first, and
    /// the unlock and its pop-up wait until the store shows again.
    /// </summary>
    IEnumerator OwedUnlocksRoutine()
    {
        yield return null;
        yield return null;
        while (PersistenceManager.GetUnlocksOwed() > 0)
        {
            while (!StoreIsShowing()) yield return null;
            Upgradable? next = GetNextUnlockableUpgrade();
            if (next == null)
            {
                PersistenceManager.SetUnlocksOwed(0);
                PersistenceManager.Commit();
                yield break;
            }
            int before = PersistenceManager.GetUnlocksOwed();
            yield return UnlockRoutine(next);
            // Refused (another animation): the rest waits for the days' normal unlocks.
            if (PersistenceManager.GetUnlocksOwed() >= before) yield break;
        }
    }

    MainGameManager? dayLoop;

    bool StoreIsShowing()
    {
        dayLoop ??= GameObject.FindObjectOfType<MainGameManager>();
        if (dayLoop == null) return true;
        return dayLoop.State == MiniGameState.None && !dayLoop.IsLoading && dayLoop.supermarket is not { ActiveInHierarchy: false };
    }

    /// <summary>
    /// Commits a department's new state before the upgrade file is written: the settings (with the
    /// coins a purchase charged) say what the file will hold, so a kill between the two writes is
    /// completed on the next start; then the file, then the promise is dropped.
    /// </summary>
    void CommitDepartment(Upgradable department, bool unlocked = false)
    {
        string key = department.UpgradableType.ToString();
        PersistenceManager.SetPendingDepartment(key, department.CurrentLevel, department.IsUnlocked);
        if (unlocked)
        {
            PersistenceManager.SetUnlocksOwed(PersistenceManager.GetUnlocksOwed() - 1);
            if (department.miniGameTypes.Count > 0) PersistenceManager.SetUnlockToAnnounce(department.UpgradableType);
        }
        PersistenceManager.Commit();
        if (UpgradeFile.Write(upgradables)) PersistenceManager.ClearPendingDepartment(key);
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
            // Said once a run, not after every day from then on.
            if (!S.ToldAllUnlocked) Log.Warning("Everything is unlocked");
            S.ToldAllUnlocked = true;
            if (PersistenceManager.GetUnlocksOwed() > 0) PersistenceManager.SetUnlocksOwed(0);
            return;
        }
        // After a finished day: its unlock, and any an earlier run left owed, one after another.
        if (PersistenceManager.GetUnlocksOwed() > 1 && !S.IsAnimating) StartRoutine(OwedUnlocksRoutine());
        else StartRoutine(UnlockRoutine(next));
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
        CommitDepartment(department, unlocked);
        s.IsAnimating = true;
        try
        {
            Transform? cam = CameraTransform;
            Quaternion rotation = cam?.Rotation ?? Quaternion.Identity;
            Vector3 forward = cam?.Forward ?? Vector3.UnitZ;
            if (cam != null && department.HasCameraTargets)
                yield return Fly(cam, department.CameraStartPosition(), department.CameraStartRotation, 1f);
            float duration = MathF.Max(department.UnlockDuration + 0.5f, 3f);
            if (cam != null && department.HasCameraTargets) Fly(cam, department.CameraEndPosition(), department.CameraEndRotation, duration);

            previous ??= Find(UpgradableType.baskets);
            bool blockagesChanged = BlockagesChanged(department, previous);
            if (blockagesChanged) previous?.ToggleBlockage(false, true);
            department.UnlockAnimation(this);
            yield return new WaitForSeconds(duration);

            if (cam != null && department.HasCameraTargets) yield return FlyBack(cam, department, rotation, forward);
            if (blockagesChanged)
            {
                department.ToggleBlockage(true, true);
                yield return new WaitForSeconds(1f);
            }
        }
        finally
        {
            s.IsAnimating = false;
        }
        if (unlocked && department.miniGameTypes.Count > 0) Announce(department);
    }

    /// <summary>Shows the new-job pop-up for a department and drops its owed announcement.</summary>
    static void Announce(Upgradable department)
    {
        if (PersistenceManager.GetUnlockToAnnounce() == department.UpgradableType) PersistenceManager.ClearUnlockToAnnounce();
        EventManager.TriggerEvent(EventName.UnlockAnimComplete, new EventParam { MiniGameListParam1 = [.. department.miniGameTypes] });
    }

    /// <summary>
    /// An unlock stored by a run that stopped before its pop-up: the department is already open, so
    /// only the pop-up shows, once the store is on screen and nothing else animates.
    /// </summary>
    IEnumerator OwedAnnouncementRoutine(Upgradable department)
    {
        yield return null;
        yield return null;
        while (!StoreIsShowing() || S.IsAnimating) yield return null;
        if (PersistenceManager.GetUnlockToAnnounce() != department.UpgradableType) yield break;
        Announce(department);
        PersistenceManager.Commit();
    }

    /// <summary>
    /// The barriers move when the new department's first barrier is another object than the
    /// previous one's (a department without barriers always clears the previous ones).
    /// </summary>
    static bool BlockagesChanged(Upgradable department, Upgradable? previous)
    {
        if (department.blockages.Count == 0) return true;
        return previous == null || previous.blockages.Count == 0 || !ReferenceEquals(department.blockages[0], previous.blockages[0]);
    }

    IEnumerator UpgradeRoutine(Upgradable department)
    {
        State s = S;
        // A locked department has nothing to show yet: the refusal is all that happens.
        if (!department.Upgrade() && !department.IsOpen) yield break;
        CommitDepartment(department);
        s.IsAnimating = true;
        try
        {
            Transform? cam = CameraTransform;
            Quaternion rotation = cam?.Rotation ?? Quaternion.Identity;
            Vector3 forward = cam?.Forward ?? Vector3.UnitZ;
            float duration = MathF.Max(department.UpgradeDuration + 0.5f, 3f);
            bool fly = cam != null && department.HasCameraTargets;
            if (fly) yield return Fly(cam!, department.CameraStartPosition(), department.CameraStartRotation, 1f);
            department.UpgradeAnimation(this);
            if (fly) yield return Fly(cam!, department.CameraEndPosition(), department.CameraEndRotation, duration);
            else yield return new WaitForSeconds(duration);
            if (fly) yield return FlyBack(cam!, department, rotation, forward);
        }
        finally
        {
            s.IsAnimating = false;
        }
    }

    Transform? CameraTransform => S.SceneCamera is { IsDestroyed: false } c ? c.Transform : null;

    /// <summary>Moves and turns the camera together; the returned move can be waited for.</summary>
    static Tween Fly(Transform cam, Vector3 position, Quaternion rotation, float seconds)
    {
        cam.RotateTo(rotation, seconds).SetTarget(cam);
        return cam.MoveTo(position, seconds).SetTarget(cam);
    }

    /// <summary>
    /// Back to the old height and angle, centred on the department: the point of the camera's
    /// height plane that looks at the department's current visual along the old view direction.
    /// </summary>
    IEnumerator FlyBack(Transform cam, Upgradable department, Quaternion rotation, Vector3 forward)
    {
        Vector3 target = ReturnPoint(department.GetPivotPosition(department.CurrentLevel), forward, planeHeight);
        yield return Fly(cam, target, rotation, 1f);
    }

    /// <summary>Where a ray from the pivot against the view direction meets the plane at <paramref name="height"/>.</summary>
    public static Vector3 ReturnPoint(Vector3 pivot, Vector3 forward, float height)
    {
        Vector3 back = -forward;
        if (MathF.Abs(back.Y) < 1e-4f) return new Vector3(pivot.X, height, pivot.Z);
        float t = (height - pivot.Y) / back.Y;
        return pivot + back * t;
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
