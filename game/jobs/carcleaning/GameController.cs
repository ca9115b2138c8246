/*
 * Runs the wash as a one-way sequence of BUBBLE, WATER and SHOWOFF. Init picks the level, builds
 * the car and subscribes to it; from then on the car's ratio callbacks or the finish button lead
 * to StartCleaningState and FinishGame. Both check currentState first, so a late or repeated call
 * changes nothing, and both take their coins from lastPercent. Listeners hear of each step, and
 * ShowOffCompleted hands the total to the handler.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;

namespace carcleaning;

/// <summary>
/// The car wash: a dirty car is foamed all over, then rinsed, then shown off. Each stage ends by
/// itself at its target or by the finish button from 80 %; a stage ended above 96 % adds 100 to
/// the reported coins, otherwise 50. The job is never lost.
/// </summary>
public sealed class GameController : MiniGame, ICameraListener, ICarEventListener
{
    public const string CarsFolder = "Prefabs/Cars/";
    public const int LevelCount = 8;

    sealed class Holder { public GameController? Instance; }

    /// <summary>The running wash of this game world.</summary>
    public static GameController? instance => World.HasCurrent ? World.Current.TryService<Holder>()?.Instance : null;

    public GameState currentState = GameState.BUBBLE;
    public readonly List<IGameStateListener> listeners = new();
    public Car? car;
    public MiniGameHandler? handler;
    public UIController? uiController;
    public CameraController? cameraController;
    public ParticleSystem? confettis;
    public List<LevelConfig> levelConfigs = new();
    public LevelConfig? levelConfig;
    /// <summary>The dirt laid over the car; made for each car's own layout when none is set.</summary>
    public Texture2D? dirtTexture;

    /// <summary>
    /// The first threshold of a stage is where UIController offers the finish button; this class
    /// does not check it. Only the second one decides the coins.
    /// </summary>
    public float bubbleFirstTreshold = 0.8f;
    public float bubbleSecondTreshold = 0.96f;
    public float cleanFirstTreshold = 0.8f;
    public float cleanSecondTreshold = 0.96f;
    public int bubbleFirstReward = 50;
    public int bubbleSecondReward = 100;
    public int cleanFirstReward = 50;
    public int cleanSecondReward = 100;
    public int totalReward;
    public float lastPercent;

    protected override void Awake()
    {
        base.Awake();
        World.Current.Service(() => new Holder()).Instance = this;
    }

    protected override void OnDestroy()
    {
        Holder? h = World.Current.TryService<Holder>();
        // Clears the entry only while it still points here, so destroying an old controller cannot
        // remove a newer one's registration.
        if (h != null && h.Instance == this) h.Instance = null;
    }

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        PlaySettings.Publish(miniGameSettings);
        cameraController?.listeners.Add(this);
        if (levelConfigs.Count == 0)
        {
            Log.Error("The car wash has no level configurations; nothing to wash");
            return;
        }
        levelConfig = levelConfigs[LevelWrap.Index(miniGameSettings.Level, levelConfigs.Count)];
        LoadCar();
        // Without a car the job stops here: no listener gets CarLoaded and the handler never gets
        // GameStarted.
        if (car == null) return;
        car.AddDirt();
        car.listeners.Add(this);
        // Iterates over a copy, because a listener that adds or removes one during the call would
        // otherwise break the enumeration.
        foreach (IGameStateListener l in listeners.ToArray()) l.CarLoaded(car);
        handler.GameStarted();
    }

    void LoadCar()
    {
        string path = CarsFolder + levelConfig!.carPrefab;
        GameObject? made = Templates.Instantiate(path, null);
        if (made == null)
        {
            Log.Error($"Car '{path}' is missing; nothing to wash");
            return;
        }
        car = made.AddComponent<Car>();
        car.gameController = this;
        car.bubbleLimit = levelConfig.bubbleTarget;
        Mesh mesh = made.GetComponent<MeshFilter>()!.Mesh!;
        // The seed comes from the prefab name, so the same car gets the same seed on every run.
        car.dirtTexture = dirtTexture ?? CarDirt.Bake(mesh, Car.ColorSize, (int)StableHash.Fnv1a(levelConfig.carPrefab));
        if (cameraController != null)
        {
            // The camera is framed from these bounds, so they are refreshed first; the reach views
            // are then taken from the fitted camera and set before Init.
            mesh.RecalculateBounds();
            cameraController.FitTo(mesh.Bounds);
            car.reachViews = cameraController.ReachViews();
        }
        car.Init();
    }

    public void BubbleRatioChanged(float percent)
    {
        // Stored before the check, since ending the stage reads it for the reward.
        lastPercent = percent;
        if (percent >= 1f) StartCleaningState();
    }

    public void CleanRatioChange(float percent)
    {
        lastPercent = percent;
        if (percent >= 1f) FinishGame();
    }

    /// <summary>The finish button: ends the stage being played.</summary>
    public void FinishButtonClicked()
    {
        if (currentState == GameState.BUBBLE) StartCleaningState();
        else FinishGame();
    }

    void StartCleaningState()
    {
        if (currentState != GameState.BUBBLE || car == null) return;
        // Assigned here and added to in FinishGame, so the total lies between 100 and 200. Foam
        // ended at 0.97 gives 100 and a rinse ended at 0.85 adds 50, making 150; exactly 0.96
        // still earns the lower reward.
        totalReward = lastPercent > bubbleSecondTreshold ? bubbleSecondReward : bubbleFirstReward;
        // The dirt is gone under the foam: the car's own colour comes back.
        car.colorPaintable?.Fill(new PaintFill(PaintBlend.Replace, car.cleanTexture, Color.White, 1f, 0f));
        currentState = GameState.WATER;
        Sfx.Play(SoundId.Success, 0.6f);
        foreach (IGameStateListener l in listeners.ToArray()) l.BubbleStageComplete();
    }

    void FinishGame()
    {
        if (currentState != GameState.WATER || car == null) return;
        totalReward += lastPercent > cleanSecondTreshold ? cleanSecondReward : cleanFirstReward;
        // Foam is counted in the red channel, so filling with black wipes whatever is left when
        // the rinse ends early.
        car.bubblePaintable?.Fill(new PaintFill(PaintBlend.Replace, null, Color.Black, 1f, 0f));
        currentState = GameState.SHOWOFF;
        foreach (IGameStateListener l in listeners.ToArray()) l.CleanStageCompleted();
        if (confettis != null) confettis.Play();
        Sfx.Play(SoundId.Success);
    }

    public void ShowOffCompleted()
    {
        Log.Info($"Car wash reward: {totalReward}");
        handler?.GameEnded(new MiniGameResult(true, totalReward));
    }
}
