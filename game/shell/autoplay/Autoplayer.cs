using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace StoreShift;

/// <summary>
/// Base of a job's autoplayer. The harness adds it to the job's root object once the job got its
/// settings. It may read what a player can see (object positions through the camera, label texts)
/// and acts only through the scripted pointer.
/// </summary>
public abstract class Autoplayer : Behaviour
{
    /// <summary>The mode from the command line ("careless" asks for a losing run); empty for a winning run.</summary>
    public string Mode { get; internal set; } = "";

    /// <summary>A careless run: play badly so the job is lost where it can be.</summary>
    public bool Careless => string.Equals(Mode, AutoplayHarness.CarelessMode, StringComparison.Ordinal);

    /// <summary>The job being played.</summary>
    public MiniGame Job => GameObject.GetComponent<MiniGame>()!;

    /// <summary>The job's own level it was given.</summary>
    public int Level { get; internal set; }

    /// <summary>
    /// The scripted finger: queue presses, moves, drags and taps in screen pixels (origin bottom-left).
    /// It is the pointer the whole game reads during an autoplay run.
    /// </summary>
    public ScriptedInputSource Pointer { get; internal set; } = null!;

    /// <summary>
    /// Adds the autoplayer of <paramref name="type"/> to the job's root object; null, with a warning,
    /// when the job has none (it then waits for a player).
    /// </summary>
    public static Autoplayer? AttachTo(MiniGame job, MiniGameType type, string mode, ScriptedInputSource pointer, int level)
    {
        Type? playerType = AutoplayerRegistry.Find(type);
        if (playerType == null)
        {
            Log.Warning($"{type} has no autoplayer; the job waits for a player");
            return null;
        }
        var player = (Autoplayer)job.GameObject.AddComponent(playerType);
        player.Mode = mode;
        player.Pointer = pointer;
        player.Level = level;
        return player;
    }
}
