/*
 * Checks keyframe clips on two levels: sampled directly into a span of channel values, and played
 * by an Animator that writes to real objects. The second way needs a World, which each test gets
 * afresh and disposes. Bad clip arguments are expected to throw while the clip is built, before
 * anything plays it.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using Xunit;

namespace StoreShift.Engine.Tests.Anim;

public sealed class ClipTests : IDisposable
{
    readonly World world = new();

    public ClipTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    sealed class Lamp : Behaviour
    {
        public float Glow;
    }

    [Theory]
    [InlineData(Interpolation.Linear, 0.125f, 2.5f)]
    [InlineData(Interpolation.Step, 0.25f, 0f)]
    [InlineData(Interpolation.Step, 0.5f, 10f)]
    [InlineData(Interpolation.Smooth, 0.5f, 10f)] // passes through its keys
    [InlineData(Interpolation.Smooth, 0.25f, 5f)] // symmetric segment: half way at the middle
    public void Tracks_InterpolateByTheirMode(Interpolation mode, float time, float expected)
    {
        // The keys are 0 at 0 s, 10 at 0.5 s and 0 at 1 s. Time 0.125 is a quarter into the first
        // segment, so Linear gives 2.5, while Step holds 0 until the key at 0.5 is reached.
        var clip = new KeyframeClip("c").Position("", mode, (0f, Vector3.Zero), (0.5f, new Vector3(10, 0, 0)), (1f, Vector3.Zero));
        Span<Vector4> v = stackalloc Vector4[1];
        clip.Sample(time, v);
        Assert.Equal(expected, v[0].X, 3);
        // No length was passed, so it comes from the last key.
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void FloatAndActiveTracks_DriveTheirTargets_AndRestoreWhenNotPlayed()
    {
        var root = new GameObject("Alarm");
        var bulb = new GameObject("Bulb", root.Transform);
        var lamp = bulb.AddComponent<Lamp>();
        // Set before the Animator exists, so 0.2 is the rest value that Rebind must bring back.
        lamp.Glow = 0.2f;
        var flash = new KeyframeClip("Alarm", 1f, loop: true)
            .Float("Bulb", "glow", (g, v) => g.GetComponent<Lamp>()!.Glow = v, g => g.GetComponent<Lamp>()!.Glow, Interpolation.Linear, (0f, 0f), (1f, 1f))
            .Active("Bulb", (0f, true), (0.5f, false));
        var c = new AnimatorController().AddTrigger("Go");
        c.BaseLayer.AddState("Off");
        AnimatorState alarm = c.BaseLayer.AddState("Alarm", flash);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        animator.Play("Alarm", 0, 0.25f);
        // A zero time step applies the pose at the requested time without moving past it.
        animator.Evaluate(0f);
        Assert.Equal(0.25f, lamp.Glow, 3);
        Assert.True(bulb.ActiveSelf);
        animator.Play("Alarm", 0, 0.75f);
        animator.Evaluate(0f);
        Assert.False(bulb.ActiveSelf);

        animator.Rebind(); // back to the first state with the rest values
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Off"));
        Assert.True(bulb.ActiveSelf);
        Assert.Equal(0.2f, lamp.Glow, 3);
    }

    [Fact]
    public void BadClipData_IsRefusedWithItsName()
    {
        var e = Assert.Throws<ArgumentException>(() => new KeyframeClip("Wave").Position("Arm", Interpolation.Linear));
        Assert.Contains("'Wave'", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ProceduralClip("Empty", 0f, true, Array.Empty<ChannelSpec>(), (t, p) => { }));
    }
}
