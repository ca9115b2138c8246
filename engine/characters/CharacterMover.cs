using System.Numerics;
using StoreShift.Engine.Animation;

namespace StoreShift.Engine.Characters;

/// <summary>
/// Third-person locomotion: <see cref="Move"/> with a desired velocity turns the character toward
/// it and walks (or runs with the run flag) at up to the walk or run speed, easing speed up and
/// down; a zero vector makes it stand. The animator's speed parameter gets the actual speed and
/// the turn parameter the turning rate. With <see cref="MovesTransform"/> off (an agent or a rigid
/// body moves the object) only the heading and the animation are driven.
/// </summary>
public sealed class CharacterMover : Behaviour
{
    float speed, turn;

    public Animator? Animator { get; set; }
    public float WalkSpeed { get; set; } = PersonAnimations.WalkSpeed;
    public float RunSpeed { get; set; } = PersonAnimations.RunSpeed;
    /// <summary>Degrees a second at full turn (faster when standing).</summary>
    public float TurnSpeed { get; set; } = 420f;
    /// <summary>Units a second per second.</summary>
    public float Acceleration { get; set; } = 6f;
    public bool MovesTransform { get; set; } = true;
    public string SpeedParameter { get; set; } = PersonController.ForwardSpeed;
    public string TurnParameter { get; set; } = PersonController.Turn;
    /// <summary>Multiplies the speed written to the animator (a controller that expects speed × 8 uses 8).</summary>
    public float ParameterScale { get; set; } = 1f;

    /// <summary>Current ground speed (units a second, along the heading).</summary>
    public float Speed => speed;
    public float TurnAmount => turn;

    protected internal override void Awake() => Animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    /// <summary>One step of locomotion over the frame's delta time (call every frame; zero stands).</summary>
    public void Move(Vector3 desiredVelocity, bool run) => Move(desiredVelocity, run, Time.DeltaTime);

    public void Move(Vector3 desiredVelocity, bool run, float deltaTime)
    {
        Vector3 planar = new(desiredVelocity.X, 0f, desiredVelocity.Z);
        float wanted = planar.Length();
        float cap = run ? RunSpeed : WalkSpeed;
        float target = MathF.Min(wanted, cap);
        float turnNow = 0f;

        if (wanted > 1e-3f)
        {
            Vector3 forward = Transform.Forward;
            forward.Y = 0f;
            float current = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
            float desired = MathF.Atan2(planar.X, planar.Z) * Mathf.Rad2Deg;
            float delta = Mathf.DeltaAngle(current, desired);
            // Standing still turns quicker; at speed the turn widens into a curve.
            float rate = TurnSpeed * (speed < 0.3f ? 1.5f : 1f);
            float step = Math.Clamp(delta, -rate * deltaTime, rate * deltaTime);
            Transform.Rotation = VectorMath.Euler(0f, current + step, 0f);
            turnNow = deltaTime > 0f ? Math.Clamp(step / (rate * deltaTime), -1f, 1f) * MathF.Min(1f, MathF.Abs(delta) / 10f) : 0f;
            // Facing away from where it should go slows the character down.
            target *= Mathf.Clamp01(MathF.Cos(delta * Mathf.Deg2Rad) * 1.2f);
        }

        speed = Mathf.MoveTowards(speed, target, Acceleration * deltaTime * (target < speed ? 1.5f : 1f));
        turn = turnNow;
        if (MovesTransform && speed > 0f) Transform.Position += Transform.Forward * (speed * deltaTime);

        if (Animator != null && Animator.HasController)
        {
            if (SpeedParameter.Length > 0) Animator.SetFloat(SpeedParameter, speed * ParameterScale, 0.08f, deltaTime);
            if (TurnParameter.Length > 0 && Animator.HasParameter(TurnParameter)) Animator.SetFloat(TurnParameter, turn, 0.12f, deltaTime);
        }
    }

    /// <summary>Stops at once (no easing), e.g. when knocked over.</summary>
    public void Halt()
    {
        speed = 0f;
        turn = 0f;
        if (Animator != null && Animator.HasController && SpeedParameter.Length > 0) Animator.SetFloat(SpeedParameter, 0f);
    }
}
