using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>
/// The physical security job: the player steers a guard over the shop floor and dives at
/// shoplifters. Every thief caught counts; catching them all wins (reported a second later), the
/// timer running out loses (at once). Only the first end counts.
/// </summary>
public sealed class Manager : MiniGame
{
    /// <summary>One row of the level table.</summary>
    [Serializable]
    public sealed class LevelInfo
    {
        /// <summary>Seconds available.</summary>
        public int timer;
        public int countThief;
        /// <summary>Ordinary shoppers in the way.</summary>
        public int countCustomer;

        public LevelInfo() { }

        public LevelInfo(int timer, int countThief, int countCustomer)
        {
            this.timer = timer;
            this.countThief = countThief;
            this.countCustomer = countCustomer;
        }
    }

    public const float WinDelay = 1f;

    sealed class Holder { public Manager? Manager; }

    /// <summary>The running job (one per world, so parallel test worlds never share it).</summary>
    public static Manager? ins
    {
        get => World.HasCurrent ? World.Current.TryService<Holder>()?.Manager : null;
        set => World.Current.Service(static () => new Holder()).Manager = value;
    }

    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    public RectTransform? canvasRect;
    /// <summary>The screen layer that holds the off-screen arrows (its origin at the bottom-left).</summary>
    public RectTransform? rectIndicator;
    /// <summary>Template path of an off-screen arrow.</summary>
    public string prefabIndicator = "";
    public LevelInfo levelInfo = new();
    public LevelInfo[] arrayLevel = [];
    /// <summary>Template paths of the stolen goods, the thieves and the shoppers.</summary>
    public string[] prefabItem = [], prefabBotEnemy = [], prefabBotNormal = [];
    public Transform[] pointSpawn = [], pointMove = [];
    public ProgressBar? progressBarTimer;
    public Text? textCountThief;
    public int countEnemyCatch;
    public bool isFinished;
    /// <summary>Shown instead of play when the level cannot be played (no thieves, nothing to spawn).</summary>
    public Text? problemText;

    /// <summary>Seconds left on the clock (whole seconds, as the timer ticks).</summary>
    public int SecondsLeft { get; private set; }
    /// <summary>Whether the level was refused (bad level data) instead of played.</summary>
    public bool Refused { get; private set; }
    public readonly List<BotEnemy> thieves = new();
    public readonly List<BotNormal> shoppers = new();

    static readonly WaitForSeconds Tick = new(1f);

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        settings = miniGameSettings;
        handler.GameStarted();
        ins = this;
        if (arrayLevel.Length == 0)
        {
            Refuse("The physical security job has no level rows; there is nothing to play");
            return;
        }
        levelInfo = arrayLevel[Math.Clamp(settings.Level, 0, arrayLevel.Length - 1)];
        if (levelInfo.countThief <= 0 || levelInfo.timer <= 0)
        {
            Refuse($"Physical security level {settings.Level} has {levelInfo.countThief} thieves and {levelInfo.timer} s: it cannot be won, so it is not played");
            return;
        }
        if (prefabBotEnemy.Length == 0 || pointSpawn.Length == 0)
        {
            Refuse("The physical security job has no thief templates or spawn points; there is nothing to play");
            return;
        }
        SpawnThiefs();
        StartRoutine(CountTimer());
    }

    void Refuse(string why)
    {
        Refused = true;
        Log.Error(why);
        if (problemText != null)
        {
            problemText.Value = "No shoplifters today: this shift could not be set up";
            problemText.GameObject.SetActive(true);
        }
    }

    public void SpawnThiefs()
    {
        for (int i = 0; i < levelInfo.countThief; i++)
        {
            Transform at = pointSpawn[i % pointSpawn.Length];
            if (Spawn(prefabBotEnemy[i % prefabBotEnemy.Length], at, "Thief " + i)?.GetComponent<BotEnemy>() is BotEnemy thief) thieves.Add(thief);
        }
        if (prefabBotNormal.Length > 0)
            for (int j = 0; j < levelInfo.countCustomer; j++)
            {
                int k = levelInfo.countThief + j;
                Transform at = pointSpawn[k % pointSpawn.Length];
                if (Spawn(prefabBotNormal[k % prefabBotNormal.Length], at, "Shopper " + j)?.GetComponent<BotNormal>() is BotNormal shopper) shoppers.Add(shopper);
            }
        UpdateThiefCount();
    }

    GameObject? Spawn(string template, Transform at, string name)
    {
        GameObject? made = Templates.Instantiate(template, Transform.Parent);
        if (made == null)
        {
            Log.Error($"Physical security: template '{template}' is missing");
            return null;
        }
        made.Name = name;
        made.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        return made;
    }

    public void UpdateThiefCount()
    {
        if (textCountThief != null) textCountThief.Value = countEnemyCatch + "/" + levelInfo.countThief;
    }

    /// <summary>One tick a second; the bar fills as time runs out. The routine ends once the clock is at 0.</summary>
    IEnumerator CountTimer()
    {
        int t = levelInfo.timer;
        SecondsLeft = t;
        while (true)
        {
            if (t <= 0)
            {
                FinishGame(false, 0f);
                yield break;
            }
            yield return Tick;
            t -= 1;
            SecondsLeft = t;
            progressBarTimer?.SetProgress(1f - t / (float)levelInfo.timer);
            if (t is > 0 and <= 5 && !isFinished) Sfx.Play(SoundId.Beep, 0.4f, 1.2f);
        }
    }

    /// <summary>A thief was caught: count it; the last one wins the level a second later.</summary>
    public void ThiefCatched()
    {
        countEnemyCatch++;
        UpdateThiefCount();
        Sfx.Play(SoundId.Success, 0.6f);
        if (countEnemyCatch >= levelInfo.countThief) FinishGame(true, WinDelay);
    }

    /// <summary>Ends the job once: the first call decides, later ones are ignored.</summary>
    public void FinishGame(bool success, float delay)
    {
        if (isFinished) return;
        isFinished = true;
        if (!success) Sfx.Play(SoundId.Fail);
        StartRoutine(Finish(success, delay));
    }

    IEnumerator Finish(bool success, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        int away = levelInfo.countThief - countEnemyCatch;
        string? why = success ? null : away == 1 ? "Time's up: a shoplifter got away" : $"Time's up: {away} shoplifters got away";
        handler?.GameEnded(new MiniGameResult(success, 0, why));
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
