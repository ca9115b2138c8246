using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.UI;

namespace carcleaning;

/// <summary>
/// Washes the car with the scripted finger as a player would: holds the spray down and drags
/// sideways so the view walks round the car, once low along the sills, once at window height and
/// once from above, then again in between; after each stage's swap it presses again. When a round
/// is done and the finish button shows, it taps it.
/// </summary>
[Autoplayer("carcleaning")]
public sealed class CarCleaningAutoplayer : FingerAutoplayer
{
    /// <summary>Sideways travel that turns the orbit at full speed, as a share of the screen.</summary>
    const float Turn = 0.24f;

    GameState? playing;
    int rounds;
    float waitUntil;

    GameController Game => (GameController)Job;

    protected override void Start()
    {
        base.Start();
        waitUntil = Time.Elapsed + 0.6f;
    }

    protected override void Update()
    {
        if (Game.car == null || Time.Elapsed < waitUntil) return;
        GameState state = Game.currentState;
        if (state == GameState.SHOWOFF)
        {
            if (playing != null) finger.Clear();
            playing = null;
            return;
        }
        if (playing != state)
        {
            // A new stage (the guns swap first): lift the finger and start over.
            finger.Clear();
            playing = state;
            rounds = 0;
            waitUntil = Time.Elapsed + (state == GameState.WATER ? 1.3f : 0f);
            return;
        }
        if (finger.IsBusy) return;
        Button? finish = FindFinish();
        if (rounds > 0 && finish != null && finish.GameObject.ActiveInHierarchy)
        {
            finger.Tap(ScreenPointOf(finish)).Wait(0.3f);
            return;
        }
        Sweep();
        rounds++;
    }

    /// <summary>One round: press mid-screen, walk round low, middle and high, then at the heights between.</summary>
    void Sweep()
    {
        float w = Screen.Width, h = Screen.Height;
        var press = new Vector2(w * 0.5f, h * 0.5f);
        float secondsPerTurn = 1f / MathF.Min(Turn - 0.06f, 0.16f) + 0.3f;
        Vector2 At(float dx, float dy) => press + new Vector2(dx * w, dy * h);
        finger.Press(press).Hold(0.15f)
            // Down to the lowest view, then once round aiming at the sills.
            .MoveTo(At(Turn, -0.3f), 0.2f).Hold(0.5f)
            .MoveTo(At(Turn, -0.07f), 0.1f).Hold(secondsPerTurn);
        // Then up a quarter of the way at a time, once round at each height; the drag up that
        // raises the view also dips the aim, which sweeps the band below.
        for (int step = 0; step < 4; step++)
        {
            finger.MoveTo(At(Turn, 0.1f), 0.1f).Hold(0.75f)
                  .MoveTo(At(Turn, 0f), 0.1f).Hold(secondsPerTurn);
        }
        finger.MoveTo(At(Turn, -0.1f), 0.1f).Hold(1.6f)
              .MoveTo(At(Turn, 0.05f), 0.1f).Hold(secondsPerTurn)
              .Release().Wait(0.6f);
    }

    Button? FindFinish() => Game.uiController?.finishButton;

    static Vector2 ScreenPointOf(Button button) => RectTransform.Of(button.GameObject).ScreenCenter;
}
