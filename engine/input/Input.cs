using System.Numerics;

namespace StoreShift.Engine.Input;

/// <summary>
/// The one pointer (mouse or scripted finger) and the keyboard, as of this frame. The state is
/// frame-stable: it changes only in <see cref="InputSystem"/>'s early update, so every component
/// sees the same press in the same frame.
/// </summary>
public static class Input
{
    static IInputSource? source;
    // Each thread gets its own idle pointer: test worlds stepping in parallel must not share one script.
    [ThreadStatic] static ScriptedInputSource? idle;
    static ScriptedInputSource Idle => idle ??= new ScriptedInputSource();
    static readonly bool[] keysNow = new bool[KeyCount], keysBefore = new bool[KeyCount];
    internal const int KeyCount = (int)Key.Period + 1;

    /// <summary>
    /// The device the state is read from. Unset, it is the raylib device when a window exists and an
    /// idle scripted pointer otherwise. Setting a new source releases the old pointer cleanly.
    /// </summary>
    public static IInputSource Source
    {
        get => source ?? (Screen.HasWindow ? source = new RaylibInputSource() : Idle);
        set => source = value;
    }

    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    public static bool PointerHeld { get; private set; }
    /// <summary>Pressed this frame.</summary>
    public static bool PointerDown { get; private set; }
    /// <summary>Released this frame.</summary>
    public static bool PointerUp { get; private set; }
    public static PointerPhase Phase { get; private set; }
    /// <summary>Where the current (or last) press began.</summary>
    public static Vector2 PressPosition { get; private set; }
    /// <summary>Frame number of the last state update, so a world steps input once a frame.</summary>
    public static int UpdatedFrame { get; private set; } = -1;

    /// <summary>The pointer as a touch list: one touch from the press frame to the release frame, else none.</summary>
    public static int TouchCount => Phase == PointerPhase.None ? 0 : 1;

    /// <summary>The one touch (index 0); its phase is <see cref="PointerPhase.None"/> when there is none.</summary>
    public static Touch GetTouch(int index) =>
        index == 0 && Phase != PointerPhase.None ? new Touch(0, PointerPosition, PointerDelta, Phase) : new Touch(index, PointerPosition, Vector2.Zero, PointerPhase.None);

    /// <summary>Mouse button 0 is the pointer; the game reads no other buttons.</summary>
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    public static bool GetKey(Key key) => keysNow[(int)key];
    public static bool GetKeyDown(Key key) => keysNow[(int)key] && !keysBefore[(int)key];
    public static bool GetKeyUp(Key key) => !keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>Any key or the pointer went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            if (PointerDown) return true;
            for (int i = 1; i < KeyCount; i++)
                if (keysNow[i] && !keysBefore[i]) return true;
            return false;
        }
    }

    /// <summary>Reads the source and derives this frame's edges and phase.</summary>
    public static void Update(float unscaledDelta, int frame)
    {
        IInputSource s = Source;
        s.Poll(unscaledDelta);
        bool was = PointerHeld;
        bool now = s.PointerPressed;
        Vector2 pos = s.PointerPosition;
        // A press starts fresh: the jump from wherever the pointer was is not movement.
        PointerDelta = was ? pos - PointerPosition : Vector2.Zero;
        PointerPosition = pos;
        PointerHeld = now;
        PointerDown = now && !was;
        PointerUp = !now && was;
        if (PointerDown) PressPosition = pos;
        Phase = PointerDown ? PointerPhase.Began
            : PointerUp ? PointerPhase.Ended
            : now ? (PointerDelta != Vector2.Zero ? PointerPhase.Moved : PointerPhase.Stationary)
            : PointerPhase.None;
        Array.Copy(keysNow, keysBefore, KeyCount);
        for (int i = 1; i < KeyCount; i++) keysNow[i] = s.IsKeyDown((Key)i);
        UpdatedFrame = frame;
    }

    /// <summary>Forgets all state and the chosen source (tests call this between worlds).</summary>
    public static void Reset()
    {
        source = null;
        Idle.Clear();
        PointerPosition = PointerDelta = PressPosition = Vector2.Zero;
        PointerHeld = PointerDown = PointerUp = false;
        Phase = PointerPhase.None;
        Array.Clear(keysNow);
        Array.Clear(keysBefore);
        UpdatedFrame = -1;
    }
}

/// <summary>One finger on the screen: id, position and movement this frame (pixels, origin bottom-left), phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, PointerPhase Phase);

/// <summary>Updates <see cref="Input"/> at the very start of each frame, before the UI dispatches pointer events.</summary>
public sealed class InputSystem : WorldSystem
{
    public override int Order => -1000;

    protected internal override void EarlyUpdate()
    {
        Input.Update(World.Clock.UnscaledDeltaTime, World.Clock.FrameCount);
    }
}
