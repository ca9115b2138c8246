using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift.Shared;

/// <summary>
/// Screen pieces the cleaning jobs build alike: the pass button low in the middle, the keep-going
/// line above it, the first-time hint card, and what a grade notice shows of them.
/// </summary>
public static class CleaningUi
{
    public const string PassButtonName = "PassButton";

    static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static Button PassButton(Canvas canvas)
    {
        var size = new Vector2(480f, 160f);
        Button pass = Ui.Button(canvas, PassButtonName, "PASS", ButtonStyle.Primary, size);
        RectTransform.Of(pass.GameObject).Place(BottomCentre, new Vector2(0f, 140f), size, BottomCentre);
        return pass;
    }

    /// <summary>"Keep going for more coins!" at <paramref name="y"/> above the bottom edge, in a colour that reads over the job's scene.</summary>
    public static Text KeepGoing(Canvas canvas, Color colour, float y = 330f)
    {
        Text keepGoing = Ui.Label(canvas, "Keep Going", "Keep going for more coins!", UiPalette.BodySize, colour);
        keepGoing.RectTransform.Place(BottomCentre, new Vector2(0f, y), new Vector2(900f, 90f), BottomCentre);
        keepGoing.RaycastTarget = false;
        return keepGoing;
    }

    /// <summary>
    /// A white card with one line of help, <paramref name="y"/> from the edge <paramref name="anchor"/>
    /// names (its pivot too); the job puts its tutorial hand on it and hides it at the first touch.
    /// </summary>
    public static Image HintCard(Canvas canvas, string text, Vector2 anchor, float y, Vector2 size)
    {
        Image panel = Ui.Panel(canvas, "Hint", Color.White.WithAlpha(0.92f), 48f);
        panel.RaycastTarget = false;
        panel.RectTransform.Place(anchor, new Vector2(0f, y), size, anchor);
        Text hint = Ui.Label(panel, "Hint Text", text, UiPalette.BodySize, UiPalette.TextDark);
        hint.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, size - new Vector2(40f, 20f), new Vector2(0.5f));
        hint.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// A grade notice (<see cref="CleaningGrade.Check"/>): the pass button shows, the keep-going line
    /// only until 90 %, and the job's rewarded skip goes.
    /// </summary>
    public static void ShowNotice(float notice, Button? pass, GameObject? keepGoing, GameObject? rewarded)
    {
        rewarded?.SetActive(false);
        pass?.GameObject.SetActive(true);
        keepGoing?.SetActive(notice < CleaningGrade.KeepGoingShare);
    }
}
