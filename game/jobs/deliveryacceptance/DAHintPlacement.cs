using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>
/// Keeps the first-time "Drag to drive" hint off everything the player has to see: the trucks with
/// their pads and counts, the gates in use with their pads, signs and counts, the forklift, the
/// walkers' crossings and the progress bar. While it shows it sits on the free spot nearest the
/// lower middle of the screen, a step smaller where nothing is free at full size (a tall window on
/// a big yard leaves only the band over the depot's roof). Worked out every frame it shows, so a
/// settling camera or a resized window moves it at once.
/// </summary>
public sealed class DAHintPlacement : Behaviour
{
    /// <summary>Where the hint would rather be (share of the screen across, and up from the bottom).</summary>
    public static readonly Vector2 Preferred = new(0.5f, 0.3f);
    static readonly float[] Scales = { 1f, 0.85f, 0.72f, 0.6f };
    /// <summary>Pixels kept between the hint and what it must not cover, and from the screen's edges.</summary>
    public const float Gap = 6f, ScreenMargin = 8f;

    public DALevelManager? levelManager;

    readonly List<UiRect> blocked = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<TextMesh> labels = new();
    DALevel? collectedFor;
    /// <summary>The view the hint was last placed for: it is placed again only when the picture changes.</summary>
    Vector3 placedFrom;
    Quaternion placedTurn;
    Vector2 placedScreen;
    float placedLens, placedAt = float.NegativeInfinity;
    /// <summary>While the view keeps moving (the camera settling), the hint moves at most this often: each placement costs about a millisecond.</summary>
    const float Settle = 0.1f;

    protected override void LateUpdate()
    {
        RectTransform? rt = GetComponent<RectTransform>();
        Camera? cam = Camera.Main;
        DALevel? level = levelManager?.level;
        Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
        if (rt == null || cam == null || level == null || canvas == null) return;
        Vector2 screen = new(Screen.Width, Screen.Height);
        if (collectedFor == level && screen == placedScreen && cam.FieldOfView == placedLens
            && Vector3.DistanceSquared(cam.Transform.Position, placedFrom) < 1e-4f && MathF.Abs(Quaternion.Dot(cam.Transform.Rotation, placedTurn)) > 0.999999f) return;
        if (collectedFor == level && screen == placedScreen && Time.Elapsed - placedAt < Settle) return;
        if (collectedFor != level) Collect(level);
        (placedFrom, placedTurn, placedScreen, placedLens, placedAt) = (cam.Transform.Position, cam.Transform.Rotation, screen, cam.FieldOfView, Time.Elapsed);
        blocked.Clear();
        PlayRects(cam, level, renderers, labels, blocked);
        if (ProgressBar.Instance?.GetComponent<RectTransform>() is RectTransform bar) blocked.Add(bar.ScreenRect);

        float k = canvas.ScaleFactor;
        if (!FindSpot(screen, rt.Rect.Size * k, blocked, out Vector2 centre, out float scale))
        {
            centre = screen * Preferred;
            scale = 1f;
        }
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = centre / k;
        rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The renderers and count labels of what the hint must not cover, gathered once per level.</summary>
    void Collect(DALevel level)
    {
        collectedFor = level;
        renderers.Clear();
        labels.Clear();
        foreach (DATruckController t in level.trucks) Gather(t.GameObject);
        foreach (DADropPoint d in level.dropPoints)
            if (!d.isClosed) Gather(d.GameObject);
        if (level.forklift != null) Gather(level.forklift.GameObject);
    }

    void Gather(GameObject g)
    {
        renderers.AddRange(g.GetComponentsInChildren<MeshRenderer>());
        labels.AddRange(g.GetComponentsInChildren<TextMesh>());
    }

    /// <summary>
    /// Screen rectangles (pixels, from the bottom left) of the yard's play: the shown renderers and
    /// count labels given, and each walkers' crossing from end to end up to a walker's height.
    /// </summary>
    public static void PlayRects(Camera cam, DALevel level, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<TextMesh> labels, List<UiRect> into)
    {
        foreach (MeshRenderer r in renderers)
            if (r.GameObject.ActiveInHierarchy && r.Enabled) into.Add(ScreenRectOf(cam, r.WorldBounds));
        foreach (TextMesh t in labels)
            if (t.GameObject.ActiveInHierarchy) into.Add(ScreenRectOf(cam, new Bounds(t.Transform.Position, new Vector3(1.6f, 1.2f, 1.2f))));
        foreach (DAWalkPath p in level.walkPaths)
        {
            Vector3 a = p.startPoint, b = p.endPoint;
            Vector3 min = Vector3.Min(a, b) - new Vector3(0.5f, 0f, 0.9f), max = Vector3.Max(a, b) + new Vector3(0.5f, 1.9f, 0.9f);
            into.Add(ScreenRectOf(cam, new Bounds((min + max) * 0.5f, max - min)));
        }
    }

    /// <summary>The screen rectangle round a box's eight corners.</summary>
    public static UiRect ScreenRectOf(Camera cam, Bounds b)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = new((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            Vector3 s = cam.WorldToScreenPoint(c);
            if (s.Z <= 0f) return new UiRect(-1e6f, -1e6f, 2e6f, 2e6f);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return UiRect.FromMinMax(lo, hi);
    }

    /// <summary>
    /// The centre and scale of a free spot for a hint of <paramref name="size"/> pixels: clear of every
    /// blocked rectangle and inside the screen, nearest <see cref="Preferred"/>, at the largest scale that fits.
    /// </summary>
    public static bool FindSpot(Vector2 screen, Vector2 size, IReadOnlyList<UiRect> blocked, out Vector2 centre, out float scale)
    {
        Vector2 want = screen * Preferred;
        foreach (float s in Scales)
        {
            Vector2 half = size * s * 0.5f + new Vector2(Gap);
            float bestDistance = float.MaxValue;
            Vector2 best = default;
            float stepX = screen.X / 48f, stepY = screen.Y / 64f;
            for (float y = half.Y + ScreenMargin - Gap; y <= screen.Y - half.Y - ScreenMargin + Gap; y += stepY)
                for (float x = half.X + ScreenMargin - Gap; x <= screen.X - half.X - ScreenMargin + Gap; x += stepX)
                {
                    float d = Vector2.DistanceSquared(new Vector2(x, y), want);
                    if (d >= bestDistance || Hits(new UiRect(x - half.X, y - half.Y, half.X * 2f, half.Y * 2f), blocked)) continue;
                    bestDistance = d;
                    best = new Vector2(x, y);
                }
            if (bestDistance < float.MaxValue)
            {
                centre = best;
                scale = s;
                return true;
            }
        }
        centre = want;
        scale = 1f;
        return false;
    }

    static bool Hits(UiRect r, IReadOnlyList<UiRect> blocked)
    {
        for (int i = 0; i < blocked.Count; i++)
        {
            UiRect b = blocked[i];
            if (r.X < b.XMax && b.X < r.XMax && r.Y < b.YMax && b.Y < r.YMax) return true;
        }
        return false;
    }
}
