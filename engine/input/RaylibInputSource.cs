using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Input;

/// <summary>
/// The mouse and keyboard of the raylib window. The one place that turns raylib's top-left,
/// y-down mouse position into the game's bottom-left, y-up pixels. When the window loses focus a
/// held button counts as released, so a drag never sticks while the player is elsewhere.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly KeyboardKey[] Map = BuildMap();
    bool pressed;
    bool waitForRelease;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed => pressed;

    public void Poll(float unscaledDelta)
    {
        if (!Raylib.IsWindowReady()) return;
        bool focused = Raylib.IsWindowFocused();
        Screen.IsFocused = focused;
        Feed(ToGameScreen(Raylib.GetMousePosition(), Screen.Height), Raylib.IsMouseButtonDown(MouseButton.Left), focused);
    }

    /// <summary>Takes one frame's raw device state (game pixels); the focus rule lives here.</summary>
    internal void Feed(Vector2 position, bool down, bool focused)
    {
        PointerPosition = position;
        if (!focused)
        {
            // Release now; the button must come up before it counts as a new press.
            if (pressed || down) waitForRelease = true;
            pressed = false;
            return;
        }
        if (waitForRelease)
        {
            if (!down) waitForRelease = false;
            pressed = false;
            return;
        }
        pressed = down;
    }

    public bool IsKeyDown(Key key)
    {
        if (!Raylib.IsWindowReady()) return false;
        KeyboardKey k = Map[(int)key];
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    /// <summary>Raylib's window coordinates (origin top-left, y down) to game pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToGameScreen(Vector2 raylibPosition, int screenHeight) =>
        new(raylibPosition.X, screenHeight - raylibPosition.Y);

    static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Input.KeyCount];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        return map;
    }
}
