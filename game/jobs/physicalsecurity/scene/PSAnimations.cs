/*
 * Builds the animator state machines that turn the parameters of the movement and bot scripts into
 * poses. Each controller is made on first request and then shared by whoever asks for it, so
 * changing one at run time changes it for all its users. Parameter names are taken from the
 * scripts' own classes, which keeps both sides on the same spelling. PSTemplates gives the thief
 * and shopper controllers to the bots it builds.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;

namespace PysicalSecurity;

/// <summary>The job's state machines: the guard (stand, run, dive), thieves (fall and lie) and shoppers (trip, lie a moment, get up).</summary>
public static class PSAnimations
{
    /// <summary>
    /// Lazy matters for order as well as cost: static initialisers run from top to bottom, so a
    /// guard controller built right here would read Dive before that clip exists and get null.
    /// </summary>
    static readonly Lazy<AnimatorController> guard = new(BuildGuard);
    static readonly Lazy<AnimatorController> thief = new(BuildThief);
    static readonly Lazy<AnimatorController> shopper = new(BuildShopper);

    public static AnimatorController Guard => guard.Value;
    public static AnimatorController Thief => thief.Value;
    public static AnimatorController Shopper => shopper.Value;

    const string Chest = "Hips/Spine/Chest";

    /// <summary>The flying tackle: body flat and forward, arms reaching ahead, legs trailing.</summary>
    public static KeyframeClip Dive { get; } = new KeyframeClip("Dive", 0.5f, loop: false)
        .Position("Hips", Interpolation.Smooth, (0f, new Vector3(0f, 0.56f, 0f)), (0.18f, new Vector3(0f, 0.42f, 0.1f)), (0.5f, new Vector3(0f, 0.3f, 0.15f)))
        .Euler("Hips", Interpolation.Smooth, (0f, new Vector3(20f, 0f, 0f)), (0.18f, new Vector3(68f, 0f, 0f)), (0.5f, new Vector3(80f, 0f, 0f)))
        .Euler("Hips/Spine", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(-10f, 0f, 0f)))
        .Euler("Hips/Spine/Chest/Neck/Head", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(-55f, 0f, 0f)))
        .Euler(Chest + "/LeftUpperArm", Interpolation.Smooth, (0f, new Vector3(-60f, 0f, 0f)), (0.2f, new Vector3(-165f, 0f, -12f)), (0.5f, new Vector3(-170f, 0f, -14f)))
        .Euler(Chest + "/RightUpperArm", Interpolation.Smooth, (0f, new Vector3(-60f, 0f, 0f)), (0.2f, new Vector3(-165f, 0f, 12f)), (0.5f, new Vector3(-170f, 0f, 14f)))
        .Euler("Hips/LeftUpperLeg", Interpolation.Smooth, (0f, new Vector3(10f, 0f, 0f)), (0.5f, new Vector3(14f, 0f, -6f)))
        .Euler("Hips/RightUpperLeg", Interpolation.Smooth, (0f, new Vector3(-20f, 0f, 0f)), (0.5f, new Vector3(8f, 0f, 6f)))
        .Euler("Hips/LeftUpperLeg/LeftLowerLeg", Interpolation.Smooth, (0f, new Vector3(30f, 0f, 0f)), (0.5f, new Vector3(25f, 0f, 0f)))
        .Euler("Hips/RightUpperLeg/RightLowerLeg", Interpolation.Smooth, (0f, new Vector3(40f, 0f, 0f)), (0.5f, new Vector3(35f, 0f, 0f)));

    static AnimatorController BuildGuard()
    {
        var c = new AnimatorController("Floor Guard")
            .AddBool(CharMovement.RunParam).AddBool(CharMovement.DiveParam);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState idle = b.AddState("Idle", PersonAnimations.Idle);
        AnimatorState run = b.AddState("Run", PersonAnimations.Run);
        AnimatorState dive = b.AddState("Dive", Dive);
        b.DefaultState = idle;
        idle.AddTransition(run).When(CharMovement.RunParam).Blend(0.12f);
        run.AddTransition(idle).WhenNot(CharMovement.RunParam).Blend(0.2f);
        // Starting from any state lets a dive cut into standing or running alike, without one
        // transition for each.
        b.AddAnyStateTransition(dive).When(CharMovement.DiveParam).Blend(0.08f);
        // Both ways out wait for the dive flag to clear; the run flag then picks the exit. A guard
        // still running goes straight to Run instead of passing through Idle.
        dive.AddTransition(idle).WhenNot(CharMovement.DiveParam).WhenNot(CharMovement.RunParam).Blend(0.3f);
        dive.AddTransition(run).WhenNot(CharMovement.DiveParam).When(CharMovement.RunParam).Blend(0.25f);
        return c;
    }

    static AnimatorController BuildThief()
    {
        var c = new AnimatorController("Shoplifter").AddFloat(PersonController.ForwardSpeed).AddBool(BotEnemy.FallParam);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState loco = b.AddState("Locomotion", PersonController.Locomotion());
        AnimatorState fall = b.AddState("Fall", PersonAnimations.Fall);
        AnimatorState lie = b.AddState("Lie", PersonAnimations.Lie);
        b.DefaultState = loco;
        // Nothing leads back to Locomotion, so a thief that has fallen stays down.
        b.AddAnyStateTransition(fall).When(BotEnemy.FallParam).Blend(0.08f);
        // Time, not a parameter, moves the fall on to lying, so the bot script has just one flag
        // to set.
        fall.AddTransition(lie).AfterExitTime(1f).Blend(0.2f);
        return c;
    }

    static AnimatorController BuildShopper()
    {
        var c = new AnimatorController("Shopper").AddFloat(PersonController.ForwardSpeed).AddBool(BotNormal.TrippingParam);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState loco = b.AddState("Locomotion", PersonController.Locomotion());
        AnimatorState trip = b.AddState("Trip", PersonAnimations.Trip);
        b.DefaultState = loco;
        // One flag drives both directions: the shopper stays in Trip for as long as the flag is
        // set, so the script that sets it must also clear it to get the shopper walking again.
        loco.AddTransition(trip).When(BotNormal.TrippingParam).Blend(0.08f);
        trip.AddTransition(loco).WhenNot(BotNormal.TrippingParam).Blend(0.25f);
        return c;
    }
}
