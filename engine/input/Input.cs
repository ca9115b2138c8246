using System.Numerics;

namespace StoreShift.Engine.Input;

/// <summary>
/// The one pointer (mouse or scripted finger) and the keyboard, as of this frame. The state is
/// frame-stable: it changes only in <see cref="InputSystem"/>'s early update, so every component
/// sees the same press in the same frame.
/// </summary>
public static class Input
{
    internal const int KeyCount = (int)Key.Period + 1;

    /// <summary>Input state of one thread's game: tests run worlds on several threads side by side.</summary>
    sealed class State
    {
        public IInputSource? Source;
        public readonly ScriptedInputSource Idle = new();
        public readonly bool[] KeysNow = new bool[KeyCount], KeysBefore = new bool[KeyCount];
        public Vector2 PointerPosition, PointerDelta, PressPosition;
        public bool PointerHeld, PointerDown, PointerUp;
        public PointerPhase Phase;
        public int UpdatedFrame = -1;
    }

    [ThreadStatic] static State? state;
    static State S => state ??= new State();

    /// <summary>
    /// The device the state is read from. Unset, it is the raylib device when a window exists and an
    /// idle scripted pointer otherwise. Setting a new source releases the old pointer cleanly.
    /// </summary>
    public static IInputSource Source
    {
        get
        {
            State st = S;
            return st.Source ?? (Screen.HasWindow ? st.Source = new RaylibInputSource() : st.Idle);
        }
        set => S.Source = value;
    }

    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static bool PointerHeld => S.PointerHeld;
    /// <summary>Pressed this frame.</summary>
    public static bool PointerDown => S.PointerDown;
    /// <summary>Released this frame.</summary>
    public static bool PointerUp => S.PointerUp;
    public static PointerPhase Phase => S.Phase;
    /// <summary>Where the current (or last) press began.</summary>
    public static Vector2 PressPosition => S.PressPosition;
    /// <summary>Frame number of the last state update, so a world steps input once a frame.</summary>
    public static int UpdatedFrame => S.UpdatedFrame;

    /// <summary>The pointer as a touch list: one touch from the press frame to the release frame, else none.</summary>
    public static int TouchCount => Phase == PointerPhase.None ? 0 : 1;

    /// <summary>The one touch (index 0); its phase is <see cref="PointerPhase.None"/> when there is none.</summary>
    public static Touch GetTouch(int index) =>
        index == 0 && Phase != PointerPhase.None ? new Touch(0, PointerPosition, PointerDelta, Phase) : new Touch(index, PointerPosition, Vector2.Zero, PointerPhase.None);

    /// <summary>Mouse button 0 is the pointer; the game reads no other buttons.</summary>
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    public static bool GetKey(Key key) => S.KeysNow[(int)key];
    public static bool GetKeyDown(Key key) => S.KeysNow[(int)key] && !S.KeysBefore[(int)key];
    public static bool GetKeyUp(Key key) => !S.KeysNow[(int)key] && S.KeysBefore[(int)key];

    /// <summary>Any key or the pointer went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            State st = S;
            if (st.PointerDown) return true;
            for (int i = 1; i < KeyCount; i++)
                if (st.KeysNow[i] && !st.KeysBefore[i]) return true;
            return false;
        }
    }

    /// <summary>Reads the source and derives this frame's edges and phase.</summary>
    public static void Update(float unscaledDelta, int frame)
    {
        State st = S;
        IInputSource s = Source;
        s.Poll(unscaledDelta);
        bool was = st.PointerHeld;
        bool now = s.PointerPressed;
        Vector2 pos = s.PointerPosition;
        // A press starts fresh: the jump from wherever the pointer was is not movement.
        st.PointerDelta = was ? pos - st.PointerPosition : Vector2.Zero;
        st.PointerPosition = pos;
        st.PointerHeld = now;
        st.PointerDown = now && !was;
        st.PointerUp = !now && was;
        if (st.PointerDown) st.PressPosition = pos;
        st.Phase = st.PointerDown ? PointerPhase.Began
            : st.PointerUp ? PointerPhase.Ended
            : now ? (st.PointerDelta != Vector2.Zero ? PointerPhase.Moved : PointerPhase.Stationary)
            : PointerPhase.None;
        Array.Copy(st.KeysNow, st.KeysBefore, KeyCount);
        for (int i = 1; i < KeyCount; i++) st.KeysNow[i] = s.IsKeyDown((Key)i);
        st.UpdatedFrame = frame;
    }

    /// <summary>Forgets all state and the chosen source (tests call this between worlds).</summary>
    public static void Reset() => state = new State();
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
