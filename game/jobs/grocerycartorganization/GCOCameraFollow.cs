using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace grocerycartorganization;

/// <summary>
/// Keeps the worker framed from above and behind, looking up the lot (+z), so the stick's up is
/// the screen's up. Wide windows are short: they look further up the lot and keep the worker low on
/// the screen, so the carts ahead show below the progress bar instead of under it.
/// </summary>
public sealed class GCOCameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 13.5f, -7.8f);
    public Vector3 lookAhead = new(0f, 0f, 1.6f);
    public Vector3 wideLookAhead = new(0f, 0f, 4f);
    public float followSharpness = 5f;
    Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (target == null)
        {
            target = GameObject.FindObjectOfType<GCOCartController>()?.Transform;
            if (target == null) return;
            Snap();
            return;
        }
        Vector3 goal = Goal();
        float t = 1f - MathF.Exp(-followSharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Aim();
    }

    public void Snap()
    {
        if (target == null) return;
        Transform.Position = Goal();
        Aim();
    }

    /// <summary>The view's tilt and width follow the window's shape (it can change while playing).</summary>
    void Aim()
    {
        bool wide = Screen.Aspect >= 1f;
        Transform.Rotation = VectorMath.LookRotation(-offset + (wide ? wideLookAhead : lookAhead));
        if (cam != null) cam.FieldOfView = FieldOfViewFor(Screen.Aspect);
    }

    Vector3 Goal()
    {
        Vector3 p = target!.Position;
        // Stay over the lot: near its edges the view stops following sideways.
        float x = Math.Clamp(p.X, -GCOLevelLayouts.HalfWidth + 3f, GCOLevelLayouts.HalfWidth - 3f);
        return new Vector3(x, 0f, p.Z) + offset;
    }

    /// <summary>Tall windows get a wider view so the lot's width still shows; wide ones a little less.</summary>
    public static float FieldOfViewFor(float aspect) => aspect < 1f ? 52f : 48f;
}
