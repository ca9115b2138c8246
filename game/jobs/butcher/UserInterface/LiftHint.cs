using Butcher.Level;
using Butcher.Meat;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace Butcher.UserInterface;

/// <summary>
/// "Drag up to lift the knife": shown when a cut is done but the knife has stayed down in the meat
/// for a while, so the board waits and a newcomer would not know why nothing comes.
/// </summary>
public sealed class LiftHint : Behaviour
{
    /// <summary>How long the board may wait on a lowered knife before the hint shows.</summary>
    public const float ShowAfterSeconds = 1.2f;

    public MoveMeat? Board;
    public PlayerInputManager? Gate;
    Text? text;
    float waiting;

    public bool IsShown => text is { Enabled: true };

    protected override void Start()
    {
        Board ??= GameObject.FindObjectOfType<MoveMeat>();
        Gate ??= GameObject.FindObjectOfType<PlayerInputManager>();
        text = GetComponent<Text>();
        Show(false);
    }

    protected override void Update()
    {
        bool stuck = Gate is { isInputAllowed: true } && Board is { canSlice: true, isSlicing: false, knifeIsClear: false };
        waiting = stuck ? waiting + Time.DeltaTime : 0f;
        Show(waiting >= ShowAfterSeconds);
    }

    void Show(bool on)
    {
        if (text != null && text.Enabled != on) text.Enabled = on;
    }
}
