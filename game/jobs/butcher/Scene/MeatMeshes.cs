using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Scene;

/// <summary>
/// Meat bodies lying along z: a cross-section swept through many rings (so a thin slice still has
/// vertices to bend), closed at both ends. Each mesh sits on y = 0 and is centred on z = 0.
/// </summary>
public static class MeatMeshes
{
    /// <summary>Ring spacing along the meat.</summary>
    const float RingStep = 0.04f;
    const int Around = 24;

    /// <summary>A salami log: round, with rounded ends.</summary>
    public static Mesh Salami() => Loft("Salami", 1.3f, 0.16f, 0.16f, 2f, RoundedEnds(0.12f), Color.Hex("#8E2F2A"), _ => false);

    /// <summary>A ham: oval and fuller towards the back.</summary>
    public static Mesh Ham() => Loft("Ham", 1.1f, 0.27f, 0.2f, 2f, u =>
    {
        float back = 0.78f + 0.22f * (1f - (u + 1f) * 0.5f);
        return back * RoundedEnds(0.22f)(u);
    }, Color.Hex("#D4836A"), _ => false);

    /// <summary>A tied roast: a squarish loaf with bands of twine.</summary>
    public static Mesh Roast() => Loft("Roast", 1.2f, 0.21f, 0.17f, 4f, RoundedEnds(0.1f), Color.Hex("#8A4B2A"),
        z => MathF.Abs(MathF.IEEERemainder(z, 0.24f)) < 0.021f);

    static Func<float, float> RoundedEnds(float share) => u =>
    {
        float a = MathF.Abs(u);
        if (a <= 1f - share) return 1f;
        float e = (a - (1f - share)) / share;
        return MathF.Max(0.35f, MathF.Sqrt(MathF.Max(0f, 1f - e * e)));
    };

    /// <summary>
    /// Sweeps a superellipse section (half width <paramref name="rx"/>, half height <paramref name="ry"/>,
    /// exponent <paramref name="power"/>: 2 is an ellipse, higher is squarer) along z, scaled by
    /// <paramref name="profile"/> over u in [-1, 1]; <paramref name="tie"/> marks twine rings.
    /// </summary>
    static Mesh Loft(string name, float length, float rx, float ry, float power, Func<float, float> profile, Color skin, Func<float, bool> tie)
    {
        int rings = Math.Max(2, (int)MathF.Round(length / RingStep)) + 1;
        var pos = new List<Vector3>();
        var uvs = new List<Vector2>();
        var cols = new List<Color32>();
        var tris = new List<int>();
        Color32 skin32 = skin.ToColor32();
        Color32 twine = Color.Hex("#F2E3C6").ToColor32();
        var ringCenters = new Vector3[rings];
        for (int i = 0; i < rings; i++)
        {
            float u = -1f + 2f * i / (rings - 1);
            float z = u * length * 0.5f;
            float s = profile(u);
            float h = ry * s;
            ringCenters[i] = new Vector3(0f, h, z);
            for (int j = 0; j <= Around; j++)
            {
                float theta = 2f * MathF.PI * j / Around;
                Vector2 p = Superellipse(theta, rx * s, h, power);
                pos.Add(new Vector3(p.X, h + p.Y, z));
                uvs.Add(new Vector2((float)j / Around, (float)i / (rings - 1) * length * 2f));
                cols.Add(tie(z) ? twine : skin32);
            }
        }
        int cols1 = Around + 1;
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j < Around; j++)
            {
                int a = i * cols1 + j, b = a + 1, c = a + cols1, d = c + 1;
                Outward(pos, tris, a, c, d, (ringCenters[i] + ringCenters[i + 1]) * 0.5f);
                Outward(pos, tris, a, d, b, (ringCenters[i] + ringCenters[i + 1]) * 0.5f);
            }
        Cap(pos, uvs, cols, tris, 0, ringCenters[0], -1f, skin32);
        Cap(pos, uvs, cols, tris, (rings - 1) * cols1, ringCenters[rings - 1], 1f, skin32);

        var mesh = new Mesh
        {
            Name = name,
            Vertices = pos.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = cols.ToArray(),
        };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static Vector2 Superellipse(float theta, float a, float b, float power)
    {
        float c = MathF.Cos(theta), s = MathF.Sin(theta);
        float e = 2f / power;
        return new Vector2(a * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), b * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
    }

    /// <summary>An end closed by a fan round its own copy of the ring (a hard edge at the rim).</summary>
    static void Cap(List<Vector3> pos, List<Vector2> uvs, List<Color32> cols, List<int> tris, int ringStart, Vector3 centre, float side, Color32 colour)
    {
        int first = pos.Count;
        for (int j = 0; j < Around; j++)
        {
            pos.Add(pos[ringStart + j]);
            Vector3 d = pos[ringStart + j] - centre;
            uvs.Add(new Vector2(0.5f + d.X, 0.5f + d.Y));
            cols.Add(colour);
        }
        int mid = pos.Count;
        pos.Add(centre);
        uvs.Add(new Vector2(0.5f, 0.5f));
        cols.Add(colour);
        for (int j = 0; j < Around; j++)
            Outward(pos, tris, mid, first + j, first + (j + 1) % Around, centre - new Vector3(0f, 0f, side));
    }

    /// <summary>Adds the triangle wound so its face points away from <paramref name="inside"/>.</summary>
    static void Outward(List<Vector3> pos, List<int> tris, int a, int b, int c, Vector3 inside)
    {
        Vector3 n = Mesh.FaceNormal(pos[a], pos[b], pos[c]);
        Vector3 centroid = (pos[a] + pos[b] + pos[c]) / 3f;
        if (Vector3.Dot(n, centroid - inside) < 0f) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
