using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. Anchors (0..1 of the
/// parent) give the reference area, the pivot (0..1 of the own rectangle) the point that
/// <see cref="AnchoredPosition"/> places and that scale and rotation turn about. Units are canvas
/// units (1080 x 1920 reference). The object's <see cref="Transform"/> local scale (x, y) and
/// rotation about z apply on top, for drawing and hit tests alike (button press scaling).
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    /// <summary>Size beyond the anchors' area (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The object's rectangle in its own space (origin at the pivot).</summary>
    public UiRect Rect => ComputeRect(ParentRect());

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets a fixed size whatever the anchors (keeps the anchors).</summary>
    public void SetSize(Vector2 size)
    {
        UiRect parent = ParentRect();
        sizeDelta = size - parent.Size * (anchorMax - anchorMin);
    }

    /// <summary>Both anchors and the pivot at one point of the parent, with a position and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, minus insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    internal UiRect ComputeRect(UiRect parentRect)
    {
        Vector2 size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits in the parent's space (whose origin is the parent's pivot).</summary>
    internal Vector2 PivotInParent(UiRect parentRect)
    {
        Vector2 aMin = parentRect.Min + parentRect.Size * anchorMin;
        Vector2 aMax = parentRect.Min + parentRect.Size * anchorMax;
        return aMin + (aMax - aMin) * pivot + anchoredPosition;
    }

    /// <summary>Local (own space) to parent space: scale, then rotation about z, then the pivot's place.</summary>
    internal Matrix3x2 LocalMatrix(UiRect parentRect)
    {
        Vector3 s = Transform.LocalScale;
        Quaternion q = Transform.LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        Matrix3x2 m = Matrix3x2.CreateScale(s.X, s.Y);
        if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        m.Translation += PivotInParent(parentRect);
        return m;
    }

    internal RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    internal UiRect ParentRect()
    {
        RectTransform? p = ParentRectTransform;
        if (p != null && GameObject.GetComponent<Canvas>() is not { IsRootCanvas: true }) return p.Rect;
        Canvas? c = GameObject.GetComponent<Canvas>();
        Vector2 screen = c != null ? c.CanvasSize : new Vector2(Screen.Width, Screen.Height);
        return new UiRect(0, 0, screen.X, screen.Y);
    }

    /// <summary>Own space to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            Canvas? c = GameObject.GetComponent<Canvas>();
            if (c != null && c.IsRootCanvas) return c.RootMatrix;
            RectTransform? p = ParentRectTransform;
            Matrix3x2 parent = p != null ? p.LocalToScreenMatrix : Matrix3x2.Identity;
            UiRect pr = p != null ? p.Rect : ParentRect();
            return LocalMatrix(pr) * parent;
        }
    }

    /// <summary>Screen pixels to own space; false when the object is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix);

    /// <summary>True when a screen pixel lies inside the rectangle (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out Vector2 l) && Rect.Contains(l);

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        UiRect r = Rect;
        Matrix3x2 m = LocalToScreenMatrix;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen-space bounding rectangle in pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The rectangle in the canvas's units, relative to the canvas's lower-left corner.</summary>
    public UiRect CanvasRect
    {
        get
        {
            UiRect s = ScreenRect;
            Canvas? c = GameObject.GetComponentInParent<Canvas>();
            float k = c != null ? c.ScaleFactor : 1f;
            return new UiRect(s.X / k, s.Y / k, s.Width / k, s.Height / k);
        }
    }

    /// <summary>The centre of the rectangle in screen pixels (where a scripted tap should land).</summary>
    public Vector2 ScreenCenter => LocalToScreen(Rect.Center);

    /// <summary>The object's RectTransform, added when it has none yet.</summary>
    public static RectTransform Of(GameObject g) => g.GetComponent<RectTransform>() ?? g.AddComponent<RectTransform>();
}
