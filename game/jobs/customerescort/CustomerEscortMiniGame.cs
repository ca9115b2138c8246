using System.Collections;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;

namespace customerescort;

/// <summary>
/// The customer escort job: draw a path from each customer to the car of its colour; on release
/// they all walk. When every car's owner has arrived in one run, confetti, and 2 seconds later the
/// job is won. Mistakes only send customers back to their starts: it cannot be lost.
/// </summary>
public sealed class CustomerEscortMiniGame : MiniGame
{
    public const float EndDelay = 2f;

    public MiniGameHandler? handler;
    /// <summary>The line telling a newcomer what to do; it hides at the first drawing.</summary>
    public GameObject? instructions;
    public List<ParticleSystem> confettis = new();
    /// <summary>One object per level; the played one is made active.</summary>
    public List<GameObject> levels = new();
    public int activeLevel = -1;
    bool succeeding;

    public bool Succeeding => succeeding;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        CustomerController.TargetReached += CheckAllTargets;
        PathCreator.OnDrawPathStarted += OnDrawPathStarted;
        activeLevel = LevelWrap.Index(miniGameSettings.Level, levels.Count);
        for (int i = 0; i < levels.Count; i++) levels[i].SetActive(i == activeLevel);
        if (miniGameSettings.Level >= 2)
        {
            TutorialController? tutorial = GameObject.FindObjectOfType<TutorialController>();
            if (tutorial != null) GameObject.Destroy(tutorial.GameObject);
        }
        handler.GameStarted();
    }

    protected override void OnDestroy()
    {
        CustomerController.TargetReached -= CheckAllTargets;
        PathCreator.OnDrawPathStarted -= OnDrawPathStarted;
    }

    public void OnDrawPathStarted()
    {
        PathCreator.OnDrawPathStarted -= OnDrawPathStarted;
        instructions?.SetActive(false);
    }

    /// <summary>The customers and cars of the level being played.</summary>
    public GameObject? ActiveLevel => activeLevel >= 0 && activeLevel < levels.Count ? levels[activeLevel] : null;

    public void CheckAllTargets()
    {
        if (succeeding || ActiveLevel == null) return;
        foreach (TargetController t in ActiveLevel.GetComponentsInChildren<TargetController>())
            if (!t.Success) return;
        succeeding = true;
        StartRoutine(Success());
    }

    IEnumerator Success()
    {
        Sfx.Play(SoundId.Success);
        foreach (ParticleSystem c in confettis) c.Play();
        yield return new WaitForSeconds(EndDelay);
        handler?.GameEnded(new MiniGameResult { Success = true, Coins = 0 });
    }
}
