/*
 * Tests how an Animator runs a controller: transitions and their parameters, layers, blend trees,
 * scrubbing, warnings and state-entry callbacks. Each test builds a controller, binds it to the
 * shared root object through Make, sets parameters or calls Play, and advances the world in fixed
 * frames. Most clips hold the child "Arm" at a constant X, so the arm's position reveals which
 * states are contributing and with what weight. States are created and linked before Make is
 * called.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using Xunit;

namespace StoreShift.Engine.Tests.Anim;

public sealed class AnimatorTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();
    /// <summary>
    /// Field initialisers run in textual order, so the world above already exists when this object
    /// is created.
    /// </summary>
    readonly GameObject root = new("Root");
    readonly Transform arm;

    public AnimatorTests()
    {
        World.RethrowCallbackExceptions = true;
        // The name must stay "Arm", since the clips find this child by that path.
        arm = new GameObject("Arm", root.Transform).Transform;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both keys hold the same X, so the pose does not depend on playback time and any in-between
    /// value can only come from blending.
    /// </summary>
    static KeyframeClip Slide(string name, float x, bool loop = true) =>
        new KeyframeClip(name, 1f, loop).Position("Arm", Interpolation.Linear, (0f, new Vector3(x, 0, 0)), (1f, new Vector3(x, 0, 0)));

    void Run(float seconds)
    {
        // The small tolerance keeps accumulated float error from adding a frame: 0.5 seconds
        // should give 30 steps, not 31.
        for (float t = 0; t < seconds - 1e-4f; t += Dt) world.Step(Dt);
    }

    Animator Make(AnimatorController c)
    {
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Fact]
    public void Trigger_StartsCrossfade_IsConsumed_AndResetTriggerCancels()
    {
        var c = new AnimatorController().AddTrigger("Go").AddTrigger("Back");
        AnimatorState idle = c.BaseLayer.AddState("Idle", Slide("idle", 0f));
        AnimatorState wave = c.BaseLayer.AddState("Wave", Slide("wave", 2f));
        idle.AddTransition(wave).When("Go").Blend(0.5f);
        wave.AddTransition(idle).When("Back").Blend(0f);
        Animator a = Make(c);

        a.SetTrigger("Back");
        // Idle has no transition on "Back", so a trigger that survived this reset would show only
        // later, by pulling Wave back to Idle.
        a.ResetTrigger("Back");
        world.Step(Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));

        a.SetTrigger("Go");
        world.Step(Dt);
        Assert.True(a.IsInTransition(0));
        // IsName accepts the name qualified by its layer as well as the short one used elsewhere.
        Assert.True(a.GetNextStateInfo(0).IsName("Base Layer.Wave"));
        // 0.25 of the 0.5 second blend gives Wave a weight near one half, so X is about 0.5 * 2 =
        // 1; the range leaves room for a frame either way.
        Run(0.25f);
        Assert.InRange(arm.LocalPosition.X, 0.8f, 1.2f); // halfway through the crossfade
        // Brings the total to about 0.55 seconds, just past the end of the blend.
        Run(0.3f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Wave"));
        Assert.Equal(2f, arm.LocalPosition.X, 3);
        world.Step(Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Wave")); // the trigger was used up, nothing bounces

        a.SetTrigger("Back"); // a zero-length transition cuts at once
        world.Step(Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void BoolAndAnyStateTransitions_AndExitTime()
    {
        var c = new AnimatorController().AddBool("Fall").AddInt("Mood");
        AnimatorState idle = c.BaseLayer.AddState("Idle", Slide("idle", 0f));
        AnimatorState fall = c.BaseLayer.AddState("Fall", Slide("fall", 1f, loop: false));
        AnimatorState lie = c.BaseLayer.AddState("Lie", Slide("lie", 3f));
        c.BaseLayer.AddAnyStateTransition(fall).When("Fall").Blend(0f);
        fall.AddTransition(lie).AfterExitTime(1f).Blend(0f);
        lie.AddTransition(idle).WhenNot("Fall").When("Mood", ConditionMode.Greater, 1).Blend(0f);
        Animator a = Make(c);

        a.SetBool("Fall", true);
        world.Step(Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Fall"));
        Run(0.5f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Fall")); // any-state does not restart it every frame
        // Cleared before Fall ends, because the any-state transition would otherwise pull Lie
        // straight back to Fall.
        a.SetBool("Fall", false);
        // One step plus 0.5 seconds of a one-second clip is about 0.52; a state restarted each
        // frame would read near zero.
        Assert.InRange(a.GetCurrentStateInfo(0).NormalizedTime, 0.45f, 0.6f);
        // Passes normalized time 1, where the exit-time transition leads to Lie without needing a
        // parameter.
        Run(0.6f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Lie"));

        // Greater is strict: with "Fall" already false, Mood 1 fails the test against 1 and only 2
        // lets Lie go.
        a.SetInteger("Mood", 1);
        Run(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Lie"));
        a.SetInteger("Mood", 2);
        world.Step(Dt);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void SetFloatWithDamping_ApproachesOverTheDampTime()
    {
        var c = new AnimatorController().AddFloat("forwardSpeed");
        c.BaseLayer.AddState("Idle");
        Animator a = Make(c);

        // The damping happens inside this call, using the delta passed in, so the test never steps
        // the world. Repeated calls are what move the value towards 4.
        a.SetFloat("forwardSpeed", 4f, 0.2f, Dt);
        float first = a.GetFloat("forwardSpeed");
        Assert.InRange(first, 0.01f, 1f);
        for (int i = 0; i < 30; i++) a.SetFloat("forwardSpeed", 4f, 0.2f, Dt); // half a second
        Assert.InRange(a.GetFloat("forwardSpeed"), 3.8f, 4f);
        for (int i = 0; i < 60; i++) a.SetFloat("forwardSpeed", 4f, 0.2f, Dt);
        Assert.Equal(4f, a.GetFloat("forwardSpeed"), 2);
        // The overload without damping sets the value exactly, with no approach.
        a.SetFloat("forwardSpeed", 1f);
        Assert.Equal(1f, a.GetFloat("forwardSpeed"));
    }

    [Fact]
    public void PlayWithNormalizedTime_ScrubsThePose_AndSpeedZeroHoldsIt()
    {
        var tilt = new KeyframeClip("tilt", 2f, loop: false)
            .Euler("Arm", Interpolation.Linear, (0f, Vector3.Zero), (2f, new Vector3(90, 0, 0)))
            .Position("Arm", Interpolation.Step, (0f, Vector3.Zero), (1f, Vector3.One));
        Animator a = Make(AnimatorController.Single(tilt, "Tilt"));
        a.Speed = 0f;

        // A quarter of the two-second clip is 0.5 seconds: the tilt is 90 * 0.25 = 22.5 degrees,
        // while the stepped position keeps its first key until 1 second.
        a.Play("Tilt", 0, 0.25f);
        world.Step(Dt);
        Assert.Equal(22.5f, arm.LocalEulerAngles.X, 1);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Run(0.5f);
        Assert.Equal(22.5f, arm.LocalEulerAngles.X, 1);

        a.Play("Tilt", 0, 0.75f);
        // Evaluating with zero time applies the new pose without a world step. At 1.5 seconds the
        // tilt is 67.5 and the stepped position has reached its second key.
        a.Evaluate(0f);
        Assert.Equal(67.5f, arm.LocalEulerAngles.X, 1);
        Assert.Equal(Vector3.One, arm.LocalPosition);
        Assert.Equal(0.75f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void SecondLayer_MixesOverTheBaseByItsWeight_AndUnanimatedValuesReturnToRest()
    {
        // Must be set before Make, since the scale at binding is the rest value checked at the
        // end.
        arm.LocalScale = new Vector3(2, 2, 2);
        var c = new AnimatorController();
        var grow = new KeyframeClip("grow", 1f, true).Scale("Arm", Interpolation.Linear, (0f, Vector3.One * 3), (1f, Vector3.One * 3));
        c.BaseLayer.AddState("Base", Slide("base", 0f));
        c.BaseLayer.AddState("Grow", grow);
        c.AddLayer("Upper", 0.5f).AddState("Lift", Slide("lift", 4f));
        Animator a = Make(c);

        world.Step(Dt);
        // Upper at weight 0.5 mixes 0 and 4 into 2; at full weight, set next, it hides the base
        // position entirely.
        Assert.Equal(2f, arm.LocalPosition.X, 3);
        a.SetLayerWeight(1, 1f);
        world.Step(Dt);
        Assert.Equal(4f, arm.LocalPosition.X, 3);

        a.Play("Grow");
        world.Step(Dt);
        Assert.Equal(3f, arm.LocalScale.X, 3);
        // Base has no scale curve, so the 3 left by Grow has to be undone rather than kept.
        a.Play("Base");
        world.Step(Dt);
        Assert.Equal(2f, arm.LocalScale.X, 3); // the rest scale the arm had when bound
    }

    [Fact]
    public void BlendTree_MixesChildrenByTheParameter()
    {
        var c = new AnimatorController().AddFloat("forwardSpeed");
        c.BaseLayer.AddState("Move", new BlendTree("forwardSpeed").Add(Slide("idle", 0f), 0f).Add(Slide("walk", 1f), 1.5f).Add(Slide("run", 3f), 4f));
        Animator a = Make(c);
        // 0.75 lies halfway between the children at 0 and 1.5, giving 0.5; 2.75 lies halfway
        // between 1.5 and 4, giving 2. A speed of 9 is beyond the last child and holds its value,
        // 3.
        foreach (var (speed, x) in new[] { (0f, 0f), (0.75f, 0.5f), (1.5f, 1f), (2.75f, 2f), (9f, 3f) })
        {
            a.SetFloat("forwardSpeed", speed);
            world.Step(Dt);
            Assert.Equal(x, arm.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void MissingNames_WarnOnceAndChangeNothing()
    {
        var warnings = new List<string>();
        void Capture(LogLevel l, string m)
        {
            if (l == LogLevel.Warning) warnings.Add(m);
        }
        // The log event is static and outlives this test, so the handler is removed in the finally
        // block even if an assertion throws.
        Log.Written += Capture;
        try
        {
            var c = new AnimatorController().AddBool("On");
            c.BaseLayer.AddState("Idle");
            Animator a = Make(c);
            a.SetFloat("Nope", 1f);
            a.SetFloat("Nope", 2f);
            // "On" exists but as a bool, so the call must warn and leave it false.
            a.SetTrigger("On");
            a.Play("Ghost");
            world.Step(Dt);
            Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
            Assert.False(a.GetBool("On"));
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Single(warnings, w => w.Contains("\"Nope\" does not exist"));
        Assert.Contains(warnings, w => w.Contains("\"On\" is a Bool, not a Trigger"));
        Assert.Contains(warnings, w => w.Contains("no state \"Ghost\""));
    }

    sealed class PickVariation : AnimatorStateBehaviour
    {
        public readonly List<string> Seen = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Seen.Add(stateInfo.Name);
            // Writes a parameter from inside the entry callback; the value equals the number of
            // entries so far, which lets the test read the count through the animator.
            animator.SetInteger("variant", Seen.Count);
        }
    }

    [Fact]
    public void EnteringAState_CallsItsBehavioursAndTheEvent_OncePerEntry()
    {
        var c = new AnimatorController().AddTrigger("Go").AddTrigger("Back").AddInt("variant");
        AnimatorState idle = c.BaseLayer.AddState("Idle", Slide("idle", 0f));
        AnimatorState wave = c.BaseLayer.AddState("Wave", Slide("wave", 2f));
        idle.AddTransition(wave).When("Go").Blend(0.3f);
        wave.AddTransition(idle).When("Back").Blend(0f);
        var pick = new PickVariation();
        // Attached to Idle only, so entries into Wave reach the event but never this behaviour.
        idle.Behaviours.Add(pick);
        Animator a = Make(c);
        var events = new List<string>();
        // Subscribed after the controller is assigned yet still in time for the default state,
        // whose entry is announced on the first step.
        a.StateEntered += (info, layer) => events.Add($"{layer}:{info.Name}");

        world.Step(Dt);                                  // the default state counts as entered
        Assert.Equal(["0:Idle"], events);
        Assert.Equal(1, a.GetInteger("variant"));
        Run(0.5f);                                       // staying (and looping) is no new entry
        Assert.Single(events);

        a.SetTrigger("Go");
        world.Step(Dt);                                  // a crossfade announces its destination as it begins
        Assert.Equal(["0:Idle", "0:Wave"], events);
        // Outlasts the 0.3 second blend, so Wave is the settled state when "Back" is set.
        Run(0.5f);
        a.SetTrigger("Back");
        world.Step(Dt);
        a.Play("Wave");
        a.Play("Wave");                                  // already playing: not entered again
        world.Step(Dt);
        Assert.Equal(["0:Idle", "0:Wave", "0:Idle", "0:Wave"], events);
        Assert.Equal(["Idle", "Idle"], pick.Seen);
        Assert.Equal(2, a.GetInteger("variant"));
    }
}
