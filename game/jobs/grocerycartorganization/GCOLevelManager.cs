using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Input;

namespace grocerycartorganization;

/// <summary>
/// Builds a level from its template (the car park, parked cars, loose carts, the worker), counts the
/// carts hooked onto the train and finishes the level a second after the last one.
/// </summary>
public sealed class GCOLevelManager : Behaviour
{
    public const string LevelsFolder = "GCOLevels";
    public const string CarsFolder = "GCOCars";
    public const float ObstacleScale = 0.85f;
    public const float FinishDelay = 1f;
    public const string ScreenshotName = "GroceryCartOrganization.png";

    public string playerPrefab = "";
    public string objectivePrefab = "";
    public GCOJoystick? joystickController;
    public string confettiParticle = "";
    public ProgressBar? progressBar;
    public GameObject? tutorialRotate;
    public List<string> levels = new();
    public GCOLevel? currentLevel;
    public GCOCartController? player;
    public readonly List<GCOObjectiveCart> objectives = new();
    /// <summary>The parked cars of the level.</summary>
    public readonly List<Transform> obstacles = new();
    public int collectedObjectiveCount;
    public bool isPlayerClicked;
    /// <summary>The level actually played (the asked one, or the last when past the end).</summary>
    public int playedLevel = -1;
    Routine? finishDelay;
    bool finished;

    public event Action? OnLevelFinish;

    /// <summary>The template names of the levels, in the order the folder lists them.</summary>
    public void LoadLevels() => levels = Templates.Paths(LevelsFolder).ToList();

    /// <summary>Which level a job level plays: past the end the last one repeats.</summary>
    public static int LevelIndexFor(int level, int count) => count <= 0 ? -1 : Math.Clamp(level, 0, count - 1);

    public void CreateLevel(int level)
    {
        LoadLevels();
        playedLevel = LevelIndexFor(level, levels.Count);
        if (playedLevel < 0)
        {
            Log.Error($"No car park levels under \"{LevelsFolder}\"; nothing to play");
            return;
        }
        GameObject? made = Templates.Instantiate(levels[playedLevel], Transform);
        currentLevel = made?.GetComponent<GCOLevel>();
        if (currentLevel == null)
        {
            Log.Error($"Level template '{levels[playedLevel]}' has no GCOLevel");
            return;
        }
        currentLevel.Init();
        if (currentLevel.playerSpawnPoint != null) SpawnPlayer(currentLevel.playerSpawnPoint);
        SpawnObstacles();
        SpawnObjectives();
        progressBar?.SetProgress(0f);
        tutorialRotate?.SetActive(true);
        // The finish's confetti is made with the level and waits, switched off, for the last cart.
        winConfetti = Templates.Instantiate(GCOTemplates.WinConfettiPath);
        winConfetti?.SetActive(false);
    }

    GameObject? winConfetti;

    public void SpawnPlayer(Transform spawn)
    {
        GameObject? made = Templates.Instantiate(playerPrefab, Transform);
        player = made?.GetComponent<GCOCartController>();
        if (made == null || player == null)
        {
            Log.Error($"Worker template '{playerPrefab}' is missing or has no GCOCartController");
            return;
        }
        made.Transform.Position = spawn.Position;
        made.Transform.Rotation = spawn.LocalRotation;
        if (joystickController != null) player.Init(joystickController, this);
        else player.levelManager = this;
    }

    public void SpawnObstacles()
    {
        if (currentLevel == null) return;
        IReadOnlyList<string> cars = Templates.Paths(CarsFolder);
        if (cars.Count == 0) return;
        foreach (Transform point in currentLevel.obstacleSpawnPoints)
        {
            GameObject? car = Templates.Instantiate(cars[GameRandom.Range(0, cars.Count)], Transform);
            if (car == null) continue;
            car.Transform.Position = point.Position;
            car.Transform.Rotation = point.Rotation;
            car.Transform.LocalScale = new Vector3(ObstacleScale);
            obstacles.Add(car.Transform);
        }
    }

    public void SpawnObjectives()
    {
        if (currentLevel == null) return;
        foreach (Transform point in currentLevel.objectiveSpawnPoints)
        {
            GameObject? cart = Templates.Instantiate(objectivePrefab, Transform);
            GCOObjectiveCart? objective = cart?.GetComponent<GCOObjectiveCart>();
            if (cart == null || objective == null) continue;
            cart.Name = "Loose Cart " + objectives.Count;
            cart.Transform.Position = point.Position;
            cart.Transform.Rotation = point.Rotation;
            cart.Transform.LocalScale = Vector3.One;
            objective.cartController = player?.Transform;
            objectives.Add(objective);
        }
    }

    /// <summary>Number of carts the level asks for.</summary>
    public int ObjectiveTotal => currentLevel?.objectiveSpawnPoints.Length ?? 0;

    public void IncreaseCollectedObjectiveCount()
    {
        collectedObjectiveCount++;
        int total = ObjectiveTotal;
        progressBar?.SetProgress(total > 0 ? Math.Min(1f, (float)collectedObjectiveCount / total) : 1f);
        // "At least": the level finishes once, however the count got there.
        if (!finished && total > 0 && collectedObjectiveCount >= total)
        {
            finished = true;
            finishDelay = StartRoutine(FinishAfterDelay());
        }
    }

    IEnumerator FinishAfterDelay()
    {
        Sfx.Play(SoundId.Success);
        // The whole train done: a bigger burst over the worker.
        GameObject? burst = winConfetti ?? Templates.Instantiate(GCOTemplates.WinConfettiPath);
        if (burst != null && player != null) burst.Transform.Position = player.Transform.Position + new Vector3(0f, 1.2f, 0f);
        burst?.SetActive(true);
        yield return new WaitForSeconds(FinishDelay);
        OnLevelFinish?.Invoke();
    }

    protected override void Update()
    {
        if (!isPlayerClicked && (Input.PointerDown || (joystickController?.direction ?? Vector2.Zero) != Vector2.Zero))
        {
            isPlayerClicked = true;
            tutorialRotate?.SetActive(false);
        }
        if (Input.GetKeyDown(Key.P)) GCOScreenshot.Request(Path.Combine(StoreShift.Engine.Storage.DataFolder.Path, ScreenshotName));
    }
}
