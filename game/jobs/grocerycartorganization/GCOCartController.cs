using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Tweening;

namespace grocerycartorganization;

/// <summary>
/// The worker pushing a cart. The stick pushes the body along its direction and turns it that way;
/// a loose cart run into from behind, facing roughly the same way, is hooked onto the front of the
/// train, each one nested a little further forward than the last.
/// </summary>
public sealed class GCOCartController : Behaviour, ICollisionEnterHandler
{
    public const string CART_TAG = Tags.Tag1;
    public const float colliderOffset = 0.35f;
    /// <summary>How aligned a cart must be with the worker to hook on (dot of the two forwards).</summary>
    public const float MinAlignment = 0.3f;
    /// <summary>The fastest the worker walks; pushing harder adds nothing.</summary>
    public const float MaxSpeed = 4.6f;
    public const string SpeedParameter = "speed";
    public const string ConfettiTemplate = "GCOEffects/Confetti";

    public Transform? cartModelTransform;
    public Animator? characterAnimator;
    /// <summary>The box at the front of the train that meets the next cart.</summary>
    public BoxCollider? boxCollider;
    /// <summary>The box that covers the worker and the train behind the front.</summary>
    public BoxCollider? collisionBoxCollider;
    public float movementSpeed = 10f;
    public float rotationSpeed = 1.8f;
    public GCOJoystick? controller;
    public GCOLevelManager? levelManager;
    /// <summary>Carts hooked so far, in the order they joined.</summary>
    public readonly List<GCOObjectiveCart> train = new();

    Rigidbody? body;

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    public void Init(GCOJoystick joystick, GCOLevelManager manager)
    {
        controller = joystick;
        levelManager = manager;
        joystick.Init();
    }

    protected override void FixedUpdate()
    {
        Rigidbody? rb = Body;
        if (rb == null) return;
        Vector2 direction = controller?.direction ?? Vector2.Zero;
        float dt = Time.FixedDeltaTime;
        bool steering = direction.LengthSquared() > float.Epsilon;
        if (steering)
        {
            rb.AddForce(new Vector3(direction.X, 0f, direction.Y) * movementSpeed * dt, ForceMode.VelocityChange);
        }
        // The push adds speed every step: cap it so holding the stick never turns into a sprint.
        Vector3 v = rb.Velocity;
        var flat = new Vector2(v.X, v.Z);
        float speed = flat.Length();
        if (speed > MaxSpeed)
        {
            flat *= MaxSpeed / speed;
            rb.Velocity = new Vector3(flat.X, v.Y, flat.Y);
            speed = MaxSpeed;
        }
        // Walking pace follows the speed over the ground in any direction.
        if (characterAnimator != null && characterAnimator.GetFloat(SpeedParameter) != speed)
            characterAnimator.SetFloat(SpeedParameter, speed);
        if (steering)
        {
            Quaternion target = VectorMath.LookRotation(new Vector3(direction.X, 0f, direction.Y));
            rb.MoveRotation(Quaternion.Slerp(rb.Rotation, target, rotationSpeed * dt));
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.GameObject.CompareTag(CART_TAG)) return;
        GCOObjectiveCart? cart = collision.Collider.GetComponentInParent<GCOObjectiveCart>();
        if (cart != null) TryCollect(cart);
    }

    /// <summary>Hooks a loose cart onto the train if it is met from behind; false when it only bumps.</summary>
    public bool TryCollect(GCOObjectiveCart cart)
    {
        // One cart may report several touching boxes in one step: it joins once.
        if (cart.isPossed) return false;
        if (Vector3.Dot(cart.Transform.Forward, Transform.Forward) < MinAlignment) return false;
        cart.Possess();
        Vector3 at = cart.Transform.Position + new Vector3(0f, 0.5f, 0f);
        GameObject? confetti = Templates.Instantiate(ConfettiTemplate);
        if (confetti != null)
        {
            confetti.Transform.Position = at;
            GameObject.Destroy(confetti, 2.5f);
        }
        Sfx.Play(SoundId.Pop, 0.8f, 1f + train.Count * 0.06f);

        int index = train.Count;
        train.Add(cart);
        cart.Transform.SetParent(Transform, true);
        float baseZ = cartModelTransform?.LocalPosition.Z ?? 0f;
        cart.Transform.LocalMoveTo(new Vector3(0f, 0f, baseZ + (index + 1) * colliderOffset), 1f);
        cart.Transform.LocalRotateTo(Quaternion.Identity, 1f);

        if (boxCollider != null) boxCollider.Center += new Vector3(0f, 0f, colliderOffset);
        if (collisionBoxCollider != null)
        {
            collisionBoxCollider.Center += new Vector3(0f, 0f, colliderOffset * 0.25f);
            collisionBoxCollider.Size += new Vector3(0f, 0f, colliderOffset * 0.5f);
        }
        levelManager?.IncreaseCollectedObjectiveCount();
        return true;
    }
}
