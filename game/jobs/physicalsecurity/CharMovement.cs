using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Physics;

namespace PysicalSecurity;

/// <summary>
/// The guard: a rigid body steered by the joystick (heading = the stick's angle, 0 = up = world
/// forward), and a dive: a leap forward and up into a floppy tackle for 0.9 s, at most once a
/// second and only after the stick has moved since the last dive.
/// </summary>
public sealed class CharMovement : Behaviour
{
    public const string RunParam = "State_Run", DiveParam = "Pose_Jump_Over";
    public const float DiveCooldown = 1f, DiveSeconds = 0.9f;
    public static readonly Vector3 DiveImpulse = new(0f, 5f, 10f);
    public const float StandingHeight = 2f, DivingHeight = 0.2f;

    sealed class Holder { public CharMovement? Guard; }

    /// <summary>The guard of the running job (one per world).</summary>
    public static CharMovement? ins
    {
        get => World.HasCurrent ? World.Current.TryService<Holder>()?.Guard : null;
        set => World.Current.Service(static () => new Holder()).Guard = value;
    }

    public Transform? trans;
    public Rigidbody? rigid;
    /// <summary>The ragdoll's root: the model, which takes the body's pose every step.</summary>
    public Transform? rigidPuppet;
    public CapsuleCollider? capsuleCollider;
    public float speed = 1f;
    public Animator? animator;
    public PuppetMuscles? puppet;
    public TouchJoystick? touchJoystick;
    public GameObject? wayIndicator;
    public float nextJumpTime;
    public bool isJump;
    public bool isRagdoll;

    Routine? ragdollEnd;
    static readonly WaitForSeconds DiveWait = new(DiveSeconds);

    protected override void Awake()
    {
        ins = this;
        trans ??= Transform;
        rigid ??= GetComponent<Rigidbody>();
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        ApplyRagdollShape();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void FixedUpdate()
    {
        Vector2 v = touchJoystick?.vectorOutput ?? Vector2.Zero;
        bool running = v != Vector2.Zero;
        animator?.SetBool(RunParam, running);
        if (wayIndicator != null && wayIndicator.ActiveSelf != running) wayIndicator.SetActive(running);
        if (running && rigid != null)
        {
            isJump = false;
            SetRagDoll(false);
            float heading = MathF.Atan2(v.X, v.Y) * Mathf.Rad2Deg;
            Quaternion to = VectorMath.Euler(0f, heading, 0f);
            rigid.MoveRotation(Quaternion.Slerp(rigid.Rotation, to, Math.Min(1f, 6f * Time.FixedDeltaTime)));
            rigid.MovePosition(rigid.Position + Vector3.Transform(Vector3.UnitZ, rigid.Rotation) * (speed * Time.FixedDeltaTime));
        }
        // The model rides on the body (it is its child); keep it seated on the body's pose.
        if (rigidPuppet != null && rigidPuppet != Transform)
        {
            rigidPuppet.LocalPosition = Vector3.Zero;
            rigidPuppet.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The dive button: a leap into a tackle. Ignored mid-dive, in the cooldown, or before the stick moved again.</summary>
    public void Jump()
    {
        if (isJump || Time.Elapsed < nextJumpTime || rigid == null) return;
        isJump = true;
        nextJumpTime = Time.Elapsed + DiveCooldown;
        Vector3 impulse = Vector3.Transform(DiveImpulse, rigid.Rotation) * rigid.Mass;
        rigid.AddForce(impulse, ForceMode.Impulse);
        SetRagDoll(true);
        if (ragdollEnd != null) StopRoutine(ragdollEnd);
        ragdollEnd = StartRoutine(EndRagdoll());
        Sfx.Play(SoundId.Whoosh, 0.7f);
    }

    IEnumerator EndRagdoll()
    {
        yield return DiveWait;
        ragdollEnd = null;
        SetRagDoll(false);
    }

    /// <summary>Floppy tackle on or off (only a change does anything).</summary>
    public void SetRagDoll(bool value)
    {
        if (value == isRagdoll) return;
        isRagdoll = value;
        animator?.SetBool(DiveParam, value);
        ApplyRagdollShape();
        if (puppet != null) puppet.muscleWeight = value ? 0.5f : 1f;
    }

    // In the tackle the body shrinks to a ball at the feet (the guard slides low); standing it is 2 tall.
    void ApplyRagdollShape()
    {
        if (capsuleCollider == null) return;
        float height = isRagdoll ? DivingHeight : StandingHeight;
        capsuleCollider.Height = height;
        capsuleCollider.Center = new Vector3(0f, MathF.Max(height * 0.5f, capsuleCollider.Radius), 0f);
    }
}
