using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// The store camera: a drag pans it over the store inside its box; left alone for a while it
/// drifts in a slow circle around where it started, without turning. It stands still while the
/// upgrade manager flies it to a department.
/// </summary>
public sealed class RootCameraController : Behaviour
{
    /// <summary>Radius of the idle drift circle.</summary>
    public float idleRotation = 5.5f;
    /// <summary>Seconds without a touch before the drift starts.</summary>
    public float idleDuration = 5f;
    public float panSpeed = 2f;
    public float xMin = -10f, xMax = 10f, zMin = -20f, zMax = 10f;
    /// <summary>The store model: while it is hidden (a job is loaded) the camera neither pans nor drifts.</summary>
    public GameObject? store;

    Camera? rootCamera;
    Vector3 resetCamera, difference, screenPos, worldPos, lastPos, transformPos;
    bool drag;
    float idleSince;

    public bool IsDragging => drag;
    public float IdleSince => idleSince;
    /// <summary>The position the camera started at; the idle circle goes round it.</summary>
    public Vector3 ResetPosition => resetCamera;

    protected override void Awake() => rootCamera = GetComponent<Camera>();

    protected override void Start()
    {
        resetCamera = Transform.Position;
        lastPos = resetCamera;
    }

    /// <summary>Takes the camera's present position as its home (after the store moved it there).</summary>
    public void SetHome(Vector3 position)
    {
        Transform.Position = position;
        resetCamera = position;
        lastPos = position;
        idleSince = 0f;
    }

    protected override void LateUpdate()
    {
        if (rootCamera == null) return;
        // A flight or a job in play starts the idle time afresh: the camera rests where it was put.
        if (UpgradeManager.IsAnimating || (store != null && !store.ActiveInHierarchy))
        {
            drag = false;
            idleSince = 0f;
            return;
        }
        Vector2 pointer = Input.PointerPosition;
        screenPos = new Vector3(pointer.X, pointer.Y, 10f);

        if (Input.PointerDown)
        {
            // Any press, on the store or on the interface, counts as the player being there.
            idleSince = 0f;
            // A press on the interface (a button, the upgrade panel) is not a drag of the store.
            drag = !EventSystem.IsPointerOverUI();
            if (drag) Pan();
            else Idle();
            return;
        }
        if (Input.PointerHeld)
        {
            worldPos = rootCamera.ScreenToWorldPoint(screenPos);
            difference = worldPos - lastPos;
            if (drag) Pan();
            else Idle();
            return;
        }
        drag = false;
        Idle();
    }

    void Pan()
    {
        difference.Y = 0f;
        idleSince = 0f;
        transformPos = Transform.Position - difference * panSpeed;
        transformPos.X = Math.Clamp(transformPos.X, xMin, xMax);
        transformPos.Z = Math.Clamp(transformPos.Z, zMin, zMax);
        Transform.Position = transformPos;
        lastPos = rootCamera!.ScreenToWorldPoint(screenPos);
    }

    void Idle()
    {
        float dt = Time.DeltaTime;
        idleSince += dt;
        if (idleSince < idleDuration) return;
        if (idleSince - dt < idleDuration) idleSince = idleDuration;
        float a = idleSince - idleDuration;
        Vector3 target = resetCamera + new Vector3(idleRotation * MathF.Cos(a), 0f, idleRotation * MathF.Sin(a));
        Transform.Position = Vector3.Lerp(Transform.Position, target, dt * 0.5f);
    }
}
