/*
 * Pins down the frame in which a suspended routine continues, for the different things it can
 * yield. Each test starts iterators on a behaviour, advances the world by hand and compares a log
 * of "what@frame" strings, so order and frame number are checked together. The constructor creates
 * the world's host object and steps once before any test body runs. Because xUnit builds a new
 * instance of the class per test, the log starts empty and frame numbers are taken relative to the
 * current count.
 */
using System.Collections;
using Xunit;

namespace StoreShift.Engine.Tests.Core;

/// <summary>When each kind of wait resumes, counted in frames.</summary>
public sealed class RoutineTests : IDisposable
{
    readonly World world = new();
    readonly Host host;
    readonly List<string> events = new();

    sealed class Host : Behaviour { }

    public RoutineTests()
    {
        // Set before anything runs, so that a failure inside a routine surfaces in the test
        // instead of showing only as a missing log entry.
        World.RethrowCallbackExceptions = true;
        host = new GameObject("host").AddComponent<Host>();
        world.Step(0.001f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The frame number is read when the mark is made, so an entry records the frame in which the
    /// routine body really ran.
    /// </summary>
    void Mark(string what) => events.Add($"{what}@{Time.FrameCount}");

    /// <summary>Runs a routine that marks "start", yields <paramref name="wait"/> once, then marks "resumed".</summary>
    Routine Run(object? wait)
    {
        // StartRoutine runs the body up to its first yield before it returns. "start" therefore
        // carries the caller's frame, and tests can count from there.
        IEnumerator Body()
        {
            Mark("start");
            yield return wait;
            // The label tells apart a resume from inside a fixed step and one from the ordinary
            // frame, which the frame number alone could not show.
            Mark(Time.InFixedStep ? "resumed-in-fixed" : "resumed");
        }
        return host.StartRoutine(Body());
    }

    void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++) world.Step(dt);
    }

    /// <summary>
    /// The rows follow from a 0.5 second wait at 0.125 seconds per frame: 4 frames at scale 1.
    /// Scale 0.5 adds only 0.0625 a frame, so 8 frames; scale 2 adds 0.25, so 2. Realtime ignores
    /// the scale and takes 4 even at scale 0. These steps are exact in binary, so the sums hit 0.5
    /// without rounding drift; a step such as 0.1 could shift the result by a frame.
    /// </summary>
    public static TheoryData<string, float, float, int> TimedWaits => new()
    {
        // wait, time scale, seconds per frame, frames until it resumes
        { "null", 1f, 0.125f, 1 },
        { "seconds", 1f, 0.125f, 4 },
        { "seconds", 0.5f, 0.125f, 8 },
        { "seconds", 2f, 0.125f, 2 },
        { "realtime", 0.5f, 0.125f, 4 },
        { "realtime", 0f, 0.125f, 4 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_resume_after_the_expected_number_of_frames(string kind, float scale, float dt, int frames)
    {
        Time.TimeScale = scale;
        object? wait = kind switch
        {
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => null,
        };
        int start = Time.FrameCount;
        Run(wait);
        // Stops one frame short to prove the wait has not ended early; the single step after it
        // must then end it. For the "null" row this loop runs zero times.
        Frames(frames - 1, dt);
        Assert.Equal([$"start@{start}"], events);
        world.Step(dt);
        Assert.Equal([$"start@{start}", $"resumed@{start + frames}"], events);
    }

    [Fact]
    public void Scaled_seconds_never_pass_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        Routine r = Run(new WaitForSeconds(0.01f));
        // 30 frames of 0.1 make 3 real seconds against a wait of 0.01, yet no scaled time passes.
        // Once the scale is 1 again, a single 0.02 step is enough.
        Frames(30, 0.1f);
        Assert.False(r.IsDone);
        Time.TimeScale = 1f;
        world.Step(0.02f);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_of_the_same_frame()
    {
        // BeginFrame and EndFrame are the two halves of a frame. Calling them separately lets the
        // routine start in the middle of one.
        world.BeginFrame(0.01f);
        Run(WaitForEndOfFrame.Instance);
        Assert.Single(events);
        world.EndFrame();
        Assert.Equal(2, events.Count);
        // Swapping only the label keeps the frame number, so equality means both marks fell in the
        // same frame.
        Assert.Equal(events[0].Replace("start", "resumed"), events[1]);

        // Yielded between frames: the end of the next frame.
        events.Clear();
        Run(WaitForEndOfFrame.Instance);
        world.BeginFrame(0.01f);
        // The first half of the frame must leave the routine waiting; only EndFrame resumes it.
        Assert.Single(events);
        world.EndFrame();
        Assert.Equal($"resumed@{Time.FrameCount}", events[1]);
    }

    [Fact]
    public void Fixed_step_waits_resume_inside_the_next_fixed_step()
    {
        Run(WaitForFixedUpdate.Instance);
        world.Step(0.005f); // not enough time for a fixed step
        Assert.Single(events);
        // With this step enough time has built up for a fixed step, and the routine resumes within
        // it. The check depends on the fixed step length lying between the short and the long
        // frame times used here.
        world.Step(0.02f);
        Assert.Equal($"resumed-in-fixed@{Time.FrameCount}", events[1]);
    }

    [Fact]
    public void Until_and_while_resume_in_the_frame_the_condition_is_seen()
    {
        bool open = false;
        // Both routines watch the same captured flag with opposite conditions, so flipping it once
        // must release both in the same frame.
        Routine until = Run(new WaitUntil(() => open));
        Routine whilst = host.StartRoutine(WhileBody(() => !open));
        Frames(3, 0.01f);
        Assert.False(until.IsDone || whilst.IsDone);
        open = true;
        world.Step(0.01f);
        Assert.True(until.IsDone && whilst.IsDone);
        Assert.Contains($"resumed@{Time.FrameCount}", events);
        Assert.Contains($"while-done@{Time.FrameCount}", events);
    }

    /// <summary>
    /// Uses its own label, so its mark is not confused with the "resumed" that Run logs for the
    /// other routine in the same frame.
    /// </summary>
    IEnumerator WhileBody(Func<bool> cond)
    {
        yield return new WaitWhile(cond);
        Mark("while-done");
    }

    [Fact]
    public void A_nested_iterator_runs_inline_and_its_parent_continues_the_frame_it_ends()
    {
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            yield return null;
            Mark("inner-end");
        }
        IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            Mark("outer-after");
        }
        int f = Time.FrameCount;
        host.StartRoutine(Outer());
        Frames(2, 0.01f);
        // Entering the inner iterator costs no frame, its two null yields cost one each, and
        // returning to the parent costs none. That gives f, f, f + 2 and f + 2.
        Assert.Equal([$"outer@{f}", $"inner@{f}", $"inner-end@{f + 2}", $"outer-after@{f + 2}"], events);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_when_it_finishes()
    {
        IEnumerator Child()
        {
            yield return null;
            // After one frame for the null, 0.25 seconds at 0.05 per frame takes about five more,
            // well inside the 20 frames run below. The exact frame is not asserted, only that the
            // parent continues in the one where the child ended.
            yield return new WaitForSeconds(0.25f);
            Mark("child-end");
        }
        IEnumerator Parent()
        {
            yield return host.StartRoutine(Child());
            Mark("parent-after");
        }
        Routine parent = host.StartRoutine(Parent());
        Frames(20, 0.05f);
        Assert.True(parent.IsDone);
        Assert.Equal(events[0].Replace("child-end", "parent-after"), events[1]);
    }

    [Fact]
    public void A_scene_load_resumes_its_waiter_in_the_frame_it_completes()
    {
        SceneManager.Register("RoutineTests.Extra", _ => Mark("built"));
        IEnumerator Loader()
        {
            SceneOperation op = SceneManager.LoadSceneAsync("RoutineTests.Extra");
            Mark("requested");
            yield return op;
            // The label records whether the operation was already done at the moment of resuming,
            // so a waiter woken too early would log "not-loaded".
            Mark(op.IsDone ? "loaded" : "not-loaded");
        }
        int f = Time.FrameCount;
        host.StartRoutine(Loader());
        world.Step(0.01f);
        // The request returns in frame f without building anything. The next frame runs the
        // builder first and then resumes the waiter.
        Assert.Equal([$"requested@{f}", $"built@{f + 1}", $"loaded@{f + 1}"], events);
    }

    [Fact]
    public void Routines_stop_for_good_when_their_behaviour_is_disabled_deactivated_or_destroyed()
    {
        // Logs once per frame without end, so any entry after a stop shows that the routine is
        // still alive.
        IEnumerator Forever(string id)
        {
            while (true)
            {
                Mark(id);
                yield return null;
            }
        }
        var b = new GameObject("b").AddComponent<Host>();
        var c = new GameObject("c").AddComponent<Host>();
        host.StartRoutine(Forever("a"));
        b.StartRoutine(Forever("b"));
        c.StartRoutine(Forever("c"));
        world.Step(0.01f);

        // Three ways to stop: disabling the behaviour, deactivating its object, and destroying the
        // object. The last is requested mid-frame, so that EndFrame still has a chance to carry it
        // out.
        host.Enabled = false;
        b.GameObject.SetActive(false);
        world.BeginFrame(0.01f);
        GameObject.Destroy(c.GameObject);
        world.EndFrame();
        host.Enabled = true;
        b.GameObject.SetActive(true);
        // Cleared only after host and b are switched back on, so the empty log below proves that
        // re-enabling does not revive their routines.
        events.Clear();
        Frames(3, 0.01f);
        Assert.Empty(events);
        // A count of zero shows that the stopped routines were removed, not merely suspended.
        Assert.Equal(0, world.Routines.Count);

        // A disabled behaviour refuses new routines with a warning instead of running them.
        host.Enabled = false;
        // The caller gets a routine that is already done rather than null, so code that checks or
        // waits on the result needs no special case.
        Assert.True(host.StartRoutine(Forever("refused")).IsDone);
        Assert.Empty(events);
    }
}
