using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace Butcher.Level;

/// <summary>
/// The touch gate: passes the finger's start and end on to the knife while the view is on the
/// board, and keeps announcing an end while it is closed so the knife never moves then.
/// </summary>
public sealed class PlayerInputManager : Behaviour
{
    public bool isInputAllowed;

    PlayerInputEvents inputEvents = null!;
    bool touchAnnounced;

    protected override void Awake()
    {
        inputEvents = Channel.Find<PlayerInputEvents>();
        Channel.Find<CameraEvents>().e_OnPlayerFocusedKnife.Subscribe(this, OnPlayerFocusedOnKnife);
        Channel.Find<MeatManagerEvents>().e_OnMeatIsFinished.Subscribe(this, OnMeatIsFinished);
        Channel.Find<LevelEventSystem>().e_OnMiniGameEnded.Subscribe(this, OnMiniGameEnded);
    }

    public void OnPlayerFocusedOnKnife() => isInputAllowed = true;
    public void StartInput() => isInputAllowed = true;
    public void OnMeatIsFinished() => isInputAllowed = false;
    public void OnMiniGameEnded(bool success) => isInputAllowed = false;
    public void StopInput() => isInputAllowed = false;

    protected override void Update()
    {
        if (!isInputAllowed)
        {
            touchAnnounced = false;
            inputEvents.e_OnTouchPhaseEnded.Raise();
            return;
        }
        if (Input.TouchCount == 0) return;
        Touch touch = Input.GetTouch(0);
        if (touch.Phase == PointerPhase.Ended)
        {
            touchAnnounced = false;
            inputEvents.e_OnTouchPhaseEnded.Raise();
        }
        else if (touch.Phase == PointerPhase.Began || !touchAnnounced)
        {
            // A finger already down when the board came into view takes the knife from now on,
            // instead of having to be lifted and pressed again.
            touchAnnounced = true;
            inputEvents.e_OnTouchPhaseBegan.Raise();
        }
    }
}
