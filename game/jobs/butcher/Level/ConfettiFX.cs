using Butcher.Events;
using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>Switches the confetti on for a win and off for a loss.</summary>
public sealed class ConfettiFX : Behaviour
{
    public GameObject? Confetti;

    protected override void Awake() =>
        Channel.Find<LevelEventSystem>().e_OnMiniGameEnded.Subscribe(this, OnMiniGameEnded);

    public void OnMiniGameEnded(bool success) => Confetti?.SetActive(success);
}
