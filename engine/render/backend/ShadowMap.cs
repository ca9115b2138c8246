using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The sun's shadow map: samplable depth over a light box. Casters that have stood still for a
/// while go into the still layer, redrawn only when that set, the sun or the box changes. While
/// anything moves, the frame layer holds the still depth with the moving casters drawn over it,
/// so the lit shader always reads one map: each frame the patch the movers covered last frame is
/// copied back from the still layer (the whole layer after the still layer changed) and the movers
/// are drawn again. The box is fitted around the camera's view up to the shadow distance (as a
/// sphere, so turning the camera does not resize it) and snapped to a coarse grid in light space,
/// so small camera moves keep the still layer and shadows never shimmer. Where that copy would be
/// large and the still casters few (a customer filling a close view), the frame layer is cleared
/// and every caster drawn into it instead.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly DepthLayer Still = new();
    public readonly DepthLayer Frame = new();
    public int Size { get; internal set; }
    public bool Ok { get; private set; }
    public Matrix4x4 LightViewProjection;
    public float TexelWorldSize;
    /// <summary>The lit shader reads the frame layer (something moves) rather than the still one.</summary>
    public bool FrameInUse;
    /// <summary>Where last frame's moving casters were drawn into the frame layer, in texels.</summary>
    public TexelRect MoverPatch;
    /// <summary>Triangles the still layer was last drawn with.</summary>
    public int StillTriangles;

    /// <summary>
    /// Copying depth back runs on the drawing thread texel by texel; drawing casters is spread over
    /// the rasteriser's threads and costs about what this many texels of copy do a triangle.
    /// </summary>
    internal static int CopyTexelsPerTriangle = 256;

    /// <summary>Whether clearing the frame layer and drawing every caster into it is cheaper than the copy back this frame needs.</summary>
    public bool RedrawBeatsRestore()
    {
        TexelRect r = Frame.DrawnSignature != Still.DrawnSignature ? new TexelRect(0, 0, Size, Size) : MoverPatch;
        if (r.IsEmpty) return false;
        long texels = (long)(r.X1 - r.X0) * (r.Y1 - r.Y0);
        return texels > (long)StillTriangles * CopyTexelsPerTriangle;
    }

    public uint SampledDepthTexture => FrameInUse ? Frame.DepthTextureId : Still.DepthTextureId;

    public void Ensure(int size)
    {
        if (Ok && Size == size) return;
        Dispose();
        Size = size;
        Ok = Still.Create(size) && Frame.Create(size);
        if (!Ok) Log.Error("Shadow map: the depth framebuffer could not be made; shadows are off");
    }

    /// <summary>
    /// Brings the frame layer to the still layer's depth where it differs: everywhere when the
    /// still layer was redrawn since the last full copy, else only under last frame's movers.
    /// </summary>
    public void RestoreFrameFromStill()
    {
        if (Frame.DrawnSignature != Still.DrawnSignature)
        {
            CopyDepth(new TexelRect(0, 0, Size, Size));
            Frame.DrawnSignature = Still.DrawnSignature;
        }
        else if (!MoverPatch.IsEmpty) CopyDepth(MoverPatch);
        MoverPatch = default;
    }

    void CopyDepth(TexelRect r) => GlDepth.Copy(Still.Target.Id, Frame.Target.Id, r.X0, r.Y0, r.X1, r.Y1);

    /// <summary>The texels a world box covers in the map (plus a margin for filtering), clamped to it.</summary>
    public TexelRect Footprint(in Bounds b, int margin)
    {
        Vector3 min = b.Min, max = b.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector4 c = Vector4.Transform(new Vector4(p, 1f), LightViewProjection);
            x0 = MathF.Min(x0, c.X); x1 = MathF.Max(x1, c.X);
            y0 = MathF.Min(y0, c.Y); y1 = MathF.Max(y1, c.Y);
        }
        float half = Size * 0.5f;
        int tx0 = Math.Clamp((int)MathF.Floor((x0 + 1f) * half) - margin, 0, Size);
        int ty0 = Math.Clamp((int)MathF.Floor((y0 + 1f) * half) - margin, 0, Size);
        int tx1 = Math.Clamp((int)MathF.Ceiling((x1 + 1f) * half) + margin, 0, Size);
        int ty1 = Math.Clamp((int)MathF.Ceiling((y1 + 1f) * half) + margin, 0, Size);
        return new TexelRect(tx0, ty0, tx1, ty1);
    }

    /// <summary>The light box's half sizes across the light last frame (kept while they still fit, so small turns keep the still layer).</summary>
    Vector2 fittedHalf;

    /// <summary>
    /// The light's view-projection for a camera: a box around the camera's view up to the shadow
    /// distance, deep enough along the light to hold the casters in <paramref name="casters"/>.
    /// Across the light it spans the view slice's corners, not their bounding sphere: for the
    /// usual looks down at a floor that is several times the texels on what the camera sees.
    /// </summary>
    public Matrix4x4 Fit(Camera cam, Vector3 lightDir, float shadowDistance, in Bounds casters, bool hasCasters, out float texelWorld) =>
        Fit(cam, lightDir, shadowDistance, casters, hasCasters, Size, ref fittedHalf, out texelWorld);

    public static Matrix4x4 Fit(Camera cam, Vector3 lightDir, float shadowDistance, in Bounds casters, bool hasCasters, int size, out float texelWorld)
    {
        Vector2 none = default;
        return Fit(cam, lightDir, shadowDistance, casters, hasCasters, size, ref none, out texelWorld);
    }

    static Matrix4x4 Fit(Camera cam, Vector3 lightDir, float shadowDistance, in Bounds casters, bool hasCasters, int size, ref Vector2 keptHalf, out float texelWorld)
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

        // Across the light: the extent of the slice's eight corners, in sizes an eighth of an
        // octave apart (kept until the view needs more or fits in 80 % of it), grown by one grid
        // step of an eighth of the half size so the snapped box still covers the view.
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            float z = (i & 4) == 0 ? near : far;
            float hy = cam.Orthographic ? cam.OrthographicSize : z * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
            float hx = hy * cam.Aspect;
            Vector3 local = new((i & 1) == 0 ? -hx : hx, (i & 2) == 0 ? -hy : hy, z);
            Vector3 l = Vector3.Transform(cam.Transform.Position + Vector3.Transform(local, cam.Transform.Rotation), worldToLight);
            lo = Vector2.Min(lo, new Vector2(l.X, l.Y));
            hi = Vector2.Max(hi, new Vector2(l.X, l.Y));
        }
        Vector2 need = Vector2.Min((hi - lo) * 0.5f, new Vector2(radius));
        keptHalf = new Vector2(KeepOrRefit(keptHalf.X, need.X), KeepOrRefit(keptHalf.Y, need.Y));
        Vector2 half = keptHalf * 1.125f;
        Vector2 grid = half / 8f;
        Vector2 mid = (lo + hi) * 0.5f;
        mid = new Vector2(MathF.Round(mid.X / grid.X) * grid.X, MathF.Round(mid.Y / grid.Y) * grid.Y);

        texelWorld = 2f * MathF.Max(half.X, half.Y) / size;
        Vector3 c = Vector3.Transform(center, worldToLight);
        c = new Vector3(mid.X, mid.Y, MathF.Round(c.Z / step) * step);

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
        Matrix4x4 proj = GlConvention.OrthographicOffCenter(c.X - half.X, c.X + half.X, c.Y - half.Y, c.Y + half.Y, zMin, zMax);
        return view * proj;
    }

    /// <summary>The half size to use: the one kept while the needed one fits in it and fills 80 % of it, else the needed one rounded up to an eighth of an octave.</summary>
    static float KeepOrRefit(float kept, float need)
    {
        need = MathF.Max(need, 0.05f);
        if (kept >= need && need >= kept * 0.8f) return kept;
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(need) * 8f) / 8f);
    }

    public void Dispose()
    {
        Still.Dispose();
        Frame.Dispose();
        Ok = false;
        FrameInUse = false;
        MoverPatch = default;
    }
}

/// <summary>A rectangle of texels from (X0, Y0) up to but not including (X1, Y1), row 0 at the bottom.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public TexelRect Union(TexelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new TexelRect(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}

/// <summary>One depth-only framebuffer with a samplable depth texture.</summary>
internal sealed class DepthLayer : IDisposable
{
    RenderTexture2D target;
    /// <summary>The set of still casters drawn into it (for the frame layer: the still layer's it was last copied from).</summary>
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
        // Linear filtering with comparison: one read gives the 2 x 2 texels' blended answer.
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        ok &= GlDepth.UseDepthComparison(depth);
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
