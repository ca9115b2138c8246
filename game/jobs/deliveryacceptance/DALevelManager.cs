using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Input;
using StoreShift.Engine.VirtualCameras;

namespace deliveryacceptance;

/// <summary>
/// Builds the level's yard, counts the gates that are full, fills the bar and ends the level: won
/// when every gate is full, lost when the forklift reports a walker hit. Only the first end counts.
/// </summary>
public sealed class DALevelManager : Behaviour
{
    /// <summary>Where every yard is placed.</summary>
    public static readonly Vector3 AreaPosition = new(0f, 0f, 33f);

    /// <summary>The level is over: true when won.</summary>
    public event Action<bool>? OnLevelFinish;

    public string playerPrefab = "", truckPrefab = "";
    public DAJoystick? joystick, dynamicJoystick;
    /// <summary>The top camera and the side camera.</summary>
    public VirtualCamera? virtualCamera1, virtualCamera2;
    public ProgressBar? progressBar;
    public GameObject? tutorialRotate;
    public List<DALevelData> levels = new();
    public DALevelData currentLevelData = new();
    public int completeDropCount;
    public bool isPlayerClicked;
    /// <summary>The yard built for this level.</summary>
    public DALevel? level;
    public bool levelEnded;
    public bool? levelWon;
    bool listening;

    protected override void Start() => progressBar?.SetProgress(0f);

    public void InitLevel(int levelIndex)
    {
        if (levels.Count == 0)
        {
            Log.Error("The delivery yard has no levels; nothing to play");
            return;
        }
        currentLevelData = levels[Math.Clamp(levelIndex, 0, levels.Count - 1)].Copy();

        GameObject? area = Templates.Instantiate(currentLevelData.levelArea);
        level = area?.GetComponent<DALevel>();
        if (level == null)
        {
            Log.Error($"Yard template '{currentLevelData.levelArea}' is missing or has no DALevel");
            return;
        }
        area!.Transform.SetPositionAndRotation(AreaPosition, Quaternion.Identity);
        area.SetActive(true);
        if (virtualCamera1 != null && level.cameraPoint != null) virtualCamera1.Transform.Position = level.cameraPoint.Position;
        level.Init(currentLevelData, this);

        DADropPoint.OnDropComplete += OnDrop;
        listening = true;
        tutorialRotate?.SetActive(true);
    }

    protected override void Update()
    {
        // The first press (or the first push on the stick's keys) hides the hint.
        if (isPlayerClicked || !(Input.PointerDown || joystick?.stick is { IsKeyboardDriven: true })) return;
        isPlayerClicked = true;
        tutorialRotate?.SetActive(false);
    }

    public void OnDrop(EItemType type)
    {
        if (levelEnded) return;
        completeDropCount++;
        int deliveries = currentLevelData.itemData.Length;
        progressBar?.SetProgress(deliveries > 0 ? (float)completeDropCount / deliveries : 1f);
        if (completeDropCount == deliveries) FinishLevel(true);
    }

    /// <summary>Ends the level once: sticks off, drop listener gone, walkers stopped, then the event.</summary>
    public void FinishLevel(bool success)
    {
        if (levelEnded) return;
        levelEnded = true;
        levelWon = success;
        if (joystick != null) joystick.isActive = false;
        if (dynamicJoystick != null) dynamicJoystick.isActive = false;
        StopListening();
        if (success) DAFeedback.Won(level);
        OnLevelFinish?.Invoke(success);
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        DADropPoint.OnDropComplete -= OnDrop;
    }

    protected override void OnDestroy() => StopListening();
}
