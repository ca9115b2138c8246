using System.Numerics;

namespace StoreShift.Engine.Rendering;

public static partial class MeshKit
{
    /// <summary>One ring of a surface of revolution: distance from the axis, height, normal in that plane, texture v.</summary>
    readonly record struct ProfileRing(float Radius, float Y, Vector2 Normal, float V);

    /// <summary>
    /// Sweeps rings around the y axis (one seam column is doubled for the UVs). Rings that follow a
    /// profile counter-clockwise in the (radius, height) plane face outward. Rings on the axis
    /// close the surface with one triangle per column.
    /// </summary>
    static void Revolve(MeshBuilder b, ReadOnlySpan<ProfileRing> rings, int around)
    {
        int first = b.VertexCount, columns = around + 1;
        foreach (ProfileRing ring in rings)
        {
            for (int j = 0; j <= around; j++)
            {
                float phi = j == around ? 0f : 2 * MathF.PI * j / around;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                b.AddVertex(new Vector3(ring.Radius * cos, ring.Y, ring.Radius * sin),
                    new Vector3(ring.Normal.X * cos, ring.Normal.Y, ring.Normal.X * sin),
                    new Vector2((float)j / around, ring.V));
            }
        }
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            bool lowerOnAxis = rings[i].Radius <= 0f, upperOnAxis = rings[i + 1].Radius <= 0f;
            if (lowerOnAxis && upperOnAxis) continue;
            for (int j = 0; j < around; j++)
            {
                int i00 = first + i * columns + j, i01 = i00 + 1, i10 = i00 + columns, i11 = i10 + 1;
                if (!upperOnAxis) b.AddTriangle(i00, i10, i11);
                if (!lowerOnAxis) b.AddTriangle(i00, i11, i01);
            }
        }
    }

    /// <summary>A flat round cap at height <paramref name="y"/> facing up or down.</summary>
    static void AddDisc(MeshBuilder b, float y, float radius, int around, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j < around; j++)
        {
            float phi = 2 * MathF.PI * j / around;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            b.AddVertex(new Vector3(radius * cos, y, radius * sin), n, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (int j = 0; j < around; j++)
        {
            int a = centre + 1 + j, c = centre + 1 + (j + 1) % around;
            if (up) b.AddTriangle(centre, c, a);
            else b.AddTriangle(centre, a, c);
        }
    }

    /// <summary>Grid positions along one box axis: dense inside the rounded bands, none on the flat part.</summary>
    static float[] AxisStops(float half, float radius, int segments)
    {
        if (radius <= 0f) return new[] { -half, half };
        bool flat = half - radius > 1e-5f;
        var stops = new List<float>(2 * segments + 2);
        for (int k = 0; k <= segments; k++) stops.Add(-half + radius * k / segments);
        for (int k = flat ? 0 : 1; k <= segments; k++) stops.Add(half - radius + radius * k / segments);
        return stops.ToArray();
    }

    /// <summary>
    /// One face of a (rounded) box: a grid on the sharp box's face, each point pushed onto the
    /// rounded surface around the inner box. Neighbouring faces meet at identical positions and normals.
    /// </summary>
    static void AddBoxFace(MeshBuilder b, Vector3 n, Vector3 uAxis, Vector3 vAxis, float[] us, float[] vs, Vector3 half, Vector3 inner, float r)
    {
        int first = b.VertexCount;
        float depth = Vector3.Dot(Vector3.Abs(n), half);
        float uSpan = us[^1] - us[0], vSpan = vs[^1] - vs[0];
        foreach (float v in vs)
        {
            foreach (float u in us)
            {
                Vector3 p = n * depth + uAxis * u + vAxis * v;
                Vector3 normal = n, position = p;
                if (r > 0f)
                {
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    normal = Vector3.Normalize(p - core);
                    position = core + normal * r;
                }
                b.AddVertex(position, normal, new Vector2((u - us[0]) / uSpan, (v - vs[0]) / vSpan));
            }
        }
        b.AddGrid(first, vs.Length, us.Length, flip: Vector3.Dot(Vector3.Cross(uAxis, vAxis), n) < 0f);
    }

    static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive size.");
    }

    static void RequirePositive(Vector3 size, string name)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(name, size, $"{name} must be positive on every axis.");
    }
}
