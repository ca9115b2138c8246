using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace StoreShift;

/// <summary>
/// Opens and closes the developer panels with F1; they are hidden in normal play. Also lets the
/// developer end the job being played as a win or a loss.
/// </summary>
public sealed class DeveloperPanels : Behaviour
{
    /// <summary>The panels' root, shown and hidden as a whole.</summary>
    public GameObject? panels;

    public bool IsOpen => panels != null && panels.ActiveSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1)) Toggle();
    }

    public void Toggle() => panels?.SetActive(!IsOpen);

    public void Close()
    {
        if (IsOpen) panels!.SetActive(false);
    }

    /// <summary>Reports the playing job's end through the job's own line back to the shell.</summary>
    public void EndJob(bool success)
    {
        MainGameManager? dayLoop = GameObject.FindObjectOfType<MainGameManager>();
        if (dayLoop == null || dayLoop.State != MiniGameState.Playing)
        {
            Log.Warning("No job is being played");
            return;
        }
        dayLoop.Handler.GameEnded(new MiniGameResult(success, 0));
        panels?.SetActive(false);
    }
}
