/*
 * Creates the objects of a day-progress row and hands them to a DayProgressController, which later
 * fills in numbers and switches markers. The texts written here are only starting values until
 * SetDayText is called. The compact form leaves out the background and the separate won and next
 * marks, so its lit markers all show the check. Lit markers and the day-complete star start
 * hidden, because the controller animates them when they change from inactive to active.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>Builds a day-progress widget: "DAY n" over a row of today's number, three slot markers and tomorrow's number.</summary>
public static class DayProgressLayout
{
    public static readonly Vector2 Size = new(720, 220);

    /// <summary>
    /// The anchor also serves as the pivot, so position is the offset of the widget's matching edge
    /// or corner from that point.
    /// </summary>
    public static DayProgressController Build(Component parent, Vector2 position, Vector2 anchor, bool compact)
    {
        RectTransform root = Ui.Create("DayProgress", parent);
        root.Place(anchor, position, Size, anchor);
        DayProgressController d = root.GameObject.AddComponent<DayProgressController>();
        if (!compact)
        {
            Image back = Ui.Panel(root, "Background");
            back.RaycastTarget = false;
        }
        d.dayText = UiKit.Label(root, "DayText", "DAY 1", UiPalette.HeadingSize, new Vector2(0, -16), new Vector2(600, 90), null, new Vector2(0.5f, 1f));
        d.dayText.RectTransform.Pivot = new Vector2(0.5f, 1f);

        const float rowY = -58f;
        // The outer two positions hold the day circles and the inner three the slots, which is why
        // slot i uses xs[i + 1].
        float[] xs = [-270f, -110f, 0f, 110f, 270f];
        Image track = Ui.Panel(root, "Track", UiPalette.Track, 10f, false);
        track.RaycastTarget = false;
        // The width of 540 runs from -270 to 270, the centres of the two day circles.
        track.RectTransform.Place(new Vector2(0.5f), new Vector2(0, rowY), new Vector2(540, 20));

        d.prevDayText = DayCircle(root, "PrevDay", xs[0], rowY, UiPalette.Success, out _);
        d.nextDayText = DayCircle(root, "NextDay", xs[4], rowY, Color.Hex("#C9D2DA"), out Image nextCircle);
        d.nextDayText.Color = Color.White;

        var markers = new GameObject[3];
        var wonMarks = new GameObject[3];
        var nextMarks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The grey dot stays visible as the unlit state; the lit disc is its child and covers
            // it at the same size.
            Image dot = Ui.Panel(root, "Slot" + i, Color.Hex("#DDE3EA"), 36f, false);
            dot.RaycastTarget = false;
            dot.RectTransform.Place(new Vector2(0.5f), new Vector2(xs[i + 1], rowY), new Vector2(72, 72));
            // Won slots on the result screen carry a check. On the store overview the lit slots run up to
            // the next job: the ones already won carry the check, the next one a ring ("you are here").
            Image lit = UiKit.IconDisc(dot, "Done", UiIcons.Get(UiIcons.Check), UiPalette.Success, Vector2.Zero, 72f);
            if (!compact)
            {
                Image inner = Ui.Panel(lit, "Inner", Color.White, 14f, false);
                inner.RaycastTarget = false;
                inner.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(28, 28));
                nextMarks[i] = inner.GameObject;
                // Only the check inside the disc is the won mark, so it can give way to the inner
                // dot while the disc stays lit. With progress 1 on an unfinished day, slot 0 shows
                // the check, slot 1 the inner dot, and slot 2 stays unlit.
                wonMarks[i] = lit.Transform.Find("Icon")!.GameObject;
            }
            markers[i] = lit.GameObject;
            lit.GameObject.SetActive(false);
        }
        d.miniGameProgress = markers;
        // In the compact form the arrays hold only nulls, so the controller keeps its empty ones
        // and its length checks skip the marks.
        if (!compact)
        {
            d.wonMarks = wonMarks;
            d.nextMarks = nextMarks;
        }

        // Tomorrow's circle turns gold with a star once the day is complete.
        Image next = UiKit.IconDisc(nextCircle, "DayComplete", UiIcons.Get(UiIcons.Star), UiPalette.Reward, Vector2.Zero, 100f);
        // The star disc has the circle's full size of 100, so showing it covers tomorrow's number.
        next.GameObject.SetActive(false);
        d.nextDay = next.GameObject;
        return d;
    }

    /// <summary>
    /// Returns the number's text for the controller to update, and the circle itself so that the
    /// caller can put the star on it. A corner radius of 50 on a 100 x 100 panel makes it round.
    /// </summary>
    static Text DayCircle(RectTransform root, string name, float x, float y, Color color, out Image circle)
    {
        circle = Ui.Panel(root, name, color, 50f);
        circle.RaycastTarget = false;
        circle.ShadowSoftness = 12f;
        circle.ShadowOffset = new Vector2(0, -4);
        circle.RectTransform.Place(new Vector2(0.5f), new Vector2(x, y), new Vector2(100, 100));
        Text t = Ui.Label(circle, "Number", "1", UiPalette.BodySize, Color.White);
        t.Outline = 4f;
        return t;
    }
}
