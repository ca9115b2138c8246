using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// A samplable depth texture drawn from the sun. Its orthographic box is fitted around the part of
/// the camera's view that lies within the shadow distance (as a sphere, so turning the camera does
/// not resize it) and snapped to whole texels, so shadows do not shimmer while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    RenderTexture2D target;
    public int Size { get; private set; }
    public bool Ok { get; private set; }
    public Matrix4x4 LightViewProjection;
    public float TexelWorldSize;
    public long DrawnSignature = long.MinValue;

    public uint DepthTextureId => target.Depth.Id;

    public void Ensure(int size)
    {
        if (Ok && Size == size) return;
        Dispose();
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            Log.Error("Shadow map: no framebuffer; shadows are off");
            return;
        }
        Rlgl.EnableFramebuffer(target.Id);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        // BeginTextureMode takes the viewport from the colour texture's size.
        target.Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ok = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!Ok) Log.Error("Shadow map: the depth framebuffer is incomplete; shadows are off");
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        DrawnSignature = long.MinValue;
    }

    public RenderTexture2D Target => target;

    /// <summary>
    /// The light's view-projection for a camera: a box around the camera's view up to the shadow
    /// distance, deep enough along the light to hold every caster in <paramref name="casters"/>.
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
            // Centre on the axis that is equally far from the near and far corners (clamped to the slice).
            float z = 0.5f * (far + near) * (1f + k2);
            z = Math.Clamp(z, near, far);
            centerCam = new Vector3(0, 0, z);
            float rFar = MathF.Sqrt((far - z) * (far - z) + far * far * k2);
            float rNear = MathF.Sqrt((z - near) * (z - near) + near * near * k2);
            radius = MathF.Max(rFar, rNear);
        }
        radius = MathF.Ceiling(radius * 4f) / 4f;
        Vector3 center = cam.Transform.Position + Vector3.Transform(centerCam, cam.Transform.Rotation);

        Quaternion lightRot = VectorMath.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 lightToWorld = Matrix4x4.CreateFromQuaternion(lightRot);
        Matrix4x4.Invert(lightToWorld, out Matrix4x4 worldToLight);

        // Snap the centre to whole texels in light space.
        texelWorld = 2f * radius / size;
        Vector3 c = Vector3.Transform(center, worldToLight);
        c.X = MathF.Floor(c.X / texelWorld) * texelWorld;
        c.Y = MathF.Floor(c.Y / texelWorld) * texelWorld;

        // Depth range along the light: the sphere, pulled back to reach casters in front of it.
        float zMin = c.Z - radius, zMax = c.Z + radius;
        if (hasCasters)
        {
            Bounds lb = casters.Transformed(worldToLight);
            zMin = MathF.Max(MathF.Min(zMin, lb.Min.Z), c.Z - radius - 200f);
        }
        zMin -= 0.5f;
        zMax += 0.5f;

        Matrix4x4 view = GlConvention.ViewFromCamera(worldToLight);
        // In the mirrored view the light looks down -z: distances along the light are near/far planes.
        Matrix4x4 proj = GlConvention.OrthographicOffCenter(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, zMin, zMax);
        return view * proj;
    }

    public void Dispose()
    {
        if (target.Id != 0 && Raylib.IsWindowReady())
        {
            // Unloading the framebuffer also frees its attached depth texture.
            Rlgl.UnloadFramebuffer(target.Id);
        }
        target = default;
        Ok = false;
    }
}
