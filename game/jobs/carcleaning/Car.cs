using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;

namespace carcleaning;

/// <summary>
/// The car in the bay: its paint layers (dirt over the clean colour, and the foam mask), the foam
/// counter, and the turning of foam coverage into the stage's percentage for its listeners.
/// </summary>
public sealed class Car : Behaviour, IGameStateListener
{
    public const string ColorSlot = "_Color";
    public const string FoamSlot = "_FoamMask";
    public const int FoamSize = 128, ColorSize = 256, ColorGroup = 3;
    /// <summary>A texel counts as foamed from this share of full foam (red 25 of 255).</summary>
    public const float FoamThreshold = 0.1f;
    /// <summary>The rinse bar is full once the foam is down to 1 - 1/1.08 (7.4 %) of its starting coverage.</summary>
    public const float RinseFactor = 1.08f;

    public GameController? gameController;
    public float bubbleLimit = 0.8f;
    public Paintable? paintable;
    public PaintLayer? colorPaintable;
    public PaintLayer? bubblePaintable;
    public Texture2D? cleanTexture;
    public OptimizedPaintMonitor? paintMoitor;
    public Texture2D? dirtTexture;
    public readonly List<ICarEventListener> listeners = new();
    public float previousBubbleRatio;
    public float startBubbleRatio;
    /// <summary>Where the hoses can spray from and toward; texels none of them can aim at are not counted.</summary>
    public IReadOnlyList<(Vector3 Position, Vector3 Forward)> reachViews = Array.Empty<(Vector3, Vector3)>();

    public void Init()
    {
        gameController?.listeners.Add(this);
        MeshRenderer renderer = GetComponent<MeshRenderer>()!;
        Material? material = renderer.Material; // the car's own copy
        cleanTexture = material?.GetTexture(ColorSlot);
        paintable = GameObject.AddComponent<Paintable>();
        if (reachViews.Count > 0) paintable.Reach = PaintReach.FromViews(reachViews, CameraController.AimCone, 0.12f);
        bubblePaintable = paintable.AddLayer(FoamSlot, 0, FoamSize, FoamSize, PaintFormat.R8, keepUnreachable: false);
        World.Current.Batch(() =>
        {
            paintMoitor = GameObject.AddComponent<OptimizedPaintMonitor>();
            paintMoitor.Layer = bubblePaintable;
            paintMoitor.Interval = 0.5f;
            paintMoitor.Threshold = FoamThreshold;
        });
        paintable.Activate();
    }

    /// <summary>Lays the dirt over the clean colour.</summary>
    public void AddDirt()
    {
        if (paintable == null) return;
        colorPaintable = paintable.AddLayer(ColorSlot, 0, ColorSize, ColorSize, PaintFormat.Rgba32, ColorGroup);
        paintable.Activate(colorPaintable);
        colorPaintable.Fill(new PaintFill(PaintBlend.AlphaBlend, dirtTexture, Color.White, 1f, 0f));
    }

    /// <summary>Foamed share of the reachable surface at the last count.</summary>
    public float Ratio => paintMoitor?.RatioR ?? 0f;

    protected override void Update()
    {
        if (gameController == null || paintMoitor == null) return;
        float r = Ratio;
        if (gameController.currentState == GameState.BUBBLE)
        {
            if (r <= previousBubbleRatio) return;
            previousBubbleRatio = r;
            float percent = BubblePercent(r, bubbleLimit);
            for (int i = 0; i < listeners.Count; i++) listeners[i].BubbleRatioChanged(percent);
        }
        else
        {
            if (r >= previousBubbleRatio) return;
            previousBubbleRatio = r;
            float percent = RinsePercent(startBubbleRatio, r);
            for (int i = 0; i < listeners.Count; i++) listeners[i].CleanRatioChange(percent);
        }
    }

    /// <summary>The foam stage's bar: coverage over the level's target, full at the target.</summary>
    public static float BubblePercent(float ratio, float limit) => limit > 0f ? MathF.Min(1f, ratio / limit) : 1f;

    /// <summary>The rinse bar: foam removed since the rinse began, times 1.08, kept within 0..1.</summary>
    public static float RinsePercent(float start, float ratio) =>
        start > 0f ? Math.Clamp((start - ratio) / start * RinseFactor, 0f, 1f) : 1f;

    public void CarLoaded(Car car) { }

    public void BubbleStageComplete()
    {
        // A fresh count, so the rinse measures from the foam that is really on the car now.
        paintMoitor?.Publish();
        previousBubbleRatio = 1f;
        startBubbleRatio = Ratio;
    }

    public void CleanStageCompleted() { }
}
