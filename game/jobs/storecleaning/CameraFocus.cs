using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace storecleaning;

/// <summary>
/// Where the follow camera looks: at the scrubber, but held far enough inside the store that the
/// picture never runs off past the near or side walls into the empty ground round the shop. When
/// the store is narrower than the view (a wide window) it stays on the store's middle.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    public Transform? target;
    public GameManager? game;
    /// <summary>The follow camera's offset from this point and its vertical field of view.</summary>
    public Vector3 offset = new(0f, 13f, -8.5f);
    public float fieldOfView = 50f;
    /// <summary>How far off the middle of the picture the scrubber may be, as a share of the way to the edge.</summary>
    const float KeepInside = 0.55f;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (target == null) return;
        Vector3 p = target.Position;
        if (game != null && game.level >= 0 && game.level < StoreCleaningScene.Layouts.Length)
        {
            Vector2 half = StoreCleaningScene.Layouts[game.level].Size * 0.5f;
            Vector2 reach = ViewReach(offset, fieldOfView, Screen.Aspect, out float far);
            Vector3 car = target.Position;
            p.X = Clamp(p.X, -half.X + reach.X, half.X - reach.X);
            // Toward the far wall the view may look past it a little; the wall closes it off.
            p.Z = Clamp(p.Z, -half.Y + reach.Y, half.Y - far * 0.5f);
            // The scrubber itself always stays well inside the picture.
            p.X = Math.Clamp(p.X, car.X - reach.X * KeepInside, car.X + reach.X * KeepInside);
            p.Z = Math.Clamp(p.Z, car.Z - far * KeepInside, car.Z + reach.Y * KeepInside);
        }
        Transform.Position = new Vector3(p.X, target.Position.Y, p.Z);
    }

    /// <summary>Keeps <paramref name="v"/> within the range, or the middle when the range is empty.</summary>
    static float Clamp(float v, float min, float max) => min > max ? (min + max) * 0.5f : Math.Clamp(v, min, max);

    /// <summary>
    /// How far the picture reaches on the floor from the point looked at: to each side (x), toward
    /// the near edge (y), and toward the far edge (<paramref name="far"/>).
    /// </summary>
    public static Vector2 ViewReach(Vector3 offset, float fieldOfView, float aspect, out float far)
    {
        float distance = offset.Length();
        float half = fieldOfView * 0.5f * Mathf.Deg2Rad;
        float tilt = MathF.Atan2(offset.Y, MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z));
        float near = distance * MathF.Sin(half) / MathF.Sin(tilt + half);
        far = tilt > half ? distance * MathF.Sin(half) / MathF.Sin(tilt - half) : float.PositiveInfinity;
        float side = distance * MathF.Tan(half) * aspect;
        return new Vector2(side, near);
    }
}
