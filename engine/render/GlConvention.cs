using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// The one place where the game's left-handed world (+z forward into the screen) meets OpenGL's
/// right-handed view space (camera looking down -z). The view matrix mirrors z. Mirroring the view
/// leaves the picture unchanged, so the game's clockwise-from-outside triangles still arrive
/// clockwise on screen, which OpenGL calls back faces: 3D passes therefore cull OpenGL's front
/// faces (<see cref="UseGameWinding"/>) and shaders treat !gl_FrontFacing as the outside.
/// Matrices are System.Numerics row-vector style here; <see cref="ToGl"/> transposes them for
/// raylib and shader uniforms.
/// </summary>
public static class GlConvention
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World-to-camera (camera space x right, y up, z forward) to OpenGL's view matrix.</summary>
    public static Matrix4x4 ViewFromCamera(in Matrix4x4 worldToCamera) => worldToCamera * MirrorZ;

    /// <summary>OpenGL perspective projection (depth to -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of a box with the given half extents.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        OrthographicOffCenter(-halfWidth, halfWidth, -halfHeight, halfHeight, near, far);

    public static Matrix4x4 OrthographicOffCenter(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>A row-vector matrix in the layout raylib and GLSL's column-vector maths expect.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Culls OpenGL's counter-clockwise faces: the insides of the game's meshes.</summary>
    public static void UseGameWinding() => Raylib_cs.Rlgl.SetCullFace(0);

    /// <summary>Back to raylib's own culling for 2D drawing.</summary>
    public static void UseRaylibWinding() => Raylib_cs.Rlgl.SetCullFace(1);
}
