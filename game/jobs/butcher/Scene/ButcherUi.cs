/*
 * Assembles the order window and both knife hints in code, leaving their behaviour to the
 * components attached along the way. ButcherScene hands the returned window to UIManager, which
 * hides it on start, shows it with the requested slice count and hides it again on acceptance. The
 * hints sit directly on the canvas, so hiding the window leaves them unaffected.
 */
using System.Numerics;
using Butcher.Level;
using Butcher.UserInterface;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace Butcher.Scene;

/// <summary>The counter's screen: the score bar at the top and the order window with its accept button.</summary>
public static class ButcherUi
{
    public const string OrderWindowName = "SliceOrderWindow";
    public const string AcceptButtonName = "AcceptButton";

    /// <summary>Builds the canvas; returns the order window's object.</summary>
    public static GameObject Build()
    {
        Canvas canvas = Ui.CreateCanvas("Butcher UI", 5);
        ProgressBar bar = ProgressBar.Create(canvas);
        bar.GameObject.AddComponent<LevelBar>();

        Image window = Ui.Panel(canvas, OrderWindowName, Color.White, 56f);
        window.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(900f, 520f), new Vector2(0.5f, 0f));
        // The bubble's tail points up at the customer.
        Image tail = Ui.Image(window, "Tail", null, Color.White);
        // A square turned 45 degrees stands on a corner: its half diagonal is about 57, so with
        // its centre 10 below the window's top edge roughly 47 shows as a point.
        tail.RectTransform.Place(new Vector2(0.72f, 1f), new Vector2(0f, -10f), new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
        tail.RectTransform.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        tail.RaycastTarget = false;

        // The count of 1 only fills the label until SliceAmount is set and rewrites it.
        Text question = Ui.Label(window, "Question", SliceOrderWin.QuestionFor(1), UiPalette.HeadingSize * 0.9f);
        question.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(820f, 220f), new Vector2(0.5f, 1f));
        SliceOrderWin order = window.GameObject.AddComponent<SliceOrderWin>();
        // Without this link WriteSliceAmount skips the update and the label keeps its initial
        // text.
        order.QuestionText = question;

        Button accept = Ui.Button(window, AcceptButtonName, "Coming up!", ButtonStyle.Primary, new Vector2(560f, 160f));
        RectTransform.Of(accept.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 160f), new Vector2(0.5f, 0f));
        // Must sit on the button's own object, where AcceptSlice looks for the Button to listen
        // to.
        accept.GameObject.AddComponent<AcceptSlice>();

        // The first-time hint on the board view.
        Text hint = Ui.Label(canvas, "CutHint", "Drag down to cut on the band!", UiPalette.HeadingSize * 1.15f, Color.White);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(960f, 160f), new Vector2(0.5f, 0f));
        hint.GameObject.AddComponent<CutHint>();
        Text lift = Ui.Label(canvas, "LiftHint", "Drag up to lift the knife", UiPalette.HeadingSize * 1.15f, Color.White);
        lift.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(960f, 160f), new Vector2(0.5f, 0f));
        // LiftHint toggles only the Text, as its Update must keep running to time the wait;
        // CutHint can deactivate its whole object because events bring it back.
        lift.GameObject.AddComponent<LiftHint>();
        return window.GameObject;
    }
}
