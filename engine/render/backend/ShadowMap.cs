using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The sun's shadow maps: two samplable depth textures over the same light box. Casters that have
/// stood still for a while go into the still layer, redrawn only when that set, the sun or the box
/// changes; casters that move are redrawn every frame into the moving layer. The shader takes the
/// nearer depth of the two. The box is fitted around the camera's view up to the shadow distance
/// (as a sphere, so turning the camera does not resize it) and snapped to a coarse grid in light
/// space, so small camera moves keep the still layer and shadows never shimmer.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly DepthLayer Still = new();
    public readonly DepthLayer Moving = new();
    public int Size { get; private set; }
    public bool Ok { get; private set; }
    public Matrix4x4 LightViewProjection;
    public float TexelWorldSize;
    public bool MovingInUse;

    public void Ensure(int size)
    {
        if (Ok && Size == size) return;
        Dispose();
        Size = size;
        Ok = Still.Create(size) && Moving.Create(size);
        if (!Ok) Log.Error("Shadow map: the depth framebuffer could not be made; shadows are off");
    }

    /// <summary>
    /// The light's view-projection for a camera: a box around the camera's view up to the shadow
    /// distance, deep enough along the light to hold the casters in <paramref name="casters"/>.
    /// </summary>
    public static Matrix4x4 Fit(Camera cam, Vector3 lightDir, float shadowDistance, in Bounds casters, bool hasCasters, int size, out float texelWorld)
    {
        // Bounding sphere of the view slice from the near plane to the shadow distance.
        float far = MathF.Min(cam.FarClip, shadowDistance);
        float near = cam.NearClip;
        Vector3 centerCam;
        float radius;
        if (cam.Orthographic)
        {
            float hh = cam.OrthographicSize, hw = hh * cam.Aspect;
            centerCam = new Vector3(0, 0, (near + far) * 0.5f);
            radius = new Vector3(hw, hh, (far - near) * 0.5f).Length();
        }
        else
        {
            float t = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
            float k2 = t * t * (1f + cam.Aspect * cam.Aspect); // squared half-diagonal per unit depth
            // Centre on the axis where the near and far corners are equally far (clamped to the slice).
            float z = Math.Clamp(0.5f * (far + near) * (1f + k2), near, far);
            centerCam = new Vector3(0, 0, z);
            float rFar = MathF.Sqrt((far - z) * (far - z) + far * far * k2);
            float rNear = MathF.Sqrt((z - near) * (z - near) + near * near * k2);
            radius = MathF.Max(rFar, rNear);
        }
        // Grow the box by one grid step so that snapping its centre to the grid still covers the view;
        // a grid step is a whole number of texels, so snapped boxes keep texels in place.
        float r = MathF.Ceiling(radius * 4f) / 4f * 1.125f;
        float step = r / 8f;
        Vector3 center = cam.Transform.Position + Vector3.Transform(centerCam, cam.Transform.Rotation);

        Quaternion lightRot = VectorMath.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 lightToWorld = Matrix4x4.CreateFromQuaternion(lightRot);
        Matrix4x4.Invert(lightToWorld, out Matrix4x4 worldToLight);

        texelWorld = 2f * r / size;
        Vector3 c = Vector3.Transform(center, worldToLight);
        c = new Vector3(MathF.Round(c.X / step) * step, MathF.Round(c.Y / step) * step, MathF.Round(c.Z / step) * step);

        // Depth range along the light: the sphere, pulled back (in whole steps) to reach casters in front of it.
        float zMin = c.Z - r, zMax = c.Z + r + step;
        if (hasCasters)
        {
            Bounds lb = casters.Transformed(worldToLight);
            float extra = Math.Clamp(zMin - lb.Min.Z, 0f, 200f);
            zMin -= MathF.Ceiling(extra / step) * step;
        }
        zMin -= step;

        Matrix4x4 view = GlConvention.ViewFromCamera(worldToLight);
        // In the mirrored view the light looks down -z: distances along the light are the near/far planes.
        Matrix4x4 proj = GlConvention.OrthographicOffCenter(c.X - r, c.X + r, c.Y - r, c.Y + r, zMin, zMax);
        return view * proj;
    }

    public void Dispose()
    {
        Still.Dispose();
        Moving.Dispose();
        Ok = false;
        MovingInUse = false;
    }
}

/// <summary>One depth-only framebuffer with a samplable depth texture.</summary>
internal sealed class DepthLayer : IDisposable
{
    RenderTexture2D target;
    public long DrawnSignature = long.MinValue;

    public RenderTexture2D Target => target;
    public uint DepthTextureId => target.Depth.Id;

    public bool Create(int size)
    {
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return false;
        Rlgl.EnableFramebuffer(target.Id);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        // BeginTextureMode takes the viewport from the colour texture's size.
        target.Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        DrawnSignature = long.MinValue;
        return ok;
    }

    public void Dispose()
    {
        // Unloading the framebuffer also frees its attached depth texture.
        if (target.Id != 0 && Raylib.IsWindowReady()) Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
