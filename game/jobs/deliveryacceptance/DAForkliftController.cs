using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.VirtualCameras;

namespace deliveryacceptance;

/// <summary>
/// The forklift. The stick turns it towards the stick's direction and drives it forward once it
/// faces that way; it moves by velocity through the physics, so walls and trucks stop it. Driving
/// into a truck's dock loads the front box, into the dock of the gate of the same kind unloads it,
/// both as scripted sequences; touching a walker stops it and loses the level two seconds later.
/// </summary>
public sealed partial class DAForkliftController : Behaviour, ITriggerEnterHandler
{
    public const string TruckDockTag = "Tag1", GateDockTag = "Tag2", WalkerTag = "Tag3";
    /// <summary>A truck is loaded only when the forklift comes in roughly along the truck's direction.</summary>
    public const float TruckApproachDot = 0.1f;
    /// <summary>The forklift drives only when it faces the stick direction this closely.</summary>
    public const float DriveDot = 0.95f;
    public const float FailDelay = 2f;
    /// <summary>Where the side camera watches from: beside the forklift and back towards the yard, so the truck or gate is in view too.</summary>
    public static readonly Vector3 SideCameraAtTruck = new(6.5f, 4.8f, 4.5f), SideCameraAtGate = new(7f, 4.6f, -3f);

    public Transform? fork, frontAxle, boxHoldPoint;
    public float movementSpeed = 5f;
    public float rotationSpeed = 40f;
    public VirtualCamera? topCamera, sideCamera;
    public DAJoystick? controller;
    public DAItemBox? carryingItem;
    public bool isInputDisable;
    public bool casualMovement;
    public Vector3 boxHoldPointStartPos;
    public DALevelManager? levelManager;
    /// <summary>Set once the forklift has run into a walker; it never drives again.</summary>
    public bool hitCharacter;
    Routine? failRoutine;
    bool atGate;
    Rigidbody? body;
    BoxCollider? bodyCollider;

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    /// <summary>The forklift is in a docking, loading or unloading sequence.</summary>
    public bool InSequence { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        bodyCollider = GetComponent<BoxCollider>();
    }

    public void InitForklift(DALevelManager manager)
    {
        levelManager = manager;
        GameObject.Tag = "Player";
        controller = manager.joystick;
        controller?.Init();
        topCamera = manager.virtualCamera1;
        sideCamera = manager.virtualCamera2;
        if (sideCamera != null)
        {
            sideCamera.Follow = Transform;
            sideCamera.LookAt = Transform;
        }
        if (topCamera != null)
        {
            // The top camera looks at the forklift through its framing helper, which leans towards it.
            DATopCamera? framing = GameObject.FindObjectOfType<DATopCamera>();
            if (framing != null)
            {
                framing.forklift = Transform;
                framing.yardCentre = manager.level?.Transform.Position ?? DALevelManager.AreaPosition;
                framing.Transform.Position = framing.yardCentre;
            }
            topCamera.LookAt = framing != null ? framing.Transform : Transform;
        }
        if (boxHoldPoint != null) boxHoldPointStartPos = boxHoldPoint.Position;
        casualMovement = true;
        movementSpeed = 4f;
        rotationSpeed = 3f;
    }

    protected override void FixedUpdate()
    {
        Rigidbody? rb = Body;
        if (rb == null || rb.IsKinematic) return;
        if (isInputDisable || !casualMovement || controller == null)
        {
            Halt(rb);
            return;
        }
        Vector2 stick = controller.direction;
        var wanted = new Vector3(stick.X, 0f, stick.Y);
        if (wanted.LengthSquared() < 1e-8f)
        {
            Halt(rb);
            return;
        }
        Vector3 d = Vector3.Normalize(wanted);
        Vector3 forward = Flat(Transform.Forward);
        float dt = Time.FixedDeltaTime;
        // Drive only when facing the stick: the forklift turns first, then goes.
        rb.Velocity = Vector3.Dot(d, forward) > DriveDot ? forward * movementSpeed : Vector3.Zero;

        // Turn as a slerp towards the stick, carried out as a spin so the physics keeps it out of walls.
        Quaternion next = Quaternion.Slerp(Transform.Rotation, VectorMath.LookRotation(d), Math.Clamp(rotationSpeed * dt, 0f, 1f));
        float yaw = VectorMath.SignedAngle(forward, Flat(next.Rotate(Vector3.UnitZ)), Vector3.UnitY);
        rb.AngularVelocity = new Vector3(0f, yaw * Mathf.Deg2Rad / dt, 0f);
    }

    static void Halt(Rigidbody rb)
    {
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    public void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.CompareTag(WalkerTag))
        {
            HitCharacter();
            return;
        }
        if (isInputDisable || InSequence) return;
        if (o.CompareTag(TruckDockTag) && carryingItem == null) EnterTruckDock(other.Transform);
        else if (o.CompareTag(GateDockTag) && carryingItem != null) EnterGateDock(other.Transform);
    }

    void EnterTruckDock(Transform trigger)
    {
        Transform direction = trigger.Parent ?? trigger;
        if (Vector3.Dot(direction.Forward, Transform.Forward) < TruckApproachDot) return;
        DATruckController? truck = trigger.GameObject.GetComponentInParent<DATruckController>();
        DAItemBox? box = truck?.GetItem();
        if (box == null) return;
        carryingItem = box;
        atGate = false;
        BeginSequence();
        DockToTruck(trigger, direction, truck!, box);
    }

    void EnterGateDock(Transform trigger)
    {
        DADropPoint? drop = trigger.Parent?.GetComponent<DADropPoint>();
        if (drop == null || carryingItem == null || drop.itemType != carryingItem.itemType) return;
        atGate = true;
        BeginSequence();
        DockToGate(trigger, drop, carryingItem);
    }

    /// <summary>Input off, body kinematic: the sequence's tweens move the forklift.</summary>
    void BeginSequence()
    {
        InSequence = true;
        DisableInput();
        if (Body is Rigidbody rb)
        {
            Halt(rb);
            rb.IsKinematic = true;
        }
    }

    void DisableInput()
    {
        isInputDisable = true;
        if (controller != null) controller.isActive = false;
    }

    /// <summary>End of a sequence: the forklift drives again unless the level ended or a walker was hit meanwhile.</summary>
    void EndSequence()
    {
        InSequence = false;
        if (Body is Rigidbody rb)
        {
            rb.IsKinematic = false;
        }
        if (bodyCollider != null) bodyCollider.Enabled = true;
        if (hitCharacter || levelManager is { levelEnded: true }) return;
        isInputDisable = false;
        if (controller != null) controller.isActive = true;
    }

    void HitCharacter()
    {
        if (hitCharacter) return;
        hitCharacter = true;
        DisableInput();
        if (Body is Rigidbody rb && !rb.IsKinematic) Halt(rb);
        DAFeedback.Crash(Transform.Position);
        // The forklift jolts from the knock.
        Transform.Find("Body")?.ShakePosition(0.45f, new Vector3(0.18f, 0.06f, 0.18f), 14);
        failRoutine = StartRoutine(FailLater());
    }

    IEnumerator FailLater()
    {
        yield return new WaitForSeconds(FailDelay);
        failRoutine = null;
        levelManager?.FinishLevel(false);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    void SwitchToSideCamera(bool side)
    {
        if (side && sideCamera != null) sideCamera.FollowOffset = atGate ? SideCameraAtGate : SideCameraAtTruck;
        sideCamera?.GameObject.SetActive(side);
        topCamera?.GameObject.SetActive(!side);
    }
}
