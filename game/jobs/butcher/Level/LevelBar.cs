using Butcher.Events;
using StoreShift;
using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>Shows the score's share of the best possible on the shell's progress bar it sits on.</summary>
public sealed class LevelBar : Behaviour
{
    ProgressBar? bar;

    protected override void Awake()
    {
        bar = GetComponent<ProgressBar>();
        Channel.Find<ScoreManagerEvents>().e_OnPointToMaxPointCalc.Subscribe(this, OnPointToMaxPointCalc);
    }

    public void OnPointToMaxPointCalc(float progress) => (bar ?? ProgressBar.Instance)?.SetProgress(progress);
}
