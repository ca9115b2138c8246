using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Splines;

namespace customerescort;

/// <summary>
/// One customer. On every release of a path all customers go back to their starts and those with
/// a path walk it; at the car of its colour a customer cheers and stays; at another car, another
/// customer, a bollard or the end of its path it falls, and 2 seconds later it is back at its
/// start without a path.
/// </summary>
public sealed class CustomerController : Behaviour, ITriggerEnterHandler
{
    static readonly JobEvent targetReached = new();
    /// <summary>Some customer reached the car of its colour.</summary>
    public static event Action TargetReached { add => targetReached.Add(value); remove => targetReached.Remove(value); }

    public const string CustomerTag = "Tag2", TargetTag = "Tag3", ObstacleTag = "Tag4";
    public const float ResetSeconds = 2f;
    /// <summary>Speed (units a second) the fallen body gets per unit of hit force.</summary>
    public const float KnockBack = 0.2f;

    public float speed = 1.8f;
    public CharacterType CharacterType;
    public float minRequiredPathLength = 1f;
    public float rotationSmooth = 7f;
    public float hitForce = 30f;
    public bool isDead, isMoving, isCompleted, hasPath;
    public SplineContainer? curve;
    public SplineMeasure? math;
    public Quaternion aimRot = Quaternion.Identity;
    public Vector3 initPos;
    public Quaternion initRot = Quaternion.Identity;
    public Vector3 initStaffPos;
    public Quaternion initStaffRot = Quaternion.Identity;
    /// <summary>The visible person (detached while it lies fallen).</summary>
    public Person? model;
    public Rigidbody? body;
    public Collider? contactCollider;
    /// <summary>The car it reached in this run, if any.</summary>
    public TargetController? reachedTarget;

    protected override void Awake()
    {
        initPos = Transform.Position;
        initRot = Transform.Rotation;
        aimRot = initRot;
        if (model != null)
        {
            initStaffPos = model.Transform.LocalPosition;
            initStaffRot = model.Transform.LocalRotation;
        }
        body ??= GetComponent<Rigidbody>();
        PathCreator.OnDrawPathEnded += OnDrawPathEnded;
    }

    protected override void OnDestroy() => PathCreator.OnDrawPathEnded -= OnDrawPathEnded;

    protected override void Update()
    {
        if (isMoving) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, aimRot, Math.Min(1f, Time.DeltaTime * rotationSmooth));
    }

    public void OnDrawPathEnded()
    {
        Init();
        if (hasPath) StartRoutine(MoveWithSpline());
    }

    /// <summary>Back to the start, standing; a newly drawn path (a "Path" child) becomes its curve.</summary>
    public void Init()
    {
        if (hasPath && FindNewCurve() is SplineContainer fresh)
        {
            if (curve != null && curve != fresh) PathCopy.Recycle(curve);
            curve = fresh;
            math = fresh.GetComponent<SplineMeasure>() ?? fresh.GameObject.AddComponent<SplineMeasure>();
            fresh.Transform.SetParent(null, worldPositionStays: true);
        }
        isCompleted = isDead = isMoving = false;
        reachedTarget = null;
        StopAllRoutines();
        Transform.SetPositionAndRotation(initPos, initRot);
        aimRot = initRot;
        if (model != null)
        {
            model.Ragdoll?.DisableRagdoll(0f, "Locomotion");
            model.Transform.SetParent(Transform, worldPositionStays: false);
            model.Transform.LocalPosition = initStaffPos;
            model.Transform.LocalRotation = initStaffRot;
        }
        SetCharTriggers("Idle");
        SetAllCols(true);
        if (body != null) body.IsKinematic = true;
    }

    SplineContainer? FindNewCurve()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform c = Transform.GetChild(i);
            if (c.Name == PathCopy.Name && c.GameObject.GetComponent<SplineContainer>() is SplineContainer s) return s;
        }
        return null;
    }

    public IEnumerator MoveWithSpline()
    {
        isMoving = true;
        float length = curve?.Length ?? 0f;
        if (curve == null || length < minRequiredPathLength)
        {
            // Too short to be a path: the customer stays where it is, and the scrap is dropped.
            isMoving = false;
            if (curve != null) PathCopy.Recycle(curve);
            curve = null;
            math = null;
            hasPath = false;
            yield break;
        }
        yield return null;
        SetCharTriggers("Walk");
        float progress = 0f, rate = speed / length;
        while (true)
        {
            progress = Mathf.Clamp01(progress + rate * Time.DeltaTime);
            GoToCurvePos(progress);
            if (progress >= 1f) break;
            yield return null;
        }
        yield return null;
        // The end of the path without reaching the car: down it goes.
        SetCharTriggers("Die");
        isMoving = false;
        StartRoutine(InitAfterDeathRoutine());
    }

    public void GoToCurvePos(float ratio)
    {
        if (curve == null) return;
        Vector3 p = curve.Spline.EvaluatePosition(ratio);
        Transform.Position = p;
        Vector3 t = curve.Spline.EvaluateDirection(ratio);
        t.Y = 0f;
        if (t.LengthSquared() > 1e-8f) aimRot = VectorMath.LookRotation(Vector3.Normalize(t), Vector3.UnitY);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (isDead) return;
        if (other.GameObject.Tag == CustomerTag)
        {
            CustomerController? them = other.GetComponentInParent<CustomerController>();
            if (them == null || them == this) return;
            Die(them.Transform);
            them.Die(Transform);
        }
        else if (other.GameObject.Tag == TargetTag)
        {
            TargetController? target = other.GetComponentInParent<TargetController>();
            if (target == null || !isMoving && !isCompleted) return;
            if (target.CharacterType == CharacterType) CompleteRun(target);
            else Die(target.Transform);
        }
        else if (other.GameObject.Tag == ObstacleTag && isMoving)
        {
            Die(other.Transform);
        }
    }

    /// <summary>Arrived at its own car: stop, cheer, mark the car.</summary>
    public void CompleteRun(TargetController target)
    {
        if (isCompleted) return;
        isMoving = false;
        StopAllRoutines();
        isCompleted = true;
        reachedTarget = target;
        SetCharTriggers("Victory");
        target.Success = true;
        target.Celebrate();
        Sfx.Play(SoundId.Coin);
        targetReached.Invoke();
    }

    /// <summary>Falls over, pushed away from what it ran into, and comes back to its start 2 seconds later.</summary>
    public void Die(Transform? killer)
    {
        if (isDead) return;
        // A customer knocked over at its car no longer counts as arrived.
        if (reachedTarget != null) reachedTarget.Success = false;
        reachedTarget = null;
        isCompleted = false;
        StopAllRoutines();
        isMoving = false;
        Vector3 n = killer != null ? Transform.Position - killer.Position : -Transform.Forward;
        n.Y = 0f;
        n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : -Transform.Forward;
        Vector3 force = Vector3.Normalize(new Vector3(n.X, 2f, n.Z) + Vector3.UnitY) * hitForce;
        Fall(force);
        isDead = true;
        Sfx.Play(SoundId.Thud);
        StartRoutine(InitAfterDeathRoutine());
    }

    void Fall(Vector3 impulse)
    {
        // Its contact collider goes quiet while it lies there, so nothing else trips over it.
        SetAllCols(false);
        if (model == null) return;
        model.Transform.SetParent(null, worldPositionStays: true);
        if (model.Ragdoll != null && model.Ragdoll.IsActiveAndEnabled)
        {
            // The whole body is knocked up and away at once, so it tumbles instead of crumpling.
            model.Ragdoll.EnableRagdoll(impulse * KnockBack);
            // A push at the hips alone tips the body over as it goes.
            Vector3 away = new(impulse.X, 0f, impulse.Z);
            if (away.LengthSquared() > 1e-6f) model.Ragdoll.AddImpulse(Vector3.Normalize(away), impulse.Length() * 0.4f);
        }
        else model.Animator?.SetTrigger(PersonController.FallTrigger);
    }

    public IEnumerator InitAfterDeathRoutine()
    {
        yield return new WaitForSeconds(ResetSeconds);
        if (curve != null)
        {
            hasPath = false;
            PathCopy.Recycle(curve);
            curve = null;
            math = null;
        }
        Init();
    }

    public void SetAllCols(bool on)
    {
        if (contactCollider != null) contactCollider.Enabled = on;
    }

    /// <summary>The person's animation for one of "Idle", "Walk", "Victory" and "Die".</summary>
    public void SetCharTriggers(string trigger)
    {
        Animator? a = model?.Animator;
        switch (trigger)
        {
            case "Idle":
                a?.SetFloat(PersonController.ForwardSpeed, 0f);
                a?.SetBool(PersonController.CheerParam, false);
                break;
            case "Walk":
                a?.SetFloat(PersonController.ForwardSpeed, speed);
                a?.SetBool(PersonController.CheerParam, false);
                break;
            case "Victory":
                a?.SetFloat(PersonController.ForwardSpeed, 0f);
                a?.SetBool(PersonController.CheerParam, true);
                break;
            case "Die":
                a?.SetFloat(PersonController.ForwardSpeed, 0f);
                Fall(Transform.Forward * hitForce * 0.3f);
                break;
        }
    }
}
