using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>How a progress bar fills.</summary>
public enum ProgressBarType
{
    /// <summary>A solid fill.</summary>
    NORMAL = 0,
    /// <summary>A gradient fill with a marker line that slides along, kept 4 % from either end.</summary>
    THIEF = 1,
}

/// <summary>One coin marker of a bar: where it sits, what it pays, and its object.</summary>
public sealed class ProgressCoinItem
{
    public float progress;
    public int coins;
    public ProgressCoinLine progressCoinLine = null!;
}

/// <summary>
/// The job's progress bar: fills with the job's progress (0..1) and carries coin markers; reaching a
/// marker earns its coins. One bar per job scene; the success screen reads <see cref="Instance"/>
/// while the job's scene is still loaded. Build one with <see cref="Create"/>.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    public const float TweenSeconds = 0.5f;
    public const float ThiefLineMin = 0.04f, ThiefLineMax = 0.96f;

    public ProgressBarType barType;
    public Image? progressSolidImage;
    public Image? progressGradientImage;
    public ProgressCoinLine? coinLinePrefab;
    public readonly List<ProgressCoinItem> progressCoinItems = new();
    public RectTransform? linesContainer;
    public RectTransform? thiefContainer;
    public RectTransform? thiefLine;
    float progress;

    sealed class Holder { public ProgressBar? Bar; }

    /// <summary>The bar of the loaded job, or null.</summary>
    public static ProgressBar? Instance => World.HasCurrent ? World.Current.TryService<Holder>()?.Bar : null;

    /// <summary>Changes the fill kind; switching to <see cref="ProgressBarType.THIEF"/> removes every marker, last first.</summary>
    public void SetBarType(ProgressBarType type)
    {
        if (type == barType) return;
        barType = type;
        if (type == ProgressBarType.THIEF)
            for (int i = progressCoinItems.Count - 1; i >= 0; i--) RemoveCoinLine(i);
        ShowFillOfType();
    }

    protected override void Awake()
    {
        World.Current.Service(static () => new Holder()).Bar = this;
        ShowFillOfType();
    }

    protected override void OnDestroy()
    {
        if (World.Current.TryService<Holder>() is { } h && h.Bar == this) h.Bar = null;
    }

    void ShowFillOfType()
    {
        progressSolidImage?.GameObject.SetActive(barType == ProgressBarType.NORMAL);
        progressGradientImage?.GameObject.SetActive(barType == ProgressBarType.THIEF);
        thiefContainer?.GameObject.SetActive(barType == ProgressBarType.THIEF);
    }

    public float GetProgress() => progress;

    /// <summary>Stores the progress, animates the fill (and the thief line) and redraws the markers.</summary>
    public void SetProgress(float progress)
    {
        this.progress = progress;
        if (barType == ProgressBarType.NORMAL)
        {
            if (progressSolidImage != null) TweenFill(progressSolidImage, progress);
        }
        else
        {
            float line = Math.Clamp(progress, ThiefLineMin, ThiefLineMax);
            if (progressGradientImage != null)
            {
                progressGradientImage.FillAmount = line;
                TweenFill(progressGradientImage, progress);
            }
            if (thiefLine != null)
            {
                RectTransform rt = thiefLine;
                Tweens.Kill(rt);
                var target = new Vector2(line, 0.5f);
                Tween.To(() => rt.AnchorMin, v => rt.AnchorMin = v, target, TweenSeconds).SetTarget(rt);
                Tween.To(() => rt.AnchorMax, v => rt.AnchorMax = v, target, TweenSeconds).SetTarget(rt);
            }
        }
        foreach (ProgressCoinItem item in progressCoinItems) Refresh(item.progressCoinLine);
    }

    static void TweenFill(Image image, float to)
    {
        Tweens.Kill(image);
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, to, TweenSeconds).SetTarget(image);
    }

    /// <summary>Adds a coin marker worth <paramref name="reward"/> at the fraction <paramref name="progress"/>.</summary>
    public void AddCoinLine(float progress, int reward)
    {
        if (coinLinePrefab == null || linesContainer == null)
        {
            Log.Warning($"{this} has no coin marker template or container; the marker at {progress} is not shown");
            return;
        }
        GameObject made;
        if (spareLines.Count > 0)
        {
            // A marker taken off earlier is used again: a stage's new markers make no new objects.
            made = spareLines[^1].GameObject;
            spareLines.RemoveAt(spareLines.Count - 1);
            made.Transform.SetParent(linesContainer.Transform, false);
        }
        else
        {
            made = GameObject.Instantiate(coinLinePrefab.GameObject, linesContainer.Transform);
            made.Name = "coin_line";
        }
        made.SetActive(true);
        ProgressCoinLine line = made.GetComponent<ProgressCoinLine>()!;
        line.progress = progress;
        line.coins = reward;
        progressCoinItems.Add(new ProgressCoinItem { progress = progress, coins = reward, progressCoinLine = line });
        line.Setup();
        Refresh(line);
    }

    /// <summary>
    /// Places a marker at its fraction; one strictly below the bar's progress is drawn reached
    /// (white icon and label, background shown), the others half transparent without background.
    /// </summary>
    internal void Refresh(ProgressCoinLine line)
    {
        line.Place();
        bool reached = line.progress < progress;
        Color c = reached ? Color.White : new Color(1f, 1f, 1f, 0.5f);
        if (line.icon != null) line.icon.Color = c;
        if (line.coinText != null) line.coinText.Color = c;
        if (line.background != null) line.background.Enabled = reached;
    }

    /// <summary>The largest reward among the markers at or below the progress; 0 when none is reached.</summary>
    public int GetCurrentReward()
    {
        int best = 0;
        bool any = false;
        foreach (ProgressCoinItem item in progressCoinItems)
        {
            if (item.progress > progress) continue;
            if (!any || item.coins > best) best = item.coins;
            any = true;
        }
        return any ? best : 0;
    }

    public void RemoveCoinLine(int index)
    {
        if (index < 0 || index >= progressCoinItems.Count) return;
        progressCoinItems.RemoveAt(index);
        if (linesContainer == null || index >= linesContainer.Transform.ChildCount) return;
        GameObject line = linesContainer.Transform.GetChild(index).GameObject;
        ProgressCoinLine? spare = line.GetComponent<ProgressCoinLine>();
        if (spare == null || coinLinePrefab?.Transform.Parent is not { } pool)
        {
            GameObject.DestroyImmediate(line);
            return;
        }
        // Kept, hidden, beside the template for the next marker.
        line.SetActive(false);
        line.Transform.SetParent(pool, false);
        spareLines.Add(spare);
    }

    readonly List<ProgressCoinLine> spareLines = new();

    public void ClearCoinLines()
    {
        while (progressCoinItems.Count > 0) RemoveCoinLine(0);
    }

    // ----- building -----

    public static readonly Vector2 DefaultSize = new(777, 51);
    public static readonly Vector2 DefaultAnchoredPosition = new(0, -234);

    /// <summary>
    /// A bar under a canvas (or any UI parent) with the named children "progress_solid",
    /// "progress_gradient", "line_pool/coin_line", "lines", "thief" and "thief/thief_line", at the
    /// default place: top centre, 777 x 51, 234 below the top.
    /// </summary>
    public static ProgressBar Create(Component parent, ProgressBarType type = ProgressBarType.NORMAL)
    {
        RectTransform rt = Ui.Create("ProgressBar", parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = DefaultSize;
        rt.AnchoredPosition = DefaultAnchoredPosition;
        rt.Transform.LocalScale = Vector3.One;
        ProgressBar bar = rt.GameObject.AddComponent<ProgressBar>();

        Image track = rt.GameObject.AddComponent<Image>();
        track.Color = UiPalette.Track;
        track.Type = ImageType.Sliced;
        track.CornerRadius = DefaultSize.Y * 0.5f;
        track.RaycastTarget = false;

        bar.progressSolidImage = Fill(rt, "progress_solid", UiPalette.Success);
        bar.progressGradientImage = Fill(rt, "progress_gradient", Color.Hex("#FF6B5A"));

        RectTransform pool = Ui.Create("line_pool", rt);
        ProgressCoinLine template = ProgressCoinLine.Build(pool);
        template.GameObject.SetActive(false);
        bar.coinLinePrefab = template;
        // Two markers made with the bar (a job's usual pair), so the first ones shown during play build nothing.
        for (int i = 0; i < 2; i++)
        {
            GameObject spare = GameObject.Instantiate(template.GameObject, pool.Transform);
            spare.Name = "coin_line";
            bar.spareLines.Add(spare.GetComponent<ProgressCoinLine>()!);
        }
        bar.linesContainer = Ui.Create("lines", rt);

        RectTransform thief = Ui.Create("thief", rt);
        bar.thiefContainer = thief;
        RectTransform line = Ui.Create("thief_line", thief);
        line.AnchorMin = line.AnchorMax = new Vector2(ThiefLineMin, 0.5f);
        line.Pivot = new Vector2(0.5f, 0.5f);
        line.SizeDelta = new Vector2(10, DefaultSize.Y + 34);
        line.AnchoredPosition = Vector2.Zero;
        Image lineImage = line.GameObject.AddComponent<Image>();
        lineImage.Color = UiPalette.TextDark;
        lineImage.RaycastTarget = false;
        bar.thiefLine = line;

        bar.barType = type;
        // Made outside a scene build the bar woke before its parts existed: show the right fill now.
        bar.ShowFillOfType();
        return bar;
    }

    static Image Fill(RectTransform parent, string name, Color color)
    {
        RectTransform rt = Ui.Create(name, parent).Stretch(4, 4, 4, 4);
        Image fill = rt.GameObject.AddComponent<Image>();
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.CornerRadius = (DefaultSize.Y - 8) * 0.5f;
        fill.RaycastTarget = false;
        return fill;
    }
}
