using StoreShift.Engine;
using StoreShift.Engine.Painting;

namespace carcleaning;

/// <summary>
/// The wash's foam counter: of the texels of the car a hose can reach, how many hold foam (red at
/// or above <see cref="Threshold"/>). The kit keeps the count exact as texels cross the threshold;
/// this monitor publishes it after its interval. All enabled monitors of the running game are in
/// <see cref="Instances"/>.
/// </summary>
public sealed class OptimizedPaintMonitor : MeshMaskedMonitor
{
    sealed class Registry { public readonly LinkedList<OptimizedPaintMonitor> List = new(); }

    LinkedListNode<OptimizedPaintMonitor>? node;
    float threshold = 0.5f;
    int solidR;

    /// <summary>Every enabled monitor of this game world.</summary>
    public static LinkedList<OptimizedPaintMonitor> Instances => World.Current.Service(() => new Registry()).List;

    /// <summary>Share of full red (0..1) a texel needs to count as foamed.</summary>
    public float Threshold
    {
        get => threshold;
        set
        {
            threshold = value;
            byte t = (byte)Math.Clamp((int)(value * 255f), 0, 255);
            Thresholds = new Color32(t, 255, 255, 255);
        }
    }

    /// <summary>Foamed texels at the last count.</summary>
    public int SolidR => solidR;

    /// <summary>Foamed share of the reachable texels; 0 while nothing is counted.</summary>
    public float RatioR => Total <= 0 ? 0f : solidR / (float)Total;

    public OptimizedPaintMonitor() => Threshold = 0.5f;

    protected override void OnEnable()
    {
        node = Instances.AddLast(this);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (node != null) Instances.Remove(node);
        node = null;
    }

    protected override void OnPublished() => solidR = GetCount(0);

    /// <summary>Texels counted over the given monitors (all enabled ones when none are given).</summary>
    public static long GetTotal(IEnumerable<OptimizedPaintMonitor>? monitors = null)
    {
        long sum = 0;
        foreach (OptimizedPaintMonitor m in monitors ?? Instances) sum += m.Total;
        return sum;
    }

    /// <summary>Foamed texels over the given monitors (all enabled ones when none are given).</summary>
    public static long GetSolidA(IEnumerable<OptimizedPaintMonitor>? monitors = null)
    {
        long sum = 0;
        foreach (OptimizedPaintMonitor m in monitors ?? Instances) sum += m.SolidR;
        return sum;
    }
}
