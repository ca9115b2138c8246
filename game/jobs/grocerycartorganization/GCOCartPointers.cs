using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace grocerycartorganization;

/// <summary>
/// An amber arrow at the screen's edge for every loose cart out of view, pointing the way to it,
/// so a cart in a far corner of the lot is not lost to a player who cannot see it (the lot is
/// wider than a phone held upright shows).
/// </summary>
public sealed class GCOCartPointers : Behaviour
{
    /// <summary>Share of the screen kept clear at the sides and the bottom, and under the progress bar at the top.</summary>
    public const float EdgeMargin = 0.06f, TopMargin = 0.16f;
    public const float ArrowSize = 110f;

    public GCOLevelManager? manager;
    RectTransform layer = null!;
    readonly List<RectTransform> arrows = new();

    static SpriteAtlas? atlas;
    static Sprite ArrowSprite => (atlas ??= new SpriteAtlasBuilder("grocerycartorganization_icons", 128, 1)
        .Add("arrow", (p, s) =>
        {
            // An amber triangle pointing up, outlined in white, the colour of the arrows over the carts.
            Vector2[] outer = [new(s * 0.5f, s * 0.95f), new(s * 0.9f, s * 0.2f), new(s * 0.1f, s * 0.2f)];
            Vector2[] inner = [new(s * 0.5f, s * 0.83f), new(s * 0.79f, s * 0.27f), new(s * 0.21f, s * 0.27f)];
            p.FillPolygon(outer, Color.White, s * 0.05f);
            p.FillPolygon(inner, GCOModels.Amber, s * 0.04f);
        })
        .Build()).GetSprite("arrow")!;

    /// <summary>How many arrows show now (for tests).</summary>
    public int Shown { get; private set; }

    protected override void Awake() => layer = RectTransform.Of(GameObject);

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        Shown = 0;
        if (manager != null && camera != null)
        {
            Vector2 size = layer.Rect.Size;
            foreach (GCOObjectiveCart cart in manager.objectives)
            {
                if (cart == null || cart.isPossed) continue;
                Vector3 p = camera.WorldToViewportPoint(cart.Transform.Position + Vector3.UnitY);
                if (!IsOffScreen(p)) continue;
                (float angle, Vector2 at) = Placement(p, size);
                RectTransform arrow = Arrow(Shown++);
                arrow.Transform.LocalRotation = VectorMath.Euler(0f, 0f, angle);
                arrow.AnchoredPosition = at;
            }
        }
        for (int i = 0; i < arrows.Count; i++)
            if (arrows[i].GameObject.ActiveSelf != i < Shown) arrows[i].GameObject.SetActive(i < Shown);
    }

    /// <summary>Out of view: outside 0..1 across or up, or behind the camera.</summary>
    public static bool IsOffScreen(Vector3 viewport) =>
        viewport.Z < 0f || viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f;

    /// <summary>The arrow's turn (degrees from straight up) and its place on a layer of <paramref name="size"/>.</summary>
    public static (float angle, Vector2 position) Placement(Vector3 viewport, Vector2 size)
    {
        float x = viewport.X, y = viewport.Y;
        if (viewport.Z < 0f)
        {
            x = 1f - x;
            y = 1f - y;
        }
        var d = new Vector2(x - 0.5f, y - 0.5f);
        float angle = d == Vector2.Zero ? 0f : MathF.Atan2(-d.X, d.Y) * Mathf.Rad2Deg;
        // Out along the line from the middle of the screen until it meets the kept-clear frame.
        float halfW = 0.5f - EdgeMargin, top = 0.5f - TopMargin, bottom = 0.5f - EdgeMargin;
        float sx = d.X == 0f ? float.MaxValue : halfW / MathF.Abs(d.X);
        float sy = d.Y == 0f ? float.MaxValue : (d.Y > 0f ? top : bottom) / MathF.Abs(d.Y);
        Vector2 at = new Vector2(0.5f, 0.5f) + d * MathF.Min(1f, MathF.Min(sx, sy));
        return (angle, new Vector2(at.X * size.X, at.Y * size.Y));
    }

    RectTransform Arrow(int index)
    {
        while (arrows.Count <= index)
        {
            var go = new GameObject("Cart Pointer " + arrows.Count, layer.Transform);
            RectTransform rt = RectTransform.Of(go);
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(ArrowSize, ArrowSize);
            Image image = go.AddComponent<Image>();
            image.Sprite = ArrowSprite;
            image.RaycastTarget = false;
            arrows.Add(rt);
        }
        return arrows[index];
    }
}
