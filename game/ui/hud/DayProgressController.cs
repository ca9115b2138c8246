using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The day title with the day's three slot markers between this day's and the next day's number.</summary>
public sealed class DayProgressController : Behaviour, IDayProgressView
{
    public Text? dayText;
    public Text? prevDayText;
    public Text? nextDayText;
    /// <summary>One lit marker per slot of the day.</summary>
    public GameObject[] miniGameProgress = [];
    /// <summary>
    /// Optional, one per marker: the check of a slot already won and the ring of the slot played next.
    /// Without them a lit marker looks the same whether its job is won or next.
    /// </summary>
    public GameObject[] wonMarks = [], nextMarks = [];
    /// <summary>Shown when the day is complete.</summary>
    public GameObject? nextDay;

    public void SetDayText(int day)
    {
        if (dayText != null) dayText.Value = "DAY " + day.ToString(CultureInfo.InvariantCulture);
        if (prevDayText != null) prevDayText.Value = day.ToString(CultureInfo.InvariantCulture);
        if (nextDayText != null) nextDayText.Value = (day + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lights the markers up to and including slot <paramref name="progress"/> (all of them when the day is complete).</summary>
    public void SetMiniGameProgress(int progress, bool dayCompleted)
    {
        int count = Math.Min(miniGameProgress.Length, progress);
        for (int i = 0; i < miniGameProgress.Length; i++)
        {
            GameObject marker = miniGameProgress[i];
            bool lit = dayCompleted || i <= count;
            bool wasLit = marker.ActiveSelf;
            marker.SetActive(lit);
            bool won = dayCompleted || i < progress;
            if (i < wonMarks.Length) wonMarks[i].SetActive(won);
            if (i < nextMarks.Length) nextMarks[i].SetActive(!won);
            // A marker that lights up now pops in.
            if (lit && !wasLit && IsActiveAndEnabled) Pop(marker.Transform, 0.15f * i);
        }
        if (nextDay != null)
        {
            bool wasShown = nextDay.ActiveSelf;
            nextDay.SetActive(dayCompleted);
            if (dayCompleted && !wasShown && IsActiveAndEnabled) Pop(nextDay.Transform, 0.5f);
        }
    }

    static void Pop(Transform t, float delay)
    {
        Tweens.Kill(t);
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(delay);
    }
}
