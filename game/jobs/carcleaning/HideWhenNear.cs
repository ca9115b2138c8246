using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace carcleaning;

/// <summary>
/// Hides a renderer while the camera is closer than <see cref="threshold"/>, or while it stands in
/// front of the camera nearer than <see cref="focus"/> (the car) and inside the view, so the bay's
/// posts never block the view of the car.
/// </summary>
public sealed class HideWhenNear : Behaviour
{
    /// <summary>Half the view's width on the floor plan, with a margin for the post's own width (degrees).</summary>
    public const float ViewHalfAngle = 62f;

    public Transform? camera;
    public float threshold = 2.5f;
    public MeshRenderer? renderer;
    public Vector3? focus;

    protected override void LateUpdate()
    {
        if (camera == null || renderer == null) return;
        Vector3 at = renderer.Transform.Position;
        bool near = Vector3.Distance(camera.Position, at) < threshold;
        renderer.Enabled = !near && !(focus is Vector3 f && Blocks(camera.Position, camera.Forward, f, at));
    }

    /// <summary>Whether a post at <paramref name="post"/> shows in front of what the eye looks at (seen from above).</summary>
    public static bool Blocks(Vector3 eye, Vector3 forward, Vector3 focus, Vector3 post)
    {
        Vector2 e = new(eye.X, eye.Z), toPost = new Vector2(post.X, post.Z) - e;
        Vector2 ahead = new(forward.X, forward.Z);
        // Nearer than the car along the view (its depth in the picture), not merely on the floor plan:
        // from a camera stood well back, a post beside the car is as deep as the car itself.
        if (ahead.LengthSquared() < 1e-6f || Vector3.Dot(post - eye, forward) >= Vector3.Dot(focus - eye, forward)) return false;
        ahead = Vector2.Normalize(ahead);
        float along = Vector2.Dot(toPost, ahead);
        if (along <= 0f) return false;
        float side = MathF.Abs(ahead.X * toPost.Y - ahead.Y * toPost.X);
        return MathF.Atan2(side, along) * 180f / MathF.PI < ViewHalfAngle;
    }
}
