namespace StoreShift.Engine.Painting;

/// <summary>
/// Watches one paint layer and publishes, <see cref="Interval"/> seconds after a change, how
/// many texels have each channel at or above its threshold (<see cref="GetCount"/>) and how many
/// it counted (<see cref="Total"/>: every texel of the layer). The counts themselves are kept
/// exact by the layer as texels cross the thresholds, so publishing costs nothing and the figures
/// are the same with or without a window.
/// </summary>
public class PaintCoverageCounter : Behaviour
{
    readonly int[] published = new int[4];
    [NonCloned] TexelCounter? live;
    int seenVersion = -1;
    float due = -1f;

    /// <summary>The layer watched; set before the counter is enabled.</summary>
    public PaintLayer? Layer;
    /// <summary>Seconds from a change to the next published count.</summary>
    public float Interval = 0.5f;
    /// <summary>Per-channel thresholds (0..255): a texel counts when its value is at least this.</summary>
    public Color32 Thresholds = new(128, 128, 128, 128);

    public int Total { get; private set; }
    public int GetCount(int channel) => published[channel];
    /// <summary>Published count of a channel over the total (0 when nothing is counted).</summary>
    public float Ratio(int channel) => Total > 0 ? published[channel] / (float)Total : 0f;

    /// <summary>Counts only the texels the watched mesh covers and a tool reaches.</summary>
    protected virtual bool Masked => false;

    /// <summary>The exact counts of this moment (not waiting for the interval).</summary>
    protected TexelCounter? Live => live;

    protected internal override void OnEnable()
    {
        if (Layer == null) return;
        live = new TexelCounter(Thresholds, Masked);
        Layer.AddCounter(live);
        Publish();
    }

    protected internal override void OnDisable()
    {
        if (live != null) Layer?.RemoveCounter(live);
        live = null;
    }

    protected internal override void Update()
    {
        if (live == null || Layer == null) return;
        if (Layer.Version == seenVersion) return;
        if (due < 0f) due = Time.Elapsed + Interval;
        if (Time.Elapsed + 1e-6f >= due) Publish();
    }

    /// <summary>Copies the live counts into the published ones now.</summary>
    public void Publish()
    {
        if (live == null || Layer == null) return;
        for (int c = 0; c < 4; c++) published[c] = live.Count(c);
        Total = live.Total;
        seenVersion = Layer.Version;
        due = -1f;
        OnPublished();
    }

    /// <summary>Runs after each publish, for counters that derive their own figures.</summary>
    protected virtual void OnPublished() { }
}

/// <summary>A coverage counter over the texels the watched mesh covers in its texture layout and a tool can reach.</summary>
public class MeshMaskedMonitor : PaintCoverageCounter
{
    protected override bool Masked => true;
}
