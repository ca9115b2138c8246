using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;

namespace cleaningwindows;

/// <summary>
/// The shop window's glass: how much of it holds foam, after each spray burst (foam stage) and
/// every 0.5 s of wiping (cleaning stage), with the 75 % and 90 % notices.
/// </summary>
public sealed class Window : Behaviour
{
    static readonly JobEvent<float> windowFoamRate = new(), windowCleanRate = new(), cleanedGlassMinimum = new();
    static readonly JobEvent windowFoamed = new(), windowCleaned = new();
    public static event Action<float> OnWindowFoamRate { add => windowFoamRate.Add(value); remove => windowFoamRate.Remove(value); }
    public static event Action OnWindowFoamed { add => windowFoamed.Add(value); remove => windowFoamed.Remove(value); }
    public static event Action<float> OnWindowCleanRate { add => windowCleanRate.Add(value); remove => windowCleanRate.Remove(value); }
    public static event Action OnWindowCleaned { add => windowCleaned.Add(value); remove => windowCleaned.Remove(value); }
    public static event Action<float> OnCleanedGlassMinimum { add => cleanedGlassMinimum.Add(value); remove => cleanedGlassMinimum.Remove(value); }

    public float maximumDirtRate = 0.1f;
    public float minimumFoamRate = 0.9f;
    public PaintableObject? paintableObject;
    public GameObject? windowDirty;
    readonly CleaningGrade grade = new();
    public CleanRate state => grade.State;

    protected override void OnEnable()
    {
        FoamBottle.OnSprayedFoam += Foamed;
        Mop.OnFurbishMop += Wiped;
    }

    protected override void OnDisable()
    {
        FoamBottle.OnSprayedFoam -= Foamed;
        Mop.OnFurbishMop -= Wiped;
    }

    /// <summary>The foam stage's bar: foam over the target share.</summary>
    public static float FoamRate(float painted, float minimumFoam) => minimumFoam > 0f ? painted / minimumFoam : 1f;

    /// <summary>The cleaning stage's bar: foam gone over the share that must go.</summary>
    public static float CleanRate(float painted, float maximumDirt) => maximumDirt < 1f ? (1f - painted) / (1f - maximumDirt) : 1f;

    void Foamed()
    {
        if (paintableObject == null) return;
        float r = FoamRate(paintableObject.GetPaintedRate(), minimumFoamRate);
        windowFoamRate.Invoke(r);
        if (r < 1f) return;
        windowFoamed.Invoke();
        windowDirty?.SetActive(false);
    }

    void Wiped()
    {
        if (paintableObject == null) return;
        float c = CleanRate(paintableObject.GetPaintedRate(), maximumDirtRate);
        windowCleanRate.Invoke(c);
        if (grade.Check(c) is float notice) cleanedGlassMinimum.Invoke(notice);
        if (c >= 1f) windowCleaned.Invoke();
    }
}

/// <summary>The glass's paint layer and the kit's counter on it: the share of texels holding foam (alpha at the threshold or more).</summary>
public sealed class PaintableObject : Behaviour
{
    public PaintCoverageCounter? counter;

    public float GetPaintedRate() => counter == null ? 0f : counter.Ratio(3);
}
