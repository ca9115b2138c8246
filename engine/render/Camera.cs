using System.Numerics;

namespace StoreShift.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture below and clears only depth (overlay cameras).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// Looks along its object's +z and draws what its culling mask lets through into the screen (or its
/// <see cref="TargetTexture"/>) inside its normalised viewport <see cref="Rect"/>. Every conversion
/// here is plain maths on <see cref="Screen"/> (or the target's size), so it works without a window.
/// Screen points: pixels from the bottom-left, y up, z = distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Normalised viewport: (0, 0, 1, 1) is the whole target.</summary>
    public Rect Rect { get; set; } = Rect.Unit;
    /// <summary>Cameras draw in ascending depth (cameras with a target texture before the screen).</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = Color.Hex("#BFE6FF");
    public int CullingMask { get; set; } = LayerMask.Everything;
    public bool Orthographic { get; set; }
    /// <summary>Half the vertical size of the view in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draws shadows from the shadow map of the scene's sun.</summary>
    public bool RenderShadows { get; set; } = true;

    /// <summary>
    /// What draws a one-off <see cref="Render"/>: set by the window presenter together with the
    /// thread that owns the window (OpenGL must only be called there); null headless.
    /// </summary>
    internal static Action<Camera>? WindowRender;
    internal static int WindowThread = -1;

    /// <summary>Width and height in pixels of what this camera draws into (screen or target texture).</summary>
    public Vector2 TargetSize => TargetTexture != null
        ? new Vector2(TargetTexture.Width, TargetTexture.Height)
        : new Vector2(Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of the target, origin bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 size = TargetSize;
            Rect r = Rect.Intersection(Rect.Unit);
            return new Rect(r.X * size.X, r.Y * size.Y, r.Width * size.X, r.Height * size.Y);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    public float Aspect
    {
        get
        {
            Rect p = PixelRect;
            return p.Height <= 0f ? 1f : p.Width / p.Height;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Current.Cameras;

    /// <summary>The enabled camera tagged "MainCamera", or the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            List<Camera> all = RenderRegistry.Current.Cameras;
            foreach (Camera c in all)
                if (c.CompareTag(MainCameraTag)) return c;
            return all.Count > 0 ? all[0] : null;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Cameras, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Cameras.Remove(this);

    /// <summary>Renders once into <see cref="TargetTexture"/> now (window runs only; headless it does nothing).</summary>
    public void Render()
    {
        if (TargetTexture == null)
        {
            Log.Warning($"{this}: Render() needs a target texture");
            return;
        }
        if (WindowRender != null && Environment.CurrentManagedThreadId == WindowThread) WindowRender(this);
    }

    // ----- matrices -----

    /// <summary>World to camera space (x right, y up, z forward; scale of the object ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Transform t = Transform;
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(camToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>The view matrix handed to OpenGL: camera space with z mirrored (OpenGL looks down -z).</summary>
    public Matrix4x4 GlViewMatrix => GlConvention.ViewFromCamera(WorldToCameraMatrix);

    /// <summary>OpenGL clip-space projection for this camera's aspect.</summary>
    public Matrix4x4 GlProjectionMatrix => Orthographic
        ? GlConvention.Orthographic(OrthographicSize * Aspect, OrthographicSize, NearClip, FarClip)
        : GlConvention.Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 GlViewProjection => GlViewMatrix * GlProjectionMatrix;

    // ----- conversions -----

    /// <summary>Viewport point: (0,0) bottom-left and (1,1) top-right of the viewport; z = depth in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCameraMatrix);
        Vector2 half = HalfExtentsAt(c.Z);
        float x = half.X == 0f ? 0f : c.X / half.X, y = half.Y == 0f ? 0f : c.Y / half.Y;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector2 half = HalfExtentsAt(viewport.Z);
        var c = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return CameraToWorld(c);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect p = PixelRect;
        return new Vector3(p.Width == 0 ? 0 : (screen.X - p.X) / p.Width, p.Height == 0 ? 0 : (screen.Y - p.Y) / p.Height, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(viewport with { Z = NearClip });
        if (Orthographic) return new Ray(near, Transform.Forward);
        return new Ray(near, near - Transform.Position);
    }

    /// <summary>Half width and height of the view at a depth (constant when orthographic).</summary>
    Vector2 HalfExtentsAt(float depth)
    {
        float halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(halfH * Aspect, halfH);
    }

    Vector3 CameraToWorld(Vector3 c) => Transform.Position + Vector3.Transform(c, Transform.Rotation);
}
