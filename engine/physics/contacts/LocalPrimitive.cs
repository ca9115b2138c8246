using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Reads a collider's Jitter2 primitive and its placement on the body as a <see cref="Primitive"/> in
/// body space, and moves it into the world for a contact test. Placements that bend the solid into
/// something else (shear, a box scaled across its axes, an unevenly scaled sphere or capsule) give
/// <see cref="PrimitiveKind.None"/>, and Jitter2's general test handles them.
/// </summary>
internal static class LocalPrimitive
{
    const float Tolerance = 1e-4f;

    /// <param name="shapeToBody">Row-vector matrix taking the primitive's own frame to the body's.</param>
    public static Primitive FromShape(RigidBodyShape shape, in Matrix4x4 shapeToBody)
    {
        var rowX = new Vector3(shapeToBody.M11, shapeToBody.M12, shapeToBody.M13);
        var rowY = new Vector3(shapeToBody.M21, shapeToBody.M22, shapeToBody.M23);
        var rowZ = new Vector3(shapeToBody.M31, shapeToBody.M32, shapeToBody.M33);
        float sx = rowX.Length(), sy = rowY.Length(), sz = rowZ.Length();
        if (!(sx > 1e-9f && sy > 1e-9f && sz > 1e-9f) || !float.IsFinite(sx + sy + sz)) return default;
        Vector3 ax = rowX / sx, ay = rowY / sy, az = rowZ / sz;
        if (MathF.Abs(Vector3.Dot(ax, ay)) > Tolerance || MathF.Abs(Vector3.Dot(ay, az)) > Tolerance || MathF.Abs(Vector3.Dot(az, ax)) > Tolerance)
            return default; // sheared
        // A mirrored placement leaves the solid the same; keep the axes right-handed for the tests.
        if (Vector3.Dot(Vector3.Cross(ax, ay), az) < 0f) az = -az;

        var p = new Primitive
        {
            Center = new JVector(shapeToBody.M41, shapeToBody.M42, shapeToBody.M43),
            AxisX = ax.ToJ(), AxisY = ay.ToJ(), AxisZ = az.ToJ(),
        };
        bool uniform = MathF.Abs(sx - sy) <= Tolerance * sx && MathF.Abs(sx - sz) <= Tolerance * sx;
        switch (shape)
        {
            case BoxShape box:
                p.Kind = PrimitiveKind.Box;
                JVector size = box.Size;
                p.HalfExtents = new JVector(size.X * 0.5f * sx, size.Y * 0.5f * sy, size.Z * 0.5f * sz);
                return p;
            case SphereShape sphere when uniform:
                p.Kind = PrimitiveKind.Sphere;
                p.Radius = sphere.Radius * sx;
                return p;
            case CapsuleShape capsule when uniform:
                p.Kind = PrimitiveKind.Capsule;
                p.Radius = capsule.Radius * sx;
                p.HalfLength = capsule.Length * 0.5f * sx;
                return p;
            default:
                return default;
        }
    }

    /// <summary>The body-space primitive placed by the body's pose (rotation matrix and position).</summary>
    public static void ToWorld(in Primitive local, in JMatrix rotation, in JVector position, out Primitive world)
    {
        world = local;
        world.Center = JVector.Transform(local.Center, rotation) + position;
        world.AxisX = JVector.Transform(local.AxisX, rotation);
        world.AxisY = JVector.Transform(local.AxisY, rotation);
        world.AxisZ = JVector.Transform(local.AxisZ, rotation);
    }
}
