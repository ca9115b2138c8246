using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.VirtualCameras;

namespace SortingBaskets;

/// <summary>
/// The basket sorting job: stacks of coloured baskets on stands; the player moves top baskets
/// between stands until every colour stands alone. Tutorial levels show each move with a hand and
/// refuse any other. The job cannot be lost.
/// </summary>
public sealed partial class SortingBasketsMiniGame : MiniGame, IBasketDragHandler, IStandCompleteHandler
{
    /// <summary>The last difficulty, repeated from the job's fourth win on.</summary>
    public const int HardestConfig = 3;
    public const float WinCheckDelay = 1f;
    public const float EndDelay = 1f;
    /// <summary>Id of the tutorial hand's slide, so a made move can stop it.</summary>
    public const string TutorialHandTweenId = "tutorialHand";

    public bool gameEnded;
    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    public LevelConfig levelConfig = new();
    public List<LevelConfig> levelConfigs = new();
    public List<Stand> stands = new();
    /// <summary>Template paths of a stand and a basket.</summary>
    public string standPrefab = "", basketPrefab = "";
    public int basketLayerMask, groundLayerMask;
    public TargetGroup? targetGroup;
    public VirtualCamera? virtualCamera;
    public List<StandPositionConfiguration> standPositionConfigurations = new();
    public Vector3 previousDragPosition;
    public Basket? currentDraggingBasket;
    public int currentTutorialStep;
    /// <summary>The object carrying the drag floor, raised to the lifting height of a picked stand.</summary>
    public Transform? movementAxis;

    /// <summary>Index of the difficulty a job level plays.</summary>
    public static int ConfigIndexFor(int level, int configCount) =>
        Math.Clamp(Math.Min(level, HardestConfig), 0, Math.Max(0, configCount - 1));

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        settings = miniGameSettings;
        if (levelConfigs.Count == 0)
        {
            Log.Error("The basket job has no level configurations; nothing to play");
            return;
        }
        levelConfig = levelConfigs[ConfigIndexFor(settings.Level, levelConfigs.Count)];

        StandPositionConfiguration? layout = null;
        foreach (StandPositionConfiguration c in standPositionConfigurations)
        {
            if (c.positions.Count != levelConfig.stands.Count) continue;
            layout = c;
            break;
        }
        if (layout == null) Log.Warning($"No stand layout for {levelConfig.stands.Count} stands; the stands stand in a row");

        if (virtualCamera != null) virtualCamera.ScreenY = layout?.ScreenY ?? 0.5f;
        if (targetGroup != null) targetGroup.Transform.Rotation = VectorMath.Euler(0f, layout?.rotation ?? 0f, 0f);

        for (int i = 0; i < levelConfig.stands.Count; i++)
        {
            Vector3 position = layout != null ? layout.positions[i] : new Vector3((i - (levelConfig.stands.Count - 1) * 0.5f) * 1.6f, 0f, 0f);
            GameObject? made = Templates.Instantiate(standPrefab, Transform);
            Stand? stand = made?.GetComponent<Stand>();
            if (stand == null)
            {
                Log.Error($"Stand template '{standPrefab}' is missing or has no Stand");
                continue;
            }
            made!.Name = "Stand" + i;
            stand.Init(basketPrefab, levelConfig.stands[i], position, this, this, levelConfig.maxBaskets, targetGroup);
            stands.Add(stand);
        }
        if (IsTutorialLevel()) StartRoutine(TutorialRoutine());
    }

    public bool IsTutorialLevel() => levelConfig.tutorialSteps.Count > 0;

    /// <summary>The tutorial move to make now, or null past the last one.</summary>
    public TutorialStep? GetCurrentTutorialStep() =>
        currentTutorialStep < levelConfig.tutorialSteps.Count ? levelConfig.tutorialSteps[currentTutorialStep] : null;

    public void OnDragStarted(Basket basket)
    {
        currentDraggingBasket = basket;
        basket.DragStarted();
    }

    public bool IsStandComplete(Stand stand)
    {
        if (stand.baskets.Count == 0) return false;
        LevelConfigBasketColor colour = stand.baskets[0].color;
        foreach (Basket b in stand.baskets)
            if (b.color != colour) return false;
        foreach (Stand other in stands)
        {
            if (other == stand) continue;
            foreach (Basket b in other.baskets)
                if (b.color == colour) return false;
        }
        if (currentDraggingBasket != null) return currentDraggingBasket.color != colour;
        return true;
    }

    // ----- the finger -----

    /// <summary>
    /// The finger went down on a basket. <paramref name="floorHit"/> is where the same ray meets the
    /// drag floor once it has risen to the basket's stand, if it does.
    /// </summary>
    public bool PressBasket(Basket basket, Func<Vector3?> floorHit)
    {
        if (gameEnded || currentDraggingBasket != null) return false;
        Stand? stand = basket.currentStand;
        if (stand == null) return false;
        if (IsTutorialLevel())
        {
            TutorialStep? step = GetCurrentTutorialStep();
            if (step == null || !IsStand(stand, step.fromStand)) return false;
        }
        if (movementAxis != null)
        {
            Vector3 p = movementAxis.Position;
            movementAxis.Position = new Vector3(p.X, stand.raiseHeight, p.Z);
        }
        if (floorHit() is Vector3 hit) previousDragPosition = hit;
        stand.TouchStarted();
        return currentDraggingBasket != null;
    }

    /// <summary>The finger moved while holding a basket; <paramref name="floorHit"/> is on the drag floor.</summary>
    public void DragBasket(Vector3 floorHit)
    {
        if (currentDraggingBasket == null) return;
        Vector3 offset = floorHit - previousDragPosition;
        previousDragPosition = floorHit;
        currentDraggingBasket.Move(offset);
    }

    /// <summary>The finger let go of the basket in hand.</summary>
    public void ReleaseBasket()
    {
        Basket? basket = currentDraggingBasket;
        if (basket == null) return;
        Stand? target = NearestStandWithRoom(basket.Transform.Position) ?? basket.previousStand;
        if (target == null) return;
        if (IsTutorialLevel())
        {
            TutorialStep? step = GetCurrentTutorialStep();
            if (step == null || !IsStand(target, step.toStand))
            {
                currentDraggingBasket = null;
                basket.RevertToOldStand();
                Sfx.Play(SoundId.Thud, 0.5f);
                return;
            }
            currentTutorialStep++;
            StopTutorialAnimations();
        }
        currentDraggingBasket = null;
        basket.SetStand(target);
        StartRoutine(WinCheck());
    }

    /// <summary>The stand nearest to a point in the floor plane among those with room.</summary>
    public Stand? NearestStandWithRoom(Vector3 point)
    {
        Stand? best = null;
        float bestDistance = float.MaxValue;
        foreach (Stand s in stands)
        {
            if (s.IsFull()) continue;
            Vector3 d = s.Transform.Position - point;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance)
            {
                bestDistance = flat;
                best = s;
            }
        }
        return best;
    }

    bool IsStand(Stand stand, int index) => index >= 0 && index < stands.Count && stands[index] == stand;

    IEnumerator WinCheck()
    {
        yield return new WaitForSeconds(WinCheckDelay);
        if (gameEnded) yield break;
        foreach (Stand s in stands)
            if (s.baskets.Count > 0 && !s.IsOrganized()) yield break;
        gameEnded = true;
        Sfx.Play(SoundId.Success);
        Celebrate();
        yield return new WaitForSeconds(EndDelay);
        handler?.GameEnded(new MiniGameResult { Success = true, Coins = 0 });
    }

    IEnumerator TutorialRoutine()
    {
        yield return new WaitForSeconds(1f);
        while (GetCurrentTutorialStep() is TutorialStep step)
        {
            int stepIndex = currentTutorialStep;
            PutHandOn(step.fromStand);
            yield return new WaitForSeconds(0.1f);
            if (stepIndex != currentTutorialStep) continue;
            PutHandOn(step.fromStand);
            IYieldInstruction? slide = SlideHand(step.toStand);
            if (slide != null) yield return slide;
            else yield return new WaitForSeconds(1f);
        }
        ParkHand();
    }

    /// <summary>Stops the hand's slide and moves it off screen.</summary>
    public void StopTutorialAnimations()
    {
        Tweens.Kill(TutorialHandTweenId);
        ParkHand();
    }

    void PutHandOn(int standIndex)
    {
        if (standIndex >= 0 && standIndex < stands.Count) PlaceHand(stands[standIndex]);
    }

    IYieldInstruction? SlideHand(int standIndex) =>
        standIndex >= 0 && standIndex < stands.Count ? SlideHandTo(stands[standIndex]) : null;

    partial void Celebrate();
    partial void PlaceHand(Stand stand);
    partial void ParkHand();
}
