using StoreShift;
using StoreShift.Engine;

namespace cleaningtoilets;

/// <summary>The washroom layouts (one shown) and the level's state, which only moves forward.</summary>
public sealed class LevelManager : Behaviour
{
    sealed class Holder { public ForwardState<LevelState>? Progress; public bool Started; }

    static readonly JobEvent<LevelState> levelStateChange = new();
    public static event Action<LevelState> OnLevelStateChange { add => levelStateChange.Add(value); remove => levelStateChange.Remove(value); }

    public GameObject[] levels = Array.Empty<GameObject>();

    static Holder Current => JobEvents.Of<Holder>();

    /// <summary>The running play's state.</summary>
    public static LevelState state => Current.Progress?.Current ?? LevelState.gamePlay;

    public void StartLevel(int level)
    {
        for (int i = 0; i < levels.Length; i++) levels[i].SetActive(i == level);
    }

    /// <summary>The layout shown.</summary>
    public GameObject? Layout => levels.FirstOrDefault(l => l.ActiveSelf);

    /// <summary>Moves the play to <paramref name="next"/>: the first call sets the start; later ones only forward.</summary>
    public static void LevelStateChange(LevelState next)
    {
        Holder h = Current;
        if (!h.Started)
        {
            h.Started = true;
            h.Progress = new ForwardState<LevelState>(next);
        }
        else if (!h.Progress!.TryAdvance(next)) return;
        Log.Info($"Toilet job state: {next}");
        levelStateChange.Invoke(next);
    }
}
