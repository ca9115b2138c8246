/*
 * Plays sequences by stepping a World by hand and compares field values and callback frames with
 * times worked out on paper. xUnit makes a new instance for each test, so each has its own World
 * and starts with a and b at zero. The helpers A and B build linear tweens on those fields, which
 * makes the expected value after a number of frames a simple proportion. Children added to a
 * sequence are advanced by it, so stepping the world is enough to play them.
 */
using StoreShift.Engine.Tweening;
using Xunit;

namespace StoreShift.Engine.Tests.Tween;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so repeated steps land exactly on times such as
    /// 0.25 and 1.5.
    /// </summary>
    const float Dt = 0.125f;
    readonly World world = new();
    float a, b;

    public void Dispose() => world.Dispose();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    /// <summary>
    /// The Tweening prefix is needed because plain Tween means this file's own namespace here. The
    /// getter is read when the tween starts, so a later A continues from where an earlier one
    /// ended.
    /// </summary>
    ValueTween<float, FloatMath> A(float end, float d) => Tweening.Tween.To(() => a, v => a = v, end, d).SetEase(Ease.Linear);
    ValueTween<float, FloatMath> B(float end, float d) => Tweening.Tween.To(() => b, v => b = v, end, d).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_interval_and_callbacks_keep_their_times()
    {
        var log = new List<string>();
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add($"begin@{Time.FrameCount}"))
            .Append(A(1f, 0.5f))                    // 0 .. 0.5
            .Join(B(1f, 0.25f))                     // 0 .. 0.25
            .AppendInterval(0.25f)                  // .. 0.75
            .AppendCallback(() => log.Add($"mid@{Time.FrameCount}"))
            .Append(A(3f, 0.25f))                   // 0.75 .. 1.0, starts from 1
            .InsertCallback(0.25f, () => log.Add($"insert@{Time.FrameCount}"))
            .Insert(1.0f, B(0f, 0.25f))             // 1.0 .. 1.25
            .PrependInterval(0.25f);                // everything 0.25 later
        s.OnComplete(() => log.Add($"done@{Time.FrameCount}"));
        // The appended parts last 0.5 + 0.25 + 0.25 = 1 s, the B inserted at 1.0 stretches that to
        // 1.25, and the prepended interval adds 0.25.
        Assert.Equal(1.5f, s.Duration);

        Frames(2);            // t = 0.25: the sequence proper begins
        Assert.Equal(["begin@2"], log);
        Frames(1);            // t = 0.375
        Assert.Equal(0.25f, a, 4);
        Assert.Equal(0.5f, b, 4);
        Frames(1);            // t = 0.5
        Assert.Equal(1f, b);
        Assert.Equal(["begin@2", "insert@4"], log);
        Frames(3);            // t = 0.875
        Assert.Equal(1f, a);
        Frames(2);            // t = 1.125: second A halfway from 1 to 3
        Assert.Equal(2f, a, 4);
        // The prepended interval shifts callbacks too: "insert" moves from 0.25 to 0.5, which is
        // frame 4, and "mid" from 0.75 to 1.0, which is frame 8.
        Assert.Equal(["begin@2", "insert@4", "mid@8"], log);
        Frames(3);            // t = 1.5
        Assert.Equal(3f, a);
        Assert.Equal(0f, b);
        Assert.Equal(["begin@2", "insert@4", "mid@8", "done@12"], log);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void A_looping_sequence_replays_its_children()
    {
        int callbacks = 0;
        // A round lasts two frames. The callback sits at the very end of the round and must still
        // run once in each, and each replay must start from 0 although a stands at 2 by then.
        var s = Tweens.Sequence().Append(A(2f, 0.25f)).AppendCallback(() => callbacks++).SetLoops(3);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            seen.Add(a);
        }
        Assert.Equal([1f, 2f, 1f, 2f, 1f, 2f], seen);
        Assert.Equal(3, callbacks);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back()
    {
        // The first round climbs to 2 in two frames and the second runs the child backwards,
        // through 1 to 0.
        Tweens.Sequence().Append(A(2f, 0.25f)).SetLoops(2, LoopType.Yoyo);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Frames(1);
            seen.Add(a);
        }
        Assert.Equal([1f, 2f, 1f, 0f], seen);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children()
    {
        var child = A(1f, 1f);
        var kills = 0;
        child.OnKill(() => kills++);
        var s = Tweens.Sequence().Append(child).Append(B(1f, 1f)).SetId("seq");
        // After 0.25 s the first child is a quarter done and the second, due at 1 s, has not
        // begun, which is why b is still 0 at the end.
        Frames(2);
        Assert.False(Tweens.IsTweening(child)); // children run inside the sequence, not on their own
        // Only the sequence carries this id, so the child's kill has to come from its parent.
        Tweens.Kill("seq");
        Assert.True(child.IsKilled);
        Assert.Equal(1, kills);
        float frozen = a;
        Frames(4);
        Assert.Equal(frozen, a);
        Assert.Equal(0f, b);
    }

    [Fact]
    public void A_child_whose_target_dies_drops_out_and_the_rest_plays_on()
    {
        var go = new GameObject("shutter");
        var s = Tweens.Sequence().Append(go.Transform.MoveY(1f, 0.25f)).Join(B(1f, 0.5f));
        Frames(1);
        // The mover is halfway through its 0.25 s when its target goes; the three frames below
        // complete the 0.5 s that B needs.
        GameObject.DestroyImmediate(go);
        Frames(3);
        Assert.Equal(1f, b);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Started_or_nested_tweens_cannot_be_added()
    {
        // One frame is enough to start t on its own, and a started tween is refused.
        var t = A(1f, 1f);
        Frames(1);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(t));
        var fresh = B(1f, 1f);
        Tweens.Sequence().Append(fresh);
        // fresh has not started, but it already belongs to the first sequence.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(fresh));
    }
}
