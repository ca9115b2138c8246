using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace MakingSandwiches;

/// <summary>
/// The first run's hand hints: a hand drags an ingredient onto the bread until the first one is
/// on, comes back whenever the player lets go, shows the top bread going on once the order is
/// complete, and is put away for good (stored as "mk_FirstRunCompleted") when that run is won.
/// </summary>
public sealed class mk_TutorialUI : mk_Base
{
    public const string FirstClip = "HandTutorial", SecondClip = "HandTutorial2";

    public bool firstTutorialPass, secondTutorialPass;
    /// <summary>Where the first hint's drag starts (a pile), where the second's starts (the top bread), and where both end (the base bread).</summary>
    public Transform? firstFrom, secondFrom, dragTo;

    TutorialHand? hand;
    string playing = "";
    Vector2 shownFrom, shownTo;
    static readonly WaitForSeconds ShowDelay = new(0.25f);

    public string PlayingClip => hand != null && hand.GameObject.ActiveSelf && hand.IsShowing ? playing : "";

    protected override void OnEnable()
    {
        hand = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<TutorialHand>() : null;
        HideHand();
        AddEvent(mk_Events.EventName.TurntToTable, Init);
    }

    void Init()
    {
        if (mk_GameLoop.FirstRunCompleted)
        {
            GameObject.SetActive(false);
            return;
        }
        firstTutorialPass = false;
        secondTutorialPass = true;
        ShowWithDelay();
        AddEvent(mk_Events.EventName.IngredientAdded, StopFirst);
        AddEvent(mk_Events.EventName.TouchHold, HideHand);
        AddEvent(mk_Events.EventName.TouchEnd, ShowWithDelay);
        AddEvent(mk_Events.EventName.AllIngredientsAdded, ShowSecondTutorial);
        AddEvent(mk_Events.EventName.GameSuccess, StopSecond);
    }

    void ShowWithDelay()
    {
        if (IsActiveAndEnabled) StartRoutine(FlowShow());
    }

    IEnumerator FlowShow()
    {
        yield return ShowDelay;
        ShowTutorial();
    }

    void ShowTutorial()
    {
        if (!firstTutorialPass) Play(FirstClip);
        else if (!secondTutorialPass) Play(SecondClip);
    }

    void Play(string clip)
    {
        playing = clip;
        hand?.GameObject.SetActive(true);
        Aim(force: true);
    }

    protected override void Update()
    {
        if (PlayingClip.Length > 0) Aim(force: false);
    }

    /// <summary>Acts the drag out on screen; while the camera is still turning the ends are re-aimed.</summary>
    void Aim(bool force)
    {
        Camera? cam = Camera.Main;
        Transform? from = playing == SecondClip ? secondFrom : firstFrom;
        if (hand == null || cam == null || from == null || dragTo == null) return;
        Vector3 a = cam.WorldToScreenPoint(from.Position), b = cam.WorldToScreenPoint(dragTo.Position);
        var fromScreen = new Vector2(a.X, a.Y);
        var toScreen = new Vector2(b.X, b.Y);
        if (!force && Vector2.Distance(fromScreen, shownFrom) < 3f && Vector2.Distance(toScreen, shownTo) < 3f) return;
        shownFrom = fromScreen;
        shownTo = toScreen;
        hand.Slide(fromScreen, toScreen, 1f);
    }

    void HideHand()
    {
        playing = "";
        if (hand == null) return;
        hand.Hide();
        hand.GameObject.SetActive(false);
    }

    void StopFirst()
    {
        firstTutorialPass = true;
        HideHand();
    }

    void ShowSecondTutorial()
    {
        if (!secondTutorialPass) return;
        secondTutorialPass = false;
        ShowWithDelay();
    }

    void StopSecond()
    {
        secondTutorialPass = true;
        GameObject.SetActive(false);
        mk_GameLoop.FirstRunCompleted = true;
    }
}
