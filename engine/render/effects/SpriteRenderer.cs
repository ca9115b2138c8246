using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>How a <see cref="SpriteRenderer"/>'s quad is turned.</summary>
public enum SpriteFacing
{
    /// <summary>Parallel to the camera's picture: always seen square on (icons, markers).</summary>
    Camera,
    /// <summary>Turned about the object's up axis towards the camera, staying upright (signs on posts).</summary>
    CameraUpright,
    /// <summary>In the object's own x-y plane, like a decal (a dock mark lying on the ground).</summary>
    Transform,
}

/// <summary>
/// A picture on a quad in the world: an icon over a gate, a mark on the floor. Drawn after the
/// solid pass with the effects (depth tested, no depth writes, both sides), tinted by
/// <see cref="Color"/>. <see cref="Size"/> is in world units and scales with the object.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Texture2D? Texture { get; set; }
    /// <summary>The part of the texture shown, 0..1 with the origin at the bottom-left.</summary>
    public Rect UvRect { get; set; } = Rect.Unit;
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>The point of the quad at the object's position (0..1 of its size; centre by default).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);
    public SpriteFacing Facing { get; set; } = SpriteFacing.Camera;
    public bool FlipX { get; set; }

    /// <summary>
    /// The quad's corners in the world for a camera: lower-left, lower-right, upper-right, upper-left
    /// (as the viewer sees them).
    /// </summary>
    public void GetCorners(Vector3 cameraPosition, Quaternion cameraRotation, Span<Vector3> corners)
    {
        Vector3 pos = Transform.Position;
        Vector3 scale = Transform.LossyScale;
        Vector3 right, up;
        switch (Facing)
        {
            case SpriteFacing.Camera:
                right = Vector3.Transform(Vector3.UnitX, cameraRotation);
                up = Vector3.Transform(Vector3.UnitY, cameraRotation);
                break;
            case SpriteFacing.CameraUpright:
            {
                up = Transform.Up;
                Vector3 view = pos - cameraPosition;
                view -= up * Vector3.Dot(view, up);
                if (view.LengthSquared() < 1e-10f) view = Vector3.Transform(Vector3.UnitZ, cameraRotation);
                // A look rotation's right is up x forward.
                right = Vector3.Cross(up, view).NormalizedOrZero();
                if (right == Vector3.Zero) right = Transform.Right;
                break;
            }
            default:
                right = Transform.Right;
                up = Transform.Up;
                break;
        }
        Vector2 size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (FlipX) right = -right;
        Vector3 r = right * size.X, u = up * size.Y;
        Vector3 origin = pos - r * Pivot.X - u * Pivot.Y;
        corners[0] = origin;
        corners[1] = origin + r;
        corners[2] = origin + r + u;
        corners[3] = origin + u;
    }

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Sprites, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Sprites.Remove(this);
}
