/*
 * Checks single tweens in a World stepped by hand: timing, loops, callbacks, kills, and routines
 * that wait for a tween. A new tween is picked up by the world's TweenSystem by itself, so Frames
 * advances it even when the test keeps no reference. ValueTo drives the shared value field, with
 * the default ease unless SetEase says otherwise. Starter and Waiter are behaviours for cases
 * where work has to happen inside a frame or a routine. Each test has its own instance and World,
 * which Dispose closes.
 */
using System.Collections;
using System.Numerics;
using StoreShift.Engine.Tweening;
using Xunit;

namespace StoreShift.Engine.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    // A power of two, so frame times add up exactly.
    const float Dt = 0.125f;
    readonly World world = new();
    float value;

    public void Dispose() => world.Dispose();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    /// <summary>
    /// Passing a getter rather than a number lets the tween read value when it starts, so a test
    /// can still change the field during a delay.
    /// </summary>
    ValueTween<float, FloatMath> ValueTo(float end, float duration) =>
        Tweening.Tween.To(() => value, v => value = v, end, duration);

    [Fact]
    public void Default_ease_is_out_quad()
    {
        ValueTo(10f, 1f);
        // Four frames are half the duration, where out-quad gives 1 - 0.5² = 0.75.
        Frames(4);
        Assert.Equal(10f * 0.75f, value, 4);
    }

    [Fact]
    public void Delay_then_duration_in_frames_and_start_value_read_after_the_delay()
    {
        var events = new List<string>();
        // The delay is two frames and the duration four, so the start falls on frame 2 and the end
        // on frame 6.
        var t = ValueTo(8f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => events.Add($"start@{Time.FrameCount}:{value}"))
            .OnComplete(() => events.Add($"complete@{Time.FrameCount}"));
        Frames(1);
        value = 4f; // changed during the delay: the tween starts from here
        Frames(1);
        Assert.Equal(["start@2:4"], events);
        Frames(2);
        // Halfway from 4 to 8 is 6; a start value read at creation would have given 4.
        Assert.Equal(6f, value, 4);
        Assert.True(t.IsActive);
        Frames(2);
        Assert.Equal(8f, value);
        Assert.Equal(["start@2:4", "complete@6"], events);
        Assert.True(t.IsComplete);
        // A finished tween leaves the system, so nothing is left to step.
        Assert.Equal(0, world.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void Zero_duration_completes_on_its_first_step_and_complete_skips_a_pending_delay()
    {
        int completes = 0;
        // A delay below zero does not hold the tween back.
        ValueTo(3f, 0f).SetDelay(-0.15f).OnComplete(() => completes++);
        Frames(1);
        Assert.Equal(3f, value);
        Assert.Equal(1, completes);

        var delayed = ValueTo(7f, 1f).SetDelay(5f);
        // No frame is stepped here: Complete alone ends the delay, marks the tween as started and
        // writes the end value.
        delayed.Complete();
        Assert.Equal(7f, value);
        Assert.True(delayed.IsStarted && delayed.IsComplete);
    }

    [Fact]
    public void A_tween_created_during_a_frame_starts_counting_on_the_next()
    {
        var go = new GameObject("starter");
        var s = go.AddComponent<Starter>();
        // Make can be set after AddComponent because Start waits for the first step. The tween is
        // therefore born inside frame 1 and gets no time from it; frame 2 brings it to 0.125 /
        // 0.25 = 0.5.
        s.Make = () => ValueTo(1f, 0.25f).SetEase(Ease.Linear);
        Frames(1);
        Assert.Equal(0f, value);
        Frames(1);
        Assert.Equal(0.5f, value, 4);
        Frames(1);
        Assert.Equal(1f, value);
    }

    sealed class Starter : Behaviour
    {
        public Func<object>? Make;
        protected internal override void Start() => Make?.Invoke();
    }

    /// <summary>
    /// A round is two frames from 0 to 4. In the second, Restart climbs from 0 again, Yoyo goes
    /// back down, and Incremental carries on from 4 to 8. The last frame of a round shows its end
    /// value, not the start of the next.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 2f, 4f, 2f, 4f })]
    [InlineData(LoopType.Yoyo, new[] { 2f, 4f, 2f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 2f, 4f, 6f, 8f })]
    public void Loops_restart_yoyo_and_increment(LoopType type, float[] expected)
    {
        int steps = 0;
        var t = ValueTo(4f, 0.25f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Frames(1);
            seen.Add(value);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(2, steps);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        int steps = 0;
        var t = ValueTo(1f, 0.25f).SetLoops(-1).OnStepComplete(() => steps++);
        Frames(20);
        Assert.Equal(10, steps); // 2.5 s of 0.25 s rounds
        Assert.True(t.IsActive);
        t.Kill();
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void Relative_and_from()
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(1, 2, 3);
        // A relative end is added to the start: (1, 2, 3) + (0, 1, 0) = (1, 3, 3).
        go.Transform.MoveTo(new Vector3(0, 1, 0), 0.25f).SetRelative();
        Frames(2);
        Assert.Equal(new Vector3(1, 3, 3), go.Transform.Position);

        value = 5f;
        // From swaps the ends, so the tween runs from 1 back to the 5 that value held.
        ValueTo(1f, 0.25f).From();
        Assert.Equal(1f, value); // jumps to the from value at once
        Frames(2);
        Assert.Equal(5f, value);

        value = 5f;
        // Combined, the given value is an offset for the starting point: 5 + 2 = 7, then back to
        // 5.
        ValueTo(2f, 0.25f).SetRelative().From();
        Assert.Equal(7f, value);
        Frames(2);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void Kill_by_id_and_by_target()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var ta = a.Transform.MoveX(5f, 1f);
        var tb = b.Transform.ScaleTo(2f, 1f);
        var byId = ValueTo(1f, 1f).SetId("fill");
        // A value tween has no object of its own, so SetTarget ties it to b and makes Kill(b) find
        // it.
        var ownTarget = ValueTo(1f, 1f).SetTarget(b);
        bool killed = false;
        tb.OnKill(() => killed = true);
        Frames(1);

        Assert.Equal(1, Tweens.Kill("fill"));
        Assert.True(byId.IsKilled);
        Assert.Equal(2, Tweens.Kill(b)); // the game object matches its transform's tween
        Assert.True(killed && tb.IsKilled && ownTarget.IsKilled);
        Assert.True(Tweens.IsTweening(a.Transform));
        // With complete set, the tween is taken to its end before it goes, hence X at 5 and
        // IsComplete rather than only a stop.
        Assert.Equal(1, Tweens.Kill(a.Transform, complete: true));
        Assert.Equal(5f, a.Transform.Position.X);
        Assert.True(ta.IsComplete);
        Assert.Equal(0, Tweens.Kill("nothing"));
    }

    [Fact]
    public void Pause_play_restart_and_complete()
    {
        var t = ValueTo(4f, 1f).SetEase(Ease.Linear);
        Frames(2);
        t.Pause();
        // The paused frames add no time: value stays at the 1 reached after 0.25 s, and the two
        // frames after Play bring it to 2.
        Frames(4);
        Assert.Equal(1f, value);
        t.Play();
        Frames(2);
        Assert.Equal(2f, value);
        // Restart writes the start value back at once, before any frame is stepped.
        t.Restart();
        Assert.Equal(0f, value);
        Frames(1);
        Assert.Equal(0.5f, value);
        int completes = 0;
        t.OnComplete(() => completes++);
        t.Complete();
        Assert.Equal(4f, value);
        Assert.Equal(1, completes);
        // Completing a finished tween does nothing, so its callback does not run again.
        t.Complete();
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Unscaled_tweens_play_under_time_scale_zero()
    {
        float scaled = 0f, unscaled = 0f;
        Tweening.Tween.To(() => scaled, v => scaled = v, 1f, 0.25f);
        Tweening.Tween.To(() => unscaled, v => unscaled = v, 1f, 0.25f).SetUnscaled();
        // Step still receives 0.125 s, but only tweens marked unscaled count it; two frames cover
        // their whole duration.
        Time.TimeScale = 0f;
        Frames(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Routine_resumes_when_the_tween_completes_or_is_killed()
    {
        var go = new GameObject("waiter");
        var w = go.AddComponent<Waiter>();
        var first = ValueTo(1f, 0.5f);
        w.Tweens = [first, ValueTo(2f, 10f).SetId("long")];
        w.StartRoutine(w.Run());
        Frames(4);
        // The first tween completes in frame 4, but the routine carries on only in the frame
        // after.
        Assert.Equal(["waiting"], w.Log);
        Frames(1);
        Assert.Equal(["waiting", "first done"], w.Log);
        // A kill must release the waiter too, or the routine would hang on a tween that can no
        // longer complete.
        Tweens.Kill("long");
        Frames(1);
        Assert.Equal(["waiting", "first done", "second over"], w.Log);
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Inside this class Tweens means this array, not the static Tweens class that the tests
        /// call.
        /// </summary>
        public Tweening.Tween[] Tweens = [];
        public List<string> Log = new();

        public IEnumerator Run()
        {
            Log.Add("waiting");
            yield return Tweens[0];
            Log.Add("first done");
            yield return Tweens[1].WaitForCompletion();
            Log.Add("second over");
        }
    }

    [Fact]
    public void Destroyed_target_stops_quietly_with_only_on_kill()
    {
        var go = new GameObject("crate");
        var calls = new List<string>();
        go.Transform.MoveY(3f, 1f).OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        Frames(1);
        GameObject.Destroy(go);
        Frames(1); // destruction lands at the end of this frame
        // Drops the updates recorded while the crate was alive, so the list shows only what
        // happens after its destruction.
        calls.Clear();
        // The tween would have ended within these ten frames, so a missing "complete" shows it was
        // stopped and not merely unfinished.
        Frames(10);
        Assert.Equal(["kill"], calls);
        Assert.Equal(0, world.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void Throwing_setter_is_logged_once_and_killed()
    {
        var errors = new List<string>();
        // Log.Written is shared by tests running in parallel, so only errors quoting this tween's
        // id are kept.
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error && m.Contains("'bar'")) errors.Add(m); }
        Log.Written += Capture;
        try
        {
            var t = Tweening.Tween.To(() => 0f, _ => throw new InvalidOperationException("broken fill"), 1f, 1f).SetId("bar");
            // Five frames would give up to five errors if the tween were not killed at the first
            // throw.
            Frames(5);
            Assert.True(t.IsKilled);
            Assert.Single(errors);
            Assert.Contains("broken fill", errors[0]);
        }
        finally
        {
            Log.Written -= Capture;
        }
    }

    [Fact]
    public void Punch_and_shake_return_to_the_start_pose()
    {
        var go = new GameObject("coin");
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
        bool moved = false;
        // The scale ends where it began, so the movement has to be noted while it happens.
        go.Transform.PunchScale(new Vector3(0.3f), 0.5f).OnUpdate(() => moved |= go.Transform.LocalScale.X > 1.05f);
        go.Transform.ShakePosition(0.5f, new Vector3(0.2f));
        // Five frames are 0.625 s, past both durations; the comparisons below are exact, so the
        // start pose must be restored and not just approached.
        Frames(5);
        Assert.True(moved);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void Euler_rotation_tween_turns_the_long_way_when_asked()
    {
        var go = new GameObject("door");
        go.Transform.LocalRotateEuler(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        // Half of 270 is 135. Turning the short way would pass through -45 instead, which reads as
        // 315.
        Frames(4);
        Assert.Equal(135f, go.Transform.LocalEulerAngles.Y, 2);
    }
}
