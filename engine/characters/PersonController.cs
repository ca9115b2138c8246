using StoreShift.Engine.Animation;

namespace StoreShift.Engine.Characters;

/// <summary>
/// The standard state machine for people. Parameters: float "forwardSpeed" (units a second; the
/// idle-walk-run blend), float "turn" (-1..1, turning on the spot when not walking), bools "sit",
/// "cheer", "carry", "point", triggers "fall", "getUp", "trip", "hit", "victory".
/// States of the base layer: "Locomotion", "Turn", "Sit", "Cheer", "Victory", "Fall", "Lie",
/// "GetUp", "Trip", "Hit"; the "UpperBody" layer holds "Empty", "Carry" and "Point" over it.
/// Jobs that need other parameter names build their own controller from
/// <see cref="PersonAnimations"/>'s clips and <see cref="Locomotion"/>.
/// </summary>
public static class PersonController
{
    public const string ForwardSpeed = "forwardSpeed", Turn = "turn";
    public const string SitParam = "sit", CheerParam = "cheer", CarryParam = "carry", PointParam = "point";
    public const string FallTrigger = "fall", GetUpTrigger = "getUp", TripTrigger = "trip", HitTrigger = "hit", VictoryTrigger = "victory";

    static readonly Lazy<AnimatorController> Shared = new(() => Create());

    /// <summary>One controller shared by every person (animators keep their own state).</summary>
    public static AnimatorController Default => Shared.Value;

    /// <summary>The idle-walk-run blend by a speed parameter; <paramref name="speedScale"/> scales the thresholds (a parameter given as speed × 8 uses 8).</summary>
    public static BlendTree Locomotion(string speedParameter = ForwardSpeed, float speedScale = 1f) =>
        new BlendTree(speedParameter) { Name = "Locomotion" }
            .Add(PersonAnimations.Idle, 0f)
            .Add(PersonAnimations.Walk, PersonAnimations.WalkSpeed * speedScale)
            .Add(PersonAnimations.Run, PersonAnimations.RunSpeed * speedScale);

    public static AnimatorController Create(string name = "Person")
    {
        var c = new AnimatorController(name)
            .AddFloat(ForwardSpeed).AddFloat(Turn)
            .AddBool(SitParam).AddBool(CheerParam).AddBool(CarryParam).AddBool(PointParam)
            .AddTrigger(FallTrigger).AddTrigger(GetUpTrigger).AddTrigger(TripTrigger).AddTrigger(HitTrigger).AddTrigger(VictoryTrigger);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState loco = b.AddState("Locomotion", Locomotion());
        AnimatorState turn = b.AddState("Turn", PersonAnimations.Turn);
        AnimatorState sit = b.AddState("Sit", PersonAnimations.Sit);
        AnimatorState cheer = b.AddState("Cheer", PersonAnimations.Cheer);
        AnimatorState victory = b.AddState("Victory", PersonAnimations.Victory);
        AnimatorState fall = b.AddState("Fall", PersonAnimations.Fall);
        AnimatorState lie = b.AddState("Lie", PersonAnimations.Lie);
        AnimatorState getUp = b.AddState("GetUp", PersonAnimations.GetUp);
        AnimatorState trip = b.AddState("Trip", PersonAnimations.Trip);
        AnimatorState hit = b.AddState("Hit", PersonAnimations.Hit);
        b.DefaultState = loco;

        loco.AddTransition(turn).When(Turn, ConditionMode.Greater, 0.3f).When(ForwardSpeed, ConditionMode.Less, 0.2f).Blend(0.2f);
        loco.AddTransition(turn).When(Turn, ConditionMode.Less, -0.3f).When(ForwardSpeed, ConditionMode.Less, 0.2f).Blend(0.2f);
        turn.AddTransition(loco).When(Turn, ConditionMode.Less, 0.3f).When(Turn, ConditionMode.Greater, -0.3f).Blend(0.25f);
        turn.AddTransition(loco).When(ForwardSpeed, ConditionMode.Greater, 0.2f).Blend(0.2f);

        loco.AddTransition(sit).When(SitParam).Blend(0.45f);
        turn.AddTransition(sit).When(SitParam).Blend(0.45f);
        sit.AddTransition(loco).WhenNot(SitParam).Blend(0.45f);
        loco.AddTransition(cheer).When(CheerParam).Blend(0.25f);
        cheer.AddTransition(loco).WhenNot(CheerParam).Blend(0.3f);

        b.AddAnyStateTransition(fall).When(FallTrigger).Blend(0.1f);
        fall.AddTransition(lie).AfterExitTime(1f).Blend(0.2f);
        lie.AddTransition(getUp).When(GetUpTrigger).Blend(0.2f);
        getUp.AddTransition(loco).AfterExitTime(0.95f).Blend(0.25f);
        b.AddAnyStateTransition(trip).When(TripTrigger).Blend(0.1f);
        trip.AddTransition(loco).AfterExitTime(0.92f).Blend(0.2f);
        b.AddAnyStateTransition(hit).When(HitTrigger).Blend(0.05f).CanTransitionToSelf = true;
        hit.AddTransition(loco).AfterExitTime(0.9f).Blend(0.15f);
        b.AddAnyStateTransition(victory).When(VictoryTrigger).Blend(0.25f);
        victory.AddTransition(loco).AfterExitTime(3f).Blend(0.3f);

        AnimatorLayer upper = c.AddLayer("UpperBody", 1f);
        AnimatorState empty = upper.AddState("Empty");
        AnimatorState carry = upper.AddState("Carry", PersonAnimations.Carry);
        AnimatorState point = upper.AddState("Point", PersonAnimations.Point);
        empty.AddTransition(carry).When(CarryParam).Blend(0.3f);
        empty.AddTransition(point).When(PointParam).Blend(0.3f);
        carry.AddTransition(empty).WhenNot(CarryParam).Blend(0.3f);
        point.AddTransition(empty).WhenNot(PointParam).Blend(0.3f);
        carry.AddTransition(point).When(PointParam).WhenNot(CarryParam).Blend(0.3f);
        return c;
    }
}
