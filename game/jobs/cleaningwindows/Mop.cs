using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>
/// The squeegee: while the finger is held it glides to the spot on the glass, its handle leaning
/// away from the way it travels, and its blade wipes the foam off. Every 0.5 s of wiping it asks
/// the window how clean it is.
/// </summary>
public sealed class Mop : Behaviour
{
    static readonly JobEvent furbishMop = new();
    public static event Action OnFurbishMop { add => furbishMop.Add(value); remove => furbishMop.Remove(value); }

    public const float RayLength = 20f, StandOff = 0.2f, Stride = 0.5f;

    public Vector3 sprayPosition;
    public Vector3 outOfViewPosition;
    public int layerMask;
    public float moveSmoothness = 0.25f;
    public float cleanCheckRate = 0.5f;
    public float rotationSpeed = 5f;
    public BrushPainter? paintSphere;
    public GameObject? cleaner;
    public Camera? mainCamera;
    public Vector3 previousPosition;
    public float cleanCheckCounter;
    public MopState state = MopState.notUsable;

    protected override void Update()
    {
        if (Input.PointerDown && state == MopState.idle)
        {
            state = MopState.cleaning;
            cleaner?.SetActive(true);
            previousPosition = Transform.Position;
        }
        else if (Input.PointerUp && state == MopState.cleaning)
        {
            cleaner?.SetActive(false);
            state = MopState.idle;
        }
        if (state != MopState.cleaning) return;
        Camera? cam = mainCamera ?? Camera.Main;
        if (cam != null && Physics.Raycast(cam.ScreenPointToRay(Input.PointerPosition), out RaycastHit hit, RayLength, layerMask))
        {
            Transform.Position = Vector3.Lerp(Transform.Position, hit.Point + new Vector3(0f, 0f, -StandOff), moveSmoothness);
            Lean(previousPosition - Transform.Position, Time.DeltaTime);
            if (Vector3.Distance(Transform.Position, previousPosition) >= Stride) previousPosition = Transform.Position;
        }
        cleanCheckCounter += Time.DeltaTime;
        if (cleanCheckCounter >= cleanCheckRate)
        {
            cleanCheckCounter = 0f;
            furbishMop.Invoke();
        }
    }

    /// <summary>Turns the handle toward <paramref name="away"/> (in the glass's plane); no turn while it is too short to point anywhere.</summary>
    public void Lean(Vector3 away, float deltaTime)
    {
        var flat = new Vector3(away.X, away.Y, 0f);
        if (flat.LengthSquared() < 1e-8f) return;
        Vector3 up = Vector3.Lerp(Transform.Up, flat, Math.Clamp(rotationSpeed * deltaTime, 0f, 1f));
        if (up.LengthSquared() < 1e-8f) return;
        up = Vector3.Normalize(up);
        float angle = MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
        Transform.Rotation = VectorMath.Euler(0f, 0f, angle);
        if (paintSphere != null) paintSphere.Up = Transform.Up;
    }
}
