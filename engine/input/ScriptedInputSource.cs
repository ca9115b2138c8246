using System.Numerics;

namespace StoreShift.Engine.Input;

/// <summary>
/// A pretend finger for tests and autoplay: a queue of timed steps (press, move, hold, release,
/// taps, drags, key presses) played one frame at a time, or direct <see cref="Set"/> calls.
/// Each press and release takes effect on its own frame, so every Began and Ended is seen.
/// Positions are game pixels (origin bottom-left, y up).
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly Queue<Step> steps = new();
    readonly bool[] keys = new bool[Input.KeyCount];
    readonly List<Key> releaseNext = new();
    Step current;
    bool hasCurrent;
    float stepTime;
    int stepFrames;
    Vector2 stepFrom;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool IsKeyDown(Key key) => keys[(int)key];

    /// <summary>True while queued steps remain to be played.</summary>
    public bool IsBusy => hasCurrent || steps.Count > 0;
    public int PendingSteps => steps.Count + (hasCurrent ? 1 : 0);

    /// <summary>Puts the finger somewhere at once; the next frame reads it.</summary>
    public void Set(Vector2 position, bool pressed)
    {
        PointerPosition = position;
        PointerPressed = pressed;
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void Clear()
    {
        steps.Clear();
        hasCurrent = false;
        releaseNext.Clear();
        Array.Clear(keys);
        PointerPressed = false;
    }

    // ----- building a script -----

    public ScriptedInputSource Press(Vector2 at) => Enqueue(new Step(StepKind.Press, at));
    public ScriptedInputSource Release() => Enqueue(new Step(StepKind.Release, default));
    /// <summary>Keeps the current state for a number of frames.</summary>
    public ScriptedInputSource HoldFrames(int frames) => Enqueue(new Step(StepKind.Wait, default) { Frames = Math.Max(1, frames) });
    /// <summary>Keeps the current state for game-clock seconds (unscaled).</summary>
    public ScriptedInputSource Hold(float seconds) => Enqueue(new Step(StepKind.Wait, default) { Seconds = Math.Max(0f, seconds) });
    public ScriptedInputSource Wait(float seconds) => Hold(seconds);
    /// <summary>Moves in a straight line over a number of frames (at least one).</summary>
    public ScriptedInputSource MoveTo(Vector2 to, int frames = 1) => Enqueue(new Step(StepKind.Move, to) { Frames = Math.Max(1, frames) });
    /// <summary>Moves in a straight line over unscaled seconds; reaches the target on the last frame.</summary>
    public ScriptedInputSource MoveTo(Vector2 to, float seconds) => Enqueue(new Step(StepKind.Move, to) { Seconds = Math.Max(0f, seconds), Frames = 0 });
    /// <summary>Press and release on the next frame at the same point.</summary>
    public ScriptedInputSource Tap(Vector2 at) => Press(at).Release();
    /// <summary>Press at a point, move to another over some frames, release there.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames = 10) => Press(from).MoveTo(to, frames).Release();
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, float seconds) => Press(from).MoveTo(to, seconds).Release();
    /// <summary>A key down for one frame, up the next.</summary>
    public ScriptedInputSource KeyPress(Key key) => Enqueue(new Step(StepKind.Key, default) { Key = key });
    /// <summary>Runs a callback when the script reaches this point (autoplayers use it to chain decisions).</summary>
    public ScriptedInputSource Then(Action action) => Enqueue(new Step(StepKind.Callback, default) { Action = action });

    ScriptedInputSource Enqueue(Step s)
    {
        steps.Enqueue(s);
        return this;
    }

    public void Poll(float unscaledDelta)
    {
        foreach (Key k in releaseNext) keys[(int)k] = false;
        releaseNext.Clear();
        // Instant steps (callbacks) run without using up the frame; everything else takes at least one.
        while (true)
        {
            if (!hasCurrent)
            {
                if (!steps.TryDequeue(out Step next)) return;
                stepTime = 0f;
                stepFrames = 0;
                stepFrom = PointerPosition;
                if (next.Kind == StepKind.Callback)
                {
                    next.Action?.Invoke();
                    continue;
                }
                current = next;
                hasCurrent = true;
            }
            if (Advance(in current, unscaledDelta)) hasCurrent = false;
            return;
        }
    }

    /// <summary>Plays one frame of a step; true when it is finished.</summary>
    bool Advance(in Step s, float dt)
    {
        stepFrames++;
        switch (s.Kind)
        {
            case StepKind.Press:
                PointerPosition = s.Target;
                PointerPressed = true;
                return true;
            case StepKind.Release:
                PointerPressed = false;
                return true;
            case StepKind.Key:
                keys[(int)s.Key] = true;
                releaseNext.Add(s.Key);
                return true;
            case StepKind.Wait:
                if (s.Frames > 0) return stepFrames >= s.Frames;
                stepTime += dt;
                return stepTime >= s.Seconds - 1e-6f;
            case StepKind.Move:
            {
                float t;
                if (s.Frames > 0) t = Math.Min(1f, stepFrames / (float)s.Frames);
                else
                {
                    stepTime += dt;
                    t = s.Seconds <= 0f ? 1f : Math.Min(1f, stepTime / s.Seconds);
                }
                PointerPosition = Vector2.Lerp(stepFrom, s.Target, t);
                return t >= 1f;
            }
            default:
                return true;
        }
    }

    enum StepKind { Press, Release, Wait, Move, Key, Callback }

    // A struct so that scripting steps, which autoplayers do all game long, allocates nothing.
    struct Step(StepKind kind, Vector2 target)
    {
        public readonly StepKind Kind = kind;
        public readonly Vector2 Target = target;
        public int Frames;
        public float Seconds;
        public Key Key;
        public Action? Action;
    }
}
