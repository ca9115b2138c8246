/*
 * Builds the job's animator controllers in code and hands out one shared instance of each. The
 * first read of a property runs its builder and later reads return the same object, so changing a
 * controller affects all its readers. Other classes drive the graphs: CharController sets the
 * browse flag and SecurityController raises the hit trigger, while parameter and state names come
 * from shared constants so both sides match. The chair and beacon clips move child objects found
 * by path.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;

namespace camerasecurity;

/// <summary>
/// The job's state machines: walkers (browse, fall), the guard (hit), the watcher's chair (leaning
/// in while zoomed, the turn round at the end) and the alarm beacon.
/// </summary>
public static class SecurityAnimations
{
    /// <summary>
    /// CharController sets this on reaching a shopping point and clears it before walking on or
    /// when held for the guard.
    /// </summary>
    public const string BrowseParam = "browse";
    /// <summary>The chair's moving part (the seated watcher rides on it).</summary>
    public const string SeatPath = "Seat";
    /// <summary>
    /// These paths must match the child names under the beacon's animated object. Spin is rotated,
    /// while Glow is switched on and off.
    /// </summary>
    public const string BeaconSpinPath = "Beacon/Spin", BeaconGlowPath = "Beacon/Glow";

    /// <summary>
    /// Lazy runs the builder on first access, not at class load. If a builder throws, Lazy keeps
    /// the exception and rethrows it on later reads.
    /// </summary>
    static readonly Lazy<AnimatorController> walker = new(BuildWalker);
    static readonly Lazy<AnimatorController> guard = new(BuildGuard);
    static readonly Lazy<AnimatorController> chair = new(BuildChair);
    static readonly Lazy<AnimatorController> alarm = new(BuildAlarm);

    /// <summary>Customers and the thief: walk and run, reach into the shelf ("browse"), fall and lie while "Fall" is set.</summary>
    public static AnimatorController Walker => walker.Value;
    /// <summary>The guard: walk and run, and the knock-down swing on "Hit".</summary>
    public static AnimatorController Guard => guard.Value;
    public static AnimatorController Chair => chair.Value;
    public static AnimatorController Alarm => alarm.Value;

    static AnimatorController BuildWalker()
    {
        var c = new AnimatorController("Security Walker")
            .AddFloat(PersonController.ForwardSpeed).AddFloat(PersonController.Turn)
            .AddBool(CameraSecurityMiniGame.FallParam).AddBool(BrowseParam);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState loco = b.AddState("Locomotion", PersonController.Locomotion());
        AnimatorState fall = b.AddState("Fall", PersonAnimations.Fall);
        AnimatorState lie = b.AddState("Lie", PersonAnimations.Lie);
        b.DefaultState = loco;
        // Add this any-state transition before any other on the layer, because the self-transition
        // setting below finds it by index 0.
        b.AddAnyStateTransition(fall).When(CameraSecurityMiniGame.FallParam).Blend(0.1f);
        fall.AddTransition(lie).AfterExitTime(1f).Blend(0.2f);
        // Fall and Lie each have a way back, so clearing the flag halfway through the fall also
        // returns the walker to locomotion.
        fall.AddTransition(loco).WhenNot(CameraSecurityMiniGame.FallParam).Blend(0.3f);
        lie.AddTransition(loco).WhenNot(CameraSecurityMiniGame.FallParam).Blend(0.3f);
        // The any-state fall must not restart itself while the flag stays up.
        b.AnyStateTransitions[0].CanTransitionToSelf = false;

        // A separate layer lets the reach run alongside the base layer. It doesn't read the fall
        // flag, so the reach ends only when browse is cleared.
        AnimatorLayer upper = c.AddLayer("UpperBody", 1f);
        AnimatorState empty = upper.AddState("Empty");
        AnimatorState browse = upper.AddState("Browse", PersonAnimations.Point);
        empty.AddTransition(browse).When(BrowseParam).Blend(0.35f);
        browse.AddTransition(empty).WhenNot(BrowseParam).Blend(0.3f);
        return c;
    }

    static AnimatorController BuildGuard()
    {
        var c = new AnimatorController("Security Guard")
            .AddFloat(PersonController.ForwardSpeed).AddFloat(PersonController.Turn)
            .AddTrigger(SecurityController.HitTrigger);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState loco = b.AddState("Locomotion", PersonController.Locomotion());
        AnimatorState hit = b.AddState("Hit", PersonAnimations.Hit);
        b.DefaultState = loco;
        b.AddAnyStateTransition(hit).When(SecurityController.HitTrigger).Blend(0.05f);
        // The return depends on time alone. SecurityController raises the trigger once per catch,
        // guarded by _didCatch, and waits BackAfterCatchSeconds before sending the guard home.
        hit.AddTransition(loco).AfterExitTime(0.9f).Blend(0.15f);
        return c;
    }

    static AnimatorController BuildChair()
    {
        var c = new AnimatorController("Watcher Chair").AddBool(CameraSecurityMiniGame.LookAtScreenParam);
        AnimatorLayer b = c.BaseLayer;
        // Rest keys the seat at zero explicitly, giving the blend out of the lean a pose to return
        // to.
        var rest = new KeyframeClip("Chair Rest", 1f, loop: true)
            .Position(SeatPath, Interpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Euler(SeatPath, Interpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        // Both keys hold the same 0.22 offset, so the visible leaning comes from the 0.6 blend
        // between states, not from the clip.
        var lean = new KeyframeClip("Chair Lean", 1f, loop: true)
            .Position(SeatPath, Interpolation.Smooth, (0f, new Vector3(0f, 0f, 0.22f)), (1f, new Vector3(0f, 0f, 0.22f)))
            .Euler(SeatPath, Interpolation.Smooth, (0f, Vector3.Zero), (1f, Vector3.Zero));
        // At the end the chair swings round to face the room: a happy hop, or a slump back.
        var win = new KeyframeClip("Chair Win", 1.2f)
            .Position(SeatPath, Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, -0.1f)), (0.75f, new Vector3(0f, 0.12f, -0.1f)), (0.95f, new Vector3(0f, 0f, -0.1f)), (1.1f, new Vector3(0f, 0.06f, -0.1f)), (1.2f, new Vector3(0f, 0f, -0.1f)))
            .Euler(SeatPath, Interpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 90f, 0f)), (0.5f, new Vector3(0f, 180f, 0f)), (1.2f, new Vector3(0f, 180f, 0f)));
        // A slower turn than the win, done at 0.7 s; from there to 1.4 s the seat sinks 0.05 and
        // tilts 8 degrees.
        var lose = new KeyframeClip("Chair Lose", 1.4f)
            .Position(SeatPath, Interpolation.Smooth, (0f, Vector3.Zero), (0.7f, new Vector3(0f, 0f, -0.1f)), (1.4f, new Vector3(0f, -0.05f, -0.1f)))
            .Euler(SeatPath, Interpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(0f, 90f, 0f)), (0.7f, new Vector3(0f, 180f, 0f)), (1.4f, new Vector3(-8f, 180f, 0f)));
        AnimatorState idle = b.AddState("Idle", rest);
        AnimatorState look = b.AddState("LookAtScreen", lean);
        // No transition leads into or out of the win and lose states, so parameters can't reach
        // them; a caller has to play them by name.
        b.AddState(CameraSecurityMiniGame.WinState, win);
        b.AddState(CameraSecurityMiniGame.LoseState, lose);
        b.DefaultState = idle;
        idle.AddTransition(look).When(CameraSecurityMiniGame.LookAtScreenParam).Blend(0.6f);
        look.AddTransition(idle).WhenNot(CameraSecurityMiniGame.LookAtScreenParam).Blend(0.6f);
        return c;
    }

    static AnimatorController BuildAlarm()
    {
        var c = new AnimatorController("Alarm Beacon");
        AnimatorLayer b = c.BaseLayer;
        // Off keys the same two paths as the alarm clip, so returning to it resets the spin and
        // hides the glow.
        var off = new KeyframeClip("Beacon Off", 1f, loop: true)
            .Euler(BeaconSpinPath, Interpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Active(BeaconGlowPath, (0f, false));
        // Each 0.2 s step turns 90 degrees, giving a full turn per 0.8 s loop. 360 matches 0, so
        // the loop has no jump. The glow is on for the first 0.4 s and off for the rest.
        var on = new KeyframeClip("Beacon Alarm", 0.8f, loop: true)
            .Euler(BeaconSpinPath, Interpolation.Linear, (0f, Vector3.Zero), (0.2f, new Vector3(0f, 90f, 0f)), (0.4f, new Vector3(0f, 180f, 0f)), (0.6f, new Vector3(0f, 270f, 0f)), (0.8f, new Vector3(0f, 360f, 0f)))
            .Active(BeaconGlowPath, (0f, true), (0.4f, false));
        b.AddState("Idle", off);
        // The controller has no parameters or transitions, so the alarm state is entered by name.
        b.AddState(CameraSecurityMiniGame.AlarmState, on);
        return c;
    }
}
