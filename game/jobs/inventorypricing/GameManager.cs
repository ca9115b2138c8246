using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Storage;
using StoreShift.Engine.Tweening;

namespace InventoryPricing;

/// <summary>
/// The inventory pricing job: tap an untagged compartment, dial a price on the tag machine by
/// dragging up or down, press the tag button. A price from a tenth to five times the right one is
/// accepted. The bar shows the share of untagged compartments now tagged; when all are, the job is
/// won and the next stage is stored for next time. Stage 0 is a guided tutorial. It cannot be lost.
/// </summary>
public sealed class GameManager : MiniGame
{
    public const string StageKey = "inventorySpacing_CurrentStage";
    public const float CameraSeconds = 0.7f;
    /// <summary>Vertical drag (fraction of the screen height) to wheel speed: the signed square of this times the drag.</summary>
    public const float DragGain = 10000f;

    public WardropManager? wardropManager;
    public AnimatorController? animatorController;
    public TutorialManager? tutorialManager;
    public UIManager? UIManager;
    public TagMachine? tagMachine;
    public DynamicCam? dynamicCam;
    public Transform? camTarget;
    public Vector3 camStart;
    public List<Stage> stages = new();
    public int taggedCompartmentCount, unTaggedCompartmentCount;
    public MiniGameHandler? miniGameHandler;
    public MiniGameSettings miniGameSettings;
    public int currentCompartment;
    /// <summary>Confetti over the wardrobe when the last compartment is tagged.</summary>
    public ParticleSystem? winConfetti;
    /// <summary>The stage being played (a copy of its data, so tags do not outlive the play).</summary>
    public Stage? stage;
    int playedStage;
    bool tagging, ended;
    int lastNumber = -1;

    /// <summary>The stored stage, kept within the stages there are.</summary>
    public int CurrentStage
    {
        get => ClampStage(StoredSettings.GetInt(StageKey, 0), stages.Count);
        set => StoredSettings.SetInt(StageKey, value);
    }

    public static int ClampStage(int stored, int count) => count <= 0 ? 0 : Math.Clamp(stored, 0, count - 1);

    /// <summary>The stage after a win: the next one, and past the last the first after the tutorial.</summary>
    public static int NextStage(int current, int count) => count <= 1 ? 0 : current + 1 < count ? current + 1 : 1;

    public bool IsTutorial => playedStage == 0;
    public bool Ended => ended;
    public bool Tagging => tagging;
    public Stage? Played => stage;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        this.miniGameHandler = miniGameHandler;
        this.miniGameSettings = miniGameSettings;
        StartGame();
    }

    void StartGame()
    {
        if (stages.Count == 0)
        {
            Log.Error("The pricing job has no stages; nothing to play");
            return;
        }
        playedStage = CurrentStage;
        stage = new Stage { compartmentItems = stages[playedStage].compartmentItems.Select(i => i.Copy()).ToList() };
        if (!IsTutorial) tutorialManager?.SetStep(TutorialManager.StepCount);
        else
        {
            tutorialManager?.SetStep(0);
            SetButtons(false);
            // The hints say what to do; the general dialling line would repeat them.
            UIManager?.dialHelp?.GameObject.SetActive(false);
        }
        if (camTarget != null) camStart = camTarget.Position;
        if (wardropManager != null)
        {
            wardropManager.Init(stage);
            wardropManager.onSelectCompartment += Select;
        }
        if (UIManager?.touchField != null) UIManager.touchField.onDrag += OnDrag;
        unTaggedCompartmentCount = stage.compartmentItems.Count(i => !i.hasTag);
        taggedCompartmentCount = stage.compartmentItems.Count - unTaggedCompartmentCount;
        UIManager?.SetProgress(ProgressRate);
        if (unTaggedCompartmentCount == 0)
        {
            Log.Warning($"Pricing stage {playedStage} has nothing to tag; it counts as done");
            Win();
        }
    }

    void SetButtons(bool interactable)
    {
        if (UIManager?.doTagButton != null) UIManager.doTagButton.Interactable = interactable;
        if (UIManager?.unTagButton != null) UIManager.unTagButton.Interactable = interactable;
    }

    /// <summary>A compartment was tapped.</summary>
    public void Select(int cID)
    {
        if (ended || tagging || stage == null || cID < 0 || cID >= stage.compartmentItems.Count) return;
        int step = tutorialManager?.currentStep ?? TutorialManager.StepCount;
        if (!IsTutorial) SetButtons(true);
        else if (step >= TutorialManager.StepCount || cID != (step < 3 ? 0 : 4)) return;
        currentCompartment = cID;
        if (animatorController != null) animatorController.IsActive = true;
        Compartment? c = wardropManager != null && cID < wardropManager.compartments.Count ? wardropManager.compartments[cID] : null;
        if (camTarget != null && c != null)
        {
            Tweens.Kill(camTarget);
            camTarget.MoveTo(c.Transform.Position, CameraSeconds).OnComplete(() =>
            {
                if (tutorialManager == null || !IsTutorial) return;
                if (tutorialManager.currentStep == 0) tutorialManager.SetStep(1);
                else if (tutorialManager.currentStep == 3) tutorialManager.SetStep(4);
            });
        }
        dynamicCam?.SetZoom(true);
        UIManager?.ShowSelectedUI(true);
        if (tagMachine != null) tagMachine.isReady = true;
    }

    /// <summary>The dial area's drag of this frame, in pixels.</summary>
    public void OnDrag(Vector2 touchDist)
    {
        float y = touchDist.Y / Math.Max(1f, Screen.Height);
        animatorController?.SetDirection(y);
        float s = y * DragGain;
        if (tagMachine != null) tagMachine.rotatePower = s * MathF.Abs(s);
    }

    protected override void Update()
    {
        if (!IsTutorial || tutorialManager == null || tagMachine == null || stage == null) return;
        int step = tutorialManager.currentStep, number = tagMachine.CurrentNumber, before = lastNumber;
        lastNumber = number;
        if (step != 1 && step != 4) return;
        int item = step == 1 ? 0 : 4;
        if (item >= stage.compartmentItems.Count) return;
        int wanted = stage.compartmentItems[item].correctPrice;
        // A quick stroke can carry the wheels past the number within one frame: they stop on it all the same.
        bool passed = before >= 0 && (before < wanted && number > wanted || before > wanted && number < wanted);
        if (number != wanted && !passed) return;
        if (passed) tagMachine.SetNumber(wanted);
        if (UIManager?.doTagButton != null) UIManager.doTagButton.Interactable = true;
        tutorialManager.SetStep(step + 1);
        tagMachine.isReady = false;
        Sfx.Play(SoundId.Beep);
    }

    /// <summary>The tag button: print the dialled number and stick it on the chosen compartment.</summary>
    public void DoTag()
    {
        if (ended || tagging || stage == null) return;
        StartRoutine(DoTagRoutine());
    }

    IEnumerator DoTagRoutine()
    {
        tagging = true;
        if (UIManager?.doTagButton != null) UIManager.doTagButton.Interactable = false;
        if (animatorController != null) animatorController.Shot = true;
        Sfx.Play(SoundId.Whoosh, 0.7f);
        yield return null;
        if (animatorController != null) animatorController.IsActive = false;
        yield return new WaitForSeconds(0.5f);
        bool accepted = SetTag();
        Sfx.Play(accepted ? SoundId.Coin : SoundId.Fail, accepted ? 1f : 0.6f);
        yield return new WaitForSeconds(1.5f);
        if (animatorController != null) animatorController.Shot = false;
        if (tutorialManager != null && IsTutorial)
        {
            if (tutorialManager.currentStep == 2) tutorialManager.SetStep(3);
            else if (tutorialManager.currentStep == 5) tutorialManager.SetStep(6);
        }
        tagging = false;
        Deselect();
        float rate = ProgressRate;
        UIManager?.SetProgress(rate);
        if (rate >= 1f) Win();
    }

    /// <summary>Puts the dialled number on the chosen compartment; true when the price is accepted.</summary>
    public bool SetTag()
    {
        Log.Info("SetTag");
        if (stage == null || currentCompartment < 0 || currentCompartment >= stage.compartmentItems.Count) return false;
        CompartmentItem item = stage.compartmentItems[currentCompartment];
        item.price = tagMachine?.CurrentNumber ?? 0;
        item.hasTag = CompartmentItem.Accepts(item.correctPrice, item.price);
        wardropManager?.Init(stage);
        return item.hasTag;
    }

    /// <summary>Back to the whole wardrobe; the wheels keep the number they show.</summary>
    public void Deselect()
    {
        if (tagging) return;
        if (animatorController != null) animatorController.IsActive = false;
        if (camTarget != null)
        {
            Tweens.Kill(camTarget);
            camTarget.MoveTo(camStart, CameraSeconds);
        }
        dynamicCam?.SetZoom(false);
        UIManager?.ShowSelectedUI(false);
        if (tagMachine != null) tagMachine.isReady = false;
    }

    /// <summary>Share of the originally untagged compartments that now carry an accepted tag (1 when there were none).</summary>
    public float ProgressRate
    {
        get
        {
            if (stage == null) return 0f;
            if (unTaggedCompartmentCount <= 0) return 1f;
            int accepted = stage.compartmentItems.Count(i => i.hasTag && CompartmentItem.Accepts(i.correctPrice, i.price));
            return (accepted - taggedCompartmentCount) / (float)unTaggedCompartmentCount;
        }
    }

    void Win()
    {
        if (ended) return;
        ended = true;
        CurrentStage = NextStage(playedStage, stages.Count);
        Sfx.Play(SoundId.Success);
        winConfetti?.Play();
        miniGameHandler?.GameEnded(new MiniGameResult { Success = true, Coins = 0 });
    }

    protected override void OnDestroy()
    {
        if (wardropManager != null) wardropManager.onSelectCompartment -= Select;
        if (UIManager?.touchField != null) UIManager.touchField.onDrag -= OnDrag;
    }
}
