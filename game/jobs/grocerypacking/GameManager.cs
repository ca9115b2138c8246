using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;

namespace GroceryPacking;

/// <summary>
/// The grocery packing job: drag every grocery into the bag. The job level picks the stage (the
/// stages repeat from the first after the last); the bar shows the share packed; it cannot be lost.
/// </summary>
public sealed class GameManager : MiniGame
{
    public UIManager? uIManager;
    public GameCamera? gameCamera;
    public Transform? stageParent;
    /// <summary>Template paths of the stages, one per job level.</summary>
    public List<string> gameStages = new();
    GameStage? currentStage;
    public MiniGameHandler? miniGameHandler;
    public MiniGameSettings miniGameSettings;
    /// <summary>Confetti over the bag when the last grocery is in.</summary>
    public ParticleSystem? winConfetti;
    /// <summary>The screen's hand that shows the first stage's finger.</summary>
    public TutorialFinger? tutorialFinger;
    bool ended;

    public GameStage? CurrentStage => currentStage;

    /// <summary>The job has reported its win; the table takes no more presses.</summary>
    public bool Ended => ended;

    /// <summary>
    /// The stage a job level plays. Past the last stage the harder half of the table takes turns:
    /// starting over would bring back the guided first stage, finger and all, to a seasoned packer.
    /// </summary>
    public static int StageIndexFor(int level, int stageCount)
    {
        if (stageCount <= 0) return -1;
        if (level < 0) return 0;
        if (level < stageCount) return level;
        int firstRepeated = stageCount / 2;
        return firstRepeated + (level - stageCount) % (stageCount - firstRepeated);
    }

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        this.miniGameHandler = miniGameHandler;
        this.miniGameSettings = miniGameSettings;
        InitGame();
        StartGame();
    }

    void InitGame()
    {
        int index = StageIndexFor(miniGameSettings.Level, gameStages.Count);
        if (index < 0)
        {
            Log.Error("The packing job has no stages; nothing to play");
            return;
        }
        GameObject? made = Templates.Instantiate(gameStages[index], stageParent ?? Transform);
        currentStage = made?.GetComponent<GameStage>();
        if (currentStage == null)
        {
            Log.Error($"Stage template '{gameStages[index]}' is missing or has no GameStage");
            return;
        }
        currentStage.onStageStatusChanged += OnStageStatusChanged;
    }

    void StartGame()
    {
        if (currentStage == null) return;
        currentStage.Init();
        uIManager?.SetProgress(Rate(currentStage));
        GameTutorialHelper? tutorial = currentStage.GetComponent<GameTutorialHelper>();
        if (tutorial == null) return;
        tutorial.StartAnimation();
        if (tutorialFinger != null) tutorialFinger.follow = tutorial.fingerSprite;
        foreach (PlacableObject o in currentStage.objects)
        {
            if (o.Transform.ChildCount <= 1) continue;
            o.requiredTransform = tutorial.finishPoint;
            o.requiredDistance = tutorial.requiredDistance;
        }
    }

    static float Rate(GameStage stage) => stage.TotalObjectCount == 0 ? 0f : (float)stage.PlacedObjectCount / stage.TotalObjectCount;

    void OnStageStatusChanged()
    {
        if (ended || currentStage == null) return;
        uIManager?.HideInstructions();
        gameCamera?.Focus(currentStage.CurrentObject != null);
        uIManager?.SetProgress(Rate(currentStage));
        GameTutorialHelper? tutorial = currentStage.GetComponent<GameTutorialHelper>();
        if (tutorial != null && !tutorial.IsDestroyed && currentStage.PlacedObjectCount > 0) tutorial.Hide();
        if (!currentStage.AllPlaced) return;
        ended = true;
        foreach (PlacableObject o in currentStage.objects) o.acceptsPointer = false;
        gameCamera?.Focus(false);
        Sfx.Play(SoundId.Success);
        winConfetti?.Play();
        miniGameHandler?.GameEnded(new MiniGameResult { Success = true, Coins = 0 });
    }
}
