/*
 * Checks that clip events call same-named methods on a component of the animated object, at the
 * right times and the right number of times. The tests attach a Listener, which logs each call as
 * text, play a clip through an Animator or a ClipPlayer, advance time by hand with world.Step,
 * then compare the log.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using Xunit;

namespace StoreShift.Engine.Tests.Anim;

public sealed class AnimationEventTests : IDisposable
{
    readonly World world = new();

    public AnimationEventTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Left private while its neighbours are public, so the tests also need event dispatch to
        /// find non-public methods.
        /// </summary>
        void AEStep() => Calls.Add("step@" + Time.Elapsed.ToString("0.00"));
        public void AELand(float height) => Calls.Add("land " + height);
        public void AEStart() => Calls.Add("start");
    }

    /// <summary>
    /// The position keys never move anything; they only give the events a one-second clip to sit
    /// on. The empty path targets the animated object itself.
    /// </summary>
    static KeyframeClip Clip(bool loop) =>
        (KeyframeClip)new KeyframeClip("c", 1f, loop)
            .Position("", Interpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .AddEvent(0f, "AEStart")
            .AddEvent(new AnimationEvent(0.5f, "AEStep"))
            .AddEvent(new AnimationEvent(0.9f, "AELand") { FloatParameter = 2f });

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)] // frames that jump over event times
    public void LoopingState_FiresEachEventOncePerLoop(float dt)
    {
        var go = new GameObject("Person");
        var listener = go.AddComponent<Listener>();
        go.AddComponent<Animator>().Controller = AnimatorController.Single(Clip(loop: true), "Loop");
        // At 0.3 a frame goes from 0.3 to 0.6, so the 0.5 event must fire by being crossed, not
        // hit exactly.
        for (float t = 0; t < 2.95f; t += dt) world.Step(dt); // a little under three loops
        Assert.Equal(3, listener.Calls.Count(c => c == "start"));
        Assert.Equal(3, listener.Calls.Count(c => c.StartsWith("step")));
        Assert.Equal(3, listener.Calls.Count(c => c == "land 2"));
    }

    [Fact]
    public void OneShotClip_FiresOnce_AtItsTime()
    {
        var go = new GameObject("Knife");
        var listener = go.AddComponent<Listener>();
        go.AddComponent<Animator>().Controller = AnimatorController.Single(Clip(loop: false), "Pick");
        // 120 steps of 0.02 make 2.4 seconds, long enough to expose a repeat of the one-second
        // clip.
        for (int i = 0; i < 120; i++) world.Step(0.02f);
        Assert.Equal(new[] { "start", "step@0.50", "land 2" }, listener.Calls);
    }

    [Fact]
    public void ClipPlayer_PlaysForwardAndBackward_WithEvents_AndStopsAtTheEnd()
    {
        var go = new GameObject("Panel");
        var listener = go.AddComponent<Listener>();
        var player = go.AddComponent<ClipPlayer>();
        var show = (KeyframeClip)new KeyframeClip("Show", 0.5f).Scale("", Interpolation.Linear, (0f, Vector3.Zero), (0.5f, Vector3.One))
            .AddEvent(0.25f, "AEStep");
        player.AddClip(show);

        Assert.True(player.Play("Show"));
        // Play applies the first key at once, before any step.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        for (int i = 0; i < 15; i++) world.Step(0.02f);
        // 15 steps are 0.3 of the clip's 0.5 seconds, hence scale 0.6.
        Assert.Equal(0.6f, go.Transform.LocalScale.X, 3);
        for (int i = 0; i < 15; i++) world.Step(0.02f);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        Assert.True(player.PlayBackward("Show"));
        Assert.True(player.IsPlayingClip("Show"));
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        // One call came from each direction.
        Assert.Equal(2, listener.Calls.Count(c => c.StartsWith("step")));
        Assert.False(player.Play("Hide"));
    }
}
