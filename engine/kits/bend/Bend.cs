using System.Numerics;

namespace StoreShift.Engine.Bending;

/// <summary>The axis a bend turns about. The bend always runs along local x (where the offset is measured).</summary>
public enum BendAxis
{
    /// <summary>Curls x towards +y (for a positive angle), like a sheet lifting its ends.</summary>
    Z,
    /// <summary>Curls x towards +z (for a positive angle), like a billboard wrapping round a column.</summary>
    Y,
}

/// <summary>
/// Bends points along local x around a circle.
/// With θ the angle in radians, L the rest length along x, s = x − offset and h the height
/// across the bend (y for <see cref="BendAxis.Z"/>, z for <see cref="BendAxis.Y"/>):
/// the radius is R = L / θ, the point turns by φ = s / R about the centre (offset, R), giving
/// x' = offset + (R − h)·sin φ and h' = R − (R − h)·cos φ; the third coordinate stays.
/// The line h = 0 keeps its length (it is rolled onto the circle), the point at the offset does
/// not move, and a full angle of θ is reached over a distance L from it. Normals turn by φ too
/// (with the stretch across the bend taken into account).
/// </summary>
public static class Bend
{
    public static void Apply(ReadOnlySpan<Vector3> restVertices, ReadOnlySpan<Vector3> restNormals, Span<Vector3> vertices, Span<Vector3> normals,
        float angleDegrees, float offset, float length, BendAxis axis)
    {
        if (vertices.Length < restVertices.Length) throw new ArgumentException("The output holds fewer vertices than the input.", nameof(vertices));
        bool withNormals = restNormals.Length == restVertices.Length && normals.Length >= restNormals.Length;
        float theta = angleDegrees * Mathf.Deg2Rad;
        if (MathF.Abs(theta) < 1e-6f || !(length > 1e-6f))
        {
            restVertices.CopyTo(vertices);
            if (withNormals) restNormals.CopyTo(normals);
            return;
        }
        float radius = length / theta;
        bool aboutZ = axis == BendAxis.Z;
        for (int i = 0; i < restVertices.Length; i++)
        {
            Vector3 v = restVertices[i];
            float h = aboutZ ? v.Y : v.Z;
            float phi = (v.X - offset) / radius;
            (float sin, float cos) = MathF.SinCos(phi);
            float arm = radius - h;
            float x = offset + arm * sin, across = radius - arm * cos;
            vertices[i] = aboutZ ? new Vector3(x, across, v.Z) : new Vector3(x, v.Y, across);
            if (!withNormals) continue;
            Vector3 n = restNormals[i];
            // Along x the surface is stretched by arm / radius; normals scale by the inverse there.
            float stretch = arm / radius;
            float nx = MathF.Abs(stretch) > 1e-4f ? n.X / stretch : n.X;
            float nh = aboutZ ? n.Y : n.Z;
            float rx = nx * cos - nh * sin, rh = nx * sin + nh * cos;
            Vector3 turned = aboutZ ? new Vector3(rx, rh, n.Z) : new Vector3(rx, n.Y, rh);
            float len = turned.Length();
            normals[i] = len > 1e-12f ? turned / len : n;
        }
    }
}
