using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Painting;

/// <summary>
/// Base of the painters: while enabled, each frame (after the frame's movement, in LateUpdate)
/// it casts a ray from its object toward <see cref="Toward"/> (or along its forward axis) and
/// paints the layers of group <see cref="Group"/> on the nearest paintable it meets. Between
/// frames it follows the ray in small steps, so a stroke is the same unbroken band at any frame
/// rate. Disabled, it does nothing, and the next stroke starts afresh.
/// </summary>
public abstract class Painter : Behaviour
{
    const int MaxSubsteps = 48;

    bool hasLast;
    Vector3 lastOrigin, lastDirection, lastPoint;
    Paintable? lastPaintable;

    public PaintBrush Brush = new(0.2f, Color.White);
    /// <summary>Layers of this group are painted (0 unless told).</summary>
    public int Group;
    /// <summary>Where the ray goes; null: along this object's forward axis.</summary>
    public Transform? Toward;
    public float MaxDistance = 30f;

    /// <summary>The last point painted (world), when this frame's ray met a paintable.</summary>
    public Vector3? LastHit { get; private set; }

    protected internal override void OnDisable()
    {
        hasLast = false;
        lastPaintable = null;
        LastHit = null;
    }

    protected internal override void LateUpdate() => PaintFrame(Time.DeltaTime);

    /// <summary>One frame of painting with the given frame time (LateUpdate calls this).</summary>
    public void PaintFrame(float deltaTime)
    {
        Vector3 origin = Transform.Position;
        Vector3 dir = Toward != null ? (Toward.Position - origin).NormalizedOrZero() : Transform.Forward;
        if (dir == Vector3.Zero) return;
        // Opacity is given per 1/60 s: a held brush builds up alike at any frame rate.
        float opacity = Brush.Opacity >= 1f ? 1f : 1f - MathF.Pow(1f - Math.Clamp(Brush.Opacity, 0f, 1f), MathF.Max(0f, deltaTime) * 60f);
        Paintable? p = Paintable.RaycastAll(new Ray(origin, dir), MaxDistance, out MeshHit hit);
        if (!hasLast)
        {
            if (p != null) Paint(p, hit.Point, hit.Point, origin, dir, hit.Normal, opacity);
        }
        else
        {
            // Steps small enough that consecutive points lie close on the surface.
            float span = p != null && lastPaintable != null ? Vector3.Distance(hit.Point, lastPoint) : Brush.Radius * 4f;
            int steps = Math.Clamp((int)MathF.Ceiling(span / MathF.Max(1e-4f, StepLength)), 1, MaxSubsteps);
            Paintable? prevP = lastPaintable;
            Vector3 prev = lastPoint;
            for (int i = 1; i <= steps; i++)
            {
                float f = (float)i / steps;
                Vector3 o = Vector3.Lerp(lastOrigin, origin, f);
                Vector3 d = Vector3.Lerp(lastDirection, dir, f).NormalizedOrZero();
                Paintable? sp;
                MeshHit sh;
                if (i == steps)
                {
                    sp = p;
                    sh = hit;
                    d = dir;
                }
                else sp = Paintable.RaycastAll(new Ray(o, d), MaxDistance, out sh);
                if (sp != null) Paint(sp, sp == prevP ? prev : sh.Point, sh.Point, o, d, sh.Normal, Brush.Opacity < 1f ? opacity / steps : opacity);
                prevP = sp;
                prev = sh.Point;
            }
        }
        hasLast = true;
        lastOrigin = origin;
        lastDirection = dir;
        lastPaintable = p;
        lastPoint = hit.Point;
        LastHit = p != null ? hit.Point : null;
    }

    /// <summary>How far apart the in-between rays meet the surface (world units).</summary>
    protected abstract float StepLength { get; }

    /// <summary>Paints from the previous point to this one (world space) on every layer of the group; the paint comes from <paramref name="origin"/> along <paramref name="rayDir"/>.</summary>
    protected abstract void Paint(Paintable target, Vector3 from, Vector3 to, Vector3 origin, Vector3 rayDir, Vector3 surfaceNormal, float opacity);
}

/// <summary>Paints a sphere where its ray meets the mesh, swept from the last point to this one.</summary>
public sealed class RayPainter : Painter
{
    protected override float StepLength => Brush.Radius * 0.5f;

    protected override void Paint(Paintable target, Vector3 from, Vector3 to, Vector3 origin, Vector3 rayDir, Vector3 surfaceNormal, float opacity)
    {
        Matrix4x4 toLocal = target.Transform.WorldToLocalMatrix;
        Vector3 a = Vector3.Transform(from, toLocal), b = Vector3.Transform(to, toLocal);
        Vector3 tool = Vector3.Transform(origin, toLocal);
        float r = Brush.Radius * target.LocalPerWorld;
        List<PaintLayer> layers = target.LayerList;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].IsActive && layers[i].Group == Group) layers[i].StampCapsule(a, b, r, tool, Brush, opacity);
    }
}

/// <summary>
/// An oriented brush (a mop's pad, a squeegee's blade): a box on the surface, its length along
/// <see cref="Up"/> (or the object's up axis) laid flat onto the surface, its width across it.
/// Where the up direction runs along the surface normal there is no orientation, and the frame
/// paints nothing.
/// </summary>
public sealed class BrushPainter : Painter
{
    /// <summary>World direction of the brush's length; null: this object's up axis.</summary>
    public Vector3? Up;

    protected override float StepLength => MathF.Min(Brush.HalfSize.X, Brush.HalfSize.Y);

    protected override void Paint(Paintable target, Vector3 from, Vector3 to, Vector3 origin, Vector3 rayDir, Vector3 surfaceNormal, float opacity)
    {
        Vector3 n = surfaceNormal.NormalizedOrZero();
        Vector3 up = Up ?? Transform.Up;
        Vector3 along = up - n * Vector3.Dot(up, n);
        if (along.LengthSquared() < 1e-6f) return;
        along = Vector3.Normalize(along);
        Vector3 across = Vector3.Cross(n, along);
        Matrix4x4 toLocal = target.Transform.WorldToLocalMatrix;
        Vector3 c = Vector3.Transform(to, toLocal);
        Vector3 la = Vector3.TransformNormal(across, toLocal).NormalizedOrZero();
        Vector3 lu = Vector3.TransformNormal(along, toLocal).NormalizedOrZero();
        Vector3 ln = Vector3.TransformNormal(n, toLocal).NormalizedOrZero();
        Vector3 half = Brush.HalfSize * target.LocalPerWorld;
        Vector3 d = Vector3.TransformNormal(rayDir, toLocal);
        List<PaintLayer> layers = target.LayerList;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].IsActive && layers[i].Group == Group) layers[i].StampBox(c, la, lu, ln, half, d, Brush, opacity);
    }
}
