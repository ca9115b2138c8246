using StoreShift.Engine;

namespace StoreShift;

/// <summary>Opens and closes the panel of every job.</summary>
public sealed class AllGamesPanelButton : Behaviour
{
    public GameObject? allGamesPanel;

    public void OnButtonClicked()
    {
        if (allGamesPanel == null) return;
        allGamesPanel.SetActive(!allGamesPanel.ActiveSelf);
    }
}
