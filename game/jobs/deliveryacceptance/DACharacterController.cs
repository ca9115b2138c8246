using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;

namespace deliveryacceptance;

/// <summary>
/// A walker crossing the yard on its path, again and again. It waits while the forklift or another
/// walker is in its look-ahead; the forklift touching its body knocks it down as a ragdoll for
/// the rest of the level. At its end point it goes back to the level's pool to be sent round again.
/// </summary>
public sealed class DACharacterController : Behaviour, ITriggerEnterHandler
{
    public const string BodyTag = "Tag3", LookAheadTag = "Tag4", WalkColliderName = "WalkCollider";
    public const float ArriveDistance = 0.1f;

    public float speed = 2f;
    public bool shouldMove;
    public DAWalkPath? path;
    public Vector3 currentTarget;
    /// <summary>The model's ragdoll: off while walking, on once knocked down.</summary>
    public Ragdoll? rigidbodies;
    public Animator? modelAnimator;
    public BoxCollider? collider;
    public DALevel? currentLevel;
    public DACharacterWalkCollider? walkCollider;
    public bool knockedDown;
    /// <summary>The level ended: the walker stands still from now on.</summary>
    public bool stopped;
    DALevelManager? manager;

    public void Init(DAWalkPath walkPath, DALevel level)
    {
        path = walkPath;
        currentLevel = level;
        manager = level.levelManager;
        if (manager != null) manager.OnLevelFinish += OnLevelFinish;

        rigidbodies = GetComponentInChildren<Ragdoll>(true);
        modelAnimator = GetComponentInChildren<Animator>(true);
        if (modelAnimator != null)
        {
            modelAnimator.ApplyRootMotion = false;
            modelAnimator.Enabled = true;
        }
        collider = GameObject.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, 1f, 0f);
        collider.Size = new Vector3(1f, 2f, 1f);

        var look = new GameObject(WalkColliderName, Transform) { Tag = LookAheadTag };
        look.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        BoxCollider lookBox = look.AddComponent<BoxCollider>();
        lookBox.IsTrigger = true;
        lookBox.Center = new Vector3(0f, 1f, 0f);
        lookBox.Size = new Vector3(1f, 2f, 1f);
        // Kinematic: it rides along with the walker and never falls or gets pushed.
        Rigidbody lookBody = look.AddComponent<Rigidbody>();
        lookBody.UseGravity = false;
        lookBody.IsKinematic = true;
        walkCollider = look.AddComponent<DACharacterWalkCollider>();
        walkCollider.collider = lookBox;
        walkCollider.rigidbody = lookBody;

        DisableRagdoll();
        GameObject.Tag = BodyTag;
        StartOnPath();
    }

    /// <summary>At the path's start, facing the first walk point, walking.</summary>
    void StartOnPath()
    {
        if (path == null) return;
        Transform.Position = path.startPoint;
        currentTarget = path.walkPoints.Length > 0 ? path.walkPoints[0] : path.endPoint;
        Vector3 d = Flat(currentTarget - path.startPoint);
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = VectorMath.LookRotation(d);
        shouldMove = true;
    }

    protected override void Update()
    {
        if (!shouldMove || path == null) return;
        float dt = Time.DeltaTime;
        Vector3 dir = Flat(currentTarget - Transform.Position);
        if (modelAnimator != null)
        {
            modelAnimator.SetFloat(DAWalkerModels.ForwardParam, 1f, 0.1f, dt);
            modelAnimator.SetFloat(DAWalkerModels.TurnParam, MathF.Atan2(dir.X, dir.Z), 0.1f, dt);
        }
        if (dir.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, VectorMath.LookRotation(dir), Math.Clamp(2f * dt, 0f, 1f));
        Transform.Position += Flat(Transform.Forward) * dt * speed;

        if (Flat(currentTarget - Transform.Position).Length() >= ArriveDistance) return;
        if (currentTarget != path.endPoint)
        {
            currentTarget = GetNextTarget();
            return;
        }
        shouldMove = false;
        GameObject.SetActive(false);
        AddCharacterToPool();
    }

    /// <summary>The walk point after the current one; the end point after the last or when the current one is not on the path.</summary>
    public Vector3 GetNextTarget()
    {
        if (path == null) return currentTarget;
        int i = Array.IndexOf(path.walkPoints, currentTarget);
        return i >= 0 && i + 1 < path.walkPoints.Length ? path.walkPoints[i + 1] : path.endPoint;
    }

    public void StopMoving()
    {
        if (modelAnimator != null)
        {
            modelAnimator.SetFloat(DAWalkerModels.ForwardParam, 0f);
            modelAnimator.SetFloat(DAWalkerModels.TurnParam, 0f);
        }
        shouldMove = false;
    }

    /// <summary>Walks on, unless knocked down or the level is over.</summary>
    public void ContinueMoving()
    {
        if (knockedDown || stopped || !GameObject.ActiveSelf) return;
        shouldMove = true;
    }

    public void AddCharacterToPool() => currentLevel?.AddCharacterToPool(this);

    /// <summary>Back to its start, upright and walking.</summary>
    public void ResetCharacter()
    {
        if (knockedDown || stopped) return;
        DisableRagdoll();
        walkCollider?.ClearBlockers();
        GameObject.SetActive(true);
        StartOnPath();
    }

    public void EnableRagdoll(Vector3 push)
    {
        if (rigidbodies != null && !rigidbodies.IsActive) rigidbodies.EnableRagdoll(push);
    }

    public void DisableRagdoll()
    {
        if (rigidbodies != null && rigidbodies.IsActive) rigidbodies.DisableRagdoll(0f, null);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (knockedDown || !other.GameObject.CompareTag("Player")) return;
        knockedDown = true;
        if (modelAnimator != null) modelAnimator.Enabled = false;
        shouldMove = false;
        if (collider != null) collider.Enabled = false;
        if (walkCollider?.collider != null) walkCollider.collider.Enabled = false;
        // Knocked the way the forklift was facing, a little upwards: a short shove, so the walker
        // lands close by and stays in the top camera's view (a harder one threw walkers hit in a
        // side doorway right out of the picture).
        Vector3 away = Flat(Transform.Position - other.Transform.Position);
        Vector3 push = Flat(other.Transform.Forward) * 1.2f + away * 0.6f + new Vector3(0f, 1.2f, 0f);
        EnableRagdoll(push);
    }

    void OnLevelFinish(bool success)
    {
        if (manager != null) manager.OnLevelFinish -= OnLevelFinish;
        manager = null;
        stopped = true;
        if (!knockedDown) StopMoving();
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.OnLevelFinish -= OnLevelFinish;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
