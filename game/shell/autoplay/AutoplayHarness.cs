using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Plays one job by itself: adds the job's autoplayer when the job has its settings, prints one
/// line <c>RESULT job=&lt;type&gt; level=&lt;n&gt; success=&lt;true|false&gt; seconds=&lt;game seconds&gt;</c>
/// when the job ends (or when it runs out of time) and ends the run with exit code 0.
/// </summary>
public sealed class AutoplayHarness : WorldSystem
{
    public const string CarelessMode = "careless";
    public const float DefaultTimeoutSeconds = 600f;

    readonly MiniGameType job;
    readonly int level;
    readonly string mode;
    readonly float timeout;
    readonly Action<string> print;
    MiniGame? attachedTo;
    MainGameManager? dayLoop;
    bool listening;
    float startedAt = -1f;

    public AutoplayHarness(MiniGameType job, int level, string? mode, float timeoutSeconds = DefaultTimeoutSeconds, Action<string>? print = null)
    {
        this.job = job;
        this.level = level;
        this.mode = mode ?? "";
        timeout = timeoutSeconds;
        this.print = print ?? Console.Out.WriteLine;
    }

    /// <summary>The finger every autoplayer plays with; the game reads it instead of the mouse.</summary>
    public ScriptedInputSource Pointer { get; } = new();

    protected override void OnAdded()
    {
        // A fresh pointer state: nothing held over from an earlier run in this process.
        Input.Reset();
        Input.Source = Pointer;
        // The pointer is read at the start of each frame and handed to the UI.
        World.GetSystem<EventSystem>();
    }

    /// <summary>The printed line, once the run is over.</summary>
    public string? Result { get; private set; }

    /// <summary>Game seconds since the job got its settings.</summary>
    float Seconds => startedAt < 0f ? 0f : World.Clock.Elapsed - startedAt;

    protected override void Update()
    {
        if (Result != null) return;
        // Lookups walk the scenes: done only until found, not every frame.
        if (!dayLoop.Alive()) dayLoop = GameObject.FindObjectOfType<MainGameManager>();
        if (dayLoop != null && !listening && EventManager.Instance != null)
        {
            EventManager.AddListener(EventName.MiniGameEnded, OnMiniGameEnded);
            listening = true;
        }
        if (dayLoop is { State: MiniGameState.Playing } && dayLoop.ActiveMiniGameType == job && !attachedTo.Alive())
        {
            MiniGame? current = GameObject.FindObjectOfType<MiniGame>();
            if (current != null) Attach(current);
        }
        if (World.Clock.Elapsed >= timeout)
        {
            Log.Warning($"Autoplay of {job} ran out of time after {timeout.ToString(CultureInfo.InvariantCulture)} game seconds");
            Finish(false);
        }
    }

    void Attach(MiniGame current)
    {
        attachedTo = current;
        if (startedAt < 0f) startedAt = World.Clock.Elapsed;
        Autoplayer.AttachTo(current, job, mode, Pointer, level);
    }

    void OnMiniGameEnded(EventParam obj)
    {
        if (Result != null || startedAt < 0f) return;
        Finish(obj.MiniGameResultParam1.Success);
    }

    void Finish(bool success)
    {
        Result = string.Create(CultureInfo.InvariantCulture,
            $"RESULT job={job} level={level} success={(success ? "true" : "false")} seconds={Seconds:0.00}");
        print(Result);
        GameLoop.Quit(0);
    }
}
