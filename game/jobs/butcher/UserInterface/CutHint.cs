using Butcher.Events;
using StoreShift.Engine;

namespace Butcher.UserInterface;

/// <summary>"Drag down to cut": shown when the view first reaches the board, until the first cut starts.</summary>
public sealed class CutHint : Behaviour
{
    bool cutOnce;

    protected override void Awake()
    {
        Channel.Find<CameraEvents>().e_OnPlayerFocusedKnife.Subscribe(this, Show);
        Channel.Find<KnifeEvents>().e_OnSliceStarted.Subscribe(this, Hide);
        Channel.Find<MeatManagerEvents>().e_OnMeatIsFinished.Subscribe(this, Hide);
        Channel.Find<LevelEventSystem>().e_OnMiniGameEnded.Subscribe(this, _ => Hide());
    }

    protected override void Start() => GameObject.SetActive(false);

    void Show()
    {
        if (!cutOnce) GameObject.SetActive(true);
    }

    void Hide()
    {
        cutOnce |= GameObject.ActiveSelf;
        GameObject.SetActive(false);
    }
}
