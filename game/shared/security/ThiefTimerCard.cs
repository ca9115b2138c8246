using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift.Shared;

/// <summary>
/// The security jobs' top strip: the thief-time bar with its label on a light card (so both read
/// over a dark monitor frame and busy shelves alike) and, beside it, the caught counter with the
/// thief's head. Each job places the pieces for its own screen.
/// </summary>
public static class ThiefTimerCard
{
    /// <summary>Where the pieces sit, all anchored at the top centre of the screen.</summary>
    public sealed class Layout
    {
        public string PanelName = "Timer Panel";
        public Vector2 PanelAt, PanelSize;
        public float BarX, BarWidth;
        public string LabelName = "Label", LabelText = "";
        public Vector2 LabelAt, LabelSize;
        public Vector2 CaughtAt, CaughtSize;
        public float CountWidth;
    }

    public readonly record struct Parts(ProgressBar Bar, Text Label, Text Count);

    static readonly Vector2 TopCentre = new(0.5f, 1f);
    static SpriteAtlas? atlas;

    /// <summary>The thief's head the counters show.</summary>
    public static Sprite ThiefHead => (atlas ??= BuildAtlas()).GetSprite("thief")!;

    public static Parts Build(Canvas canvas, Layout at)
    {
        Image panel = Ui.Panel(canvas, at.PanelName, UiPalette.Panel, 40f);
        panel.RectTransform.Place(TopCentre, at.PanelAt, at.PanelSize);
        panel.RaycastTarget = false;

        ProgressBar bar = ProgressBar.Create(canvas, ProgressBarType.THIEF);
        RectTransform barRect = bar.GetComponent<RectTransform>()!;
        barRect.SizeDelta = new Vector2(at.BarWidth, ProgressBar.DefaultSize.Y);
        barRect.AnchoredPosition = new Vector2(at.BarX, ProgressBar.DefaultAnchoredPosition.Y);
        Text label = Ui.Label(canvas, at.LabelName, at.LabelText, UiPalette.SmallSize, UiPalette.TextDark);
        label.RectTransform.Place(TopCentre, at.LabelAt, at.LabelSize);
        label.Alignment = TextAnchor.MiddleLeft;

        Image caught = Ui.Panel(canvas, "Caught Panel", UiPalette.Panel, 40f);
        caught.RectTransform.Place(TopCentre, at.CaughtAt, at.CaughtSize);
        caught.RaycastTarget = false;
        Image head = Ui.Image(caught, "Thief Icon", ThiefHead);
        head.RaycastTarget = false;
        head.RectTransform.Place(new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(66f, 66f));
        Text count = Ui.Label(caught, "Count", "0/1", UiPalette.HeadingSize * 0.8f);
        count.RectTransform.Place(new Vector2(0.67f, 0.5f), Vector2.Zero, new Vector2(at.CountWidth, 90f));
        count.Wrap = false;
        return new Parts(bar, label, count);
    }

    static SpriteAtlas BuildAtlas() => new SpriteAtlasBuilder("thief_card", 256, 1)
        .Add("thief", (p, s) =>
        {
            Color ink = UiPalette.TextDark;
            p.FillCircle(new Vector2(s * 0.5f, s * 0.45f), s * 0.36f, Color.Hex("#E0AC69"));
            p.FillRoundedRect(new UiRect(s * 0.13f, s * 0.5f, s * 0.74f, s * 0.36f), s * 0.18f, ink);
            p.FillRoundedRect(new UiRect(s * 0.16f, s * 0.36f, s * 0.68f, s * 0.16f), s * 0.08f, ink);
            p.FillCircle(new Vector2(s * 0.37f, s * 0.44f), s * 0.05f, Color.White);
            p.FillCircle(new Vector2(s * 0.63f, s * 0.44f), s * 0.05f, Color.White);
        })
        .Build();
}
