namespace StoreShift.Engine.UI;

/// <summary>
/// Steps the world's enabled sticks right after the UI has dispatched the pointer, and decides
/// which one the keyboard drives: the held stick, else the one pressed last, else the one
/// enabled last (only sticks that are interactable and allow keyboard control).
/// </summary>
public sealed class JoystickSystem : WorldSystem
{
    readonly List<Joystick> sticks = new();
    int enableCounter;

    public override int Order => -850;

    public static JoystickSystem Of(World world) => world.GetSystem<JoystickSystem>();

    public IReadOnlyList<Joystick> Sticks => sticks;

    /// <summary>The stick the arrow keys and WASD drive this frame (none when no stick is eligible).</summary>
    public Joystick? KeyboardStick { get; private set; }

    protected internal override void OnAdded() => World.GetSystem<EventSystem>();

    internal void Add(Joystick j)
    {
        if (!sticks.Contains(j)) sticks.Add(j);
        j.EnabledOrder = ++enableCounter;
    }

    internal void Remove(Joystick j)
    {
        sticks.Remove(j);
        if (KeyboardStick == j) KeyboardStick = null;
    }

    protected internal override void EarlyUpdate()
    {
        KeyboardStick = Choose();
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < sticks.Count; i++)
        {
            Joystick j = sticks[i];
            j.Tick(dt, j == KeyboardStick);
        }
    }

    Joystick? Choose()
    {
        Joystick? best = null;
        for (int i = 0; i < sticks.Count; i++)
        {
            Joystick j = sticks[i];
            if (j.IsPressed) return j;
            if (!j.KeyboardControl || !j.Interactable) continue;
            if (best == null || j.LastPressFrame > best.LastPressFrame
                || (j.LastPressFrame == best.LastPressFrame && j.EnabledOrder > best.EnabledOrder))
                best = j;
        }
        return best;
    }
}
