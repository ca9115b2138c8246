using StoreShift.Engine;

namespace cleaningwindows;

/// <summary>The shop fronts, one per level layout; only the played one is shown.</summary>
public sealed class Environment : Behaviour
{
    public GameObject[] levelEnvironments = Array.Empty<GameObject>();

    public void StartLevel(int level)
    {
        for (int i = 0; i < levelEnvironments.Length; i++) levelEnvironments[i].SetActive(i == level);
    }

    /// <summary>The window of the shown layout.</summary>
    public Window? Current
    {
        get
        {
            foreach (GameObject go in levelEnvironments)
                if (go.ActiveSelf) return go.GetComponentInChildren<Window>();
            return null;
        }
    }
}
