using System.Numerics;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The largest flat, fully opaque faces of a mesh (a quad of two triangles sharing an edge, or one
/// triangle), found when it is uploaded: a lawn or a wall that no sky can show through.
/// </summary>
internal sealed class CoverFaces
{
    public const int Max = 2;
    /// <summary>Four corners a face, in order round it (a triangle repeats its last corner).</summary>
    readonly Vector3[] corners = new Vector3[Max * 4];
    readonly Vector3[] normals = new Vector3[Max];
    readonly int[] subMeshes = new int[Max];
    readonly float[] areas = new float[Max];
    readonly Vector3[] quad = new Vector3[4];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Corners(int face) => corners.AsSpan(face * 4, 4);
    public Vector3 Normal(int face) => normals[face];
    public int SubMesh(int face) => subMeshes[face];

    public void Measure(VertexStream s)
    {
        Count = 0;
        for (int sub = 0; sub < s.Ranges.Length; sub++)
        {
            (int start, int count) = s.Ranges[sub];
            int end = Math.Min(start + count - count % 3, s.IndexCount);
            for (int t = start; t + 2 < end; t += 3)
            {
                // Two triangles in a row sharing an edge make a quad (every box and plane is built so).
                if (t + 5 < end && PairQuad(s, t, quad))
                {
                    if (TryFlat(s, quad, t, 6)) Keep(quad, sub);
                    t += 3;
                    continue;
                }
                quad[0] = s.Vertices[s.Indices[t]].Position;
                quad[1] = s.Vertices[s.Indices[t + 1]].Position;
                quad[2] = quad[3] = s.Vertices[s.Indices[t + 2]].Position;
                if (TryFlat(s, quad, t, 3)) Keep(quad, sub);
            }
        }
    }

    /// <summary>The quad two consecutive triangles make when they share exactly one edge, corners in order.</summary>
    static bool PairQuad(VertexStream s, int t, Vector3[] quad)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            a[i] = s.Vertices[s.Indices[t + i]].Position;
            b[i] = s.Vertices[s.Indices[t + 3 + i]].Position;
        }
        for (int i = 0; i < 3; i++)
        {
            Vector3 p = a[i], q = a[(i + 1) % 3];
            int other = -1, shared = 0;
            for (int j = 0; j < 3; j++)
            {
                if (b[j] == p || b[j] == q) shared++;
                else other = j;
            }
            if (shared != 2 || other < 0) continue;
            // The fourth corner goes between the shared edge's ends.
            quad[0] = a[(i + 2) % 3];
            quad[1] = p;
            quad[2] = b[other];
            quad[3] = q;
            return true;
        }
        return false;
    }

    /// <summary>Whether the corners lie flat and convex with opaque vertex colours and normals square to the face.</summary>
    bool TryFlat(VertexStream s, Vector3[] q, int firstIndex, int indexCount)
    {
        Vector3 n = Vector3.Cross(q[1] - q[0], q[2] - q[0]) + Vector3.Cross(q[2] - q[0], q[3] - q[0]);
        float len = n.Length();
        if (len < 1e-8f) return false;
        n /= len;
        float area = len * 0.5f;
        if (Count == Max && area <= areas[Max - 1]) return false;
        // Convex: each corner turns the same way as the face.
        for (int i = 0; i < 4; i++)
        {
            Vector3 e0 = q[(i + 1) % 4] - q[i], e1 = q[(i + 2) % 4] - q[(i + 1) % 4];
            Vector3 turn = Vector3.Cross(e0, e1);
            if (turn.LengthSquared() > 1e-12f && Vector3.Dot(turn, n) <= 0f) return false;
        }
        float size = MathF.Sqrt(area);
        if (MathF.Abs(Vector3.Dot(q[3] - q[0], n)) > 1e-4f * size) return false;
        Vector3 outward = Vector3.Zero;
        for (int i = 0; i < indexCount; i++)
        {
            ref GpuVertex v = ref s.Vertices[s.Indices[firstIndex + i]];
            if (v.Color.A != 255) return false;
            float vl = v.Normal.Length();
            if (vl < 1e-6f || MathF.Abs(Vector3.Dot(v.Normal / vl, n)) < 0.999f) return false;
            outward += v.Normal / vl;
        }
        if (Vector3.Dot(outward, n) < 0f) n = -n;
        pendingNormal = n;
        pendingArea = area;
        return true;
    }

    Vector3 pendingNormal;
    float pendingArea;

    void Keep(Vector3[] q, int sub)
    {
        int at = Count < Max ? Count++ : Max - 1;
        while (at > 0 && areas[at - 1] < pendingArea)
        {
            areas[at] = areas[at - 1];
            normals[at] = normals[at - 1];
            subMeshes[at] = subMeshes[at - 1];
            Array.Copy(corners, (at - 1) * 4, corners, at * 4, 4);
            at--;
        }
        areas[at] = pendingArea;
        normals[at] = pendingNormal;
        subMeshes[at] = sub;
        Array.Copy(q, 0, corners, at * 4, 4);
    }
}

/// <summary>
/// Which of a camera pass's sky bands solid faces hide completely, so they are not drawn: in a
/// shop seen from above the lawn and floor fill the view and the sky is no work at all.
/// </summary>
internal sealed class SkyCoverage
{
    public const int Bands = 48;
    readonly bool[] covered = new bool[Bands];
    readonly Vector4[] clipA = new Vector4[8];
    readonly Vector4[] clipB = new Vector4[8];
    readonly Vector2[] screen = new Vector2[8];
    int height;
    float marginX, marginY;
    int open;

    public void Begin(int width, int height)
    {
        Array.Clear(covered);
        this.height = Math.Max(1, height);
        // Two pixels of margin: what the sums miss by rounding must not open a gap.
        marginX = 4f / Math.Max(1, width);
        marginY = 4f / this.height;
        open = Bands;
    }

    public bool AllCovered => open == 0;
    public bool Covered(int band) => covered[band];

    /// <summary>Marks the bands a face hides: drawn with the given matrix, seen from its front (or double-sided).</summary>
    public void Add(ReadOnlySpan<Vector3> corners, in Matrix4x4 modelViewProj)
    {
        if (open == 0) return;
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector4 c = Vector4.Transform(new Vector4(corners[i], 1f), modelViewProj);
            if (n > 0 && c == clipA[n - 1]) continue;
            clipA[n++] = c;
        }
        // What lies past the near or far plane is not drawn; the sky sits just inside the far one.
        n = ClipPlane(clipA, n, clipB, near: true);
        n = ClipPlane(clipB, n, clipA, near: false);
        if (n < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            if (clipA[i].W <= 1e-6f) return;
            screen[i] = new Vector2(clipA[i].X / clipA[i].W, clipA[i].Y / clipA[i].W);
            minY = MathF.Min(minY, screen[i].Y);
            maxY = MathF.Max(maxY, screen[i].Y);
        }
        for (int b = 0; b < Bands; b++)
        {
            if (covered[b]) continue;
            int r0 = height * b / Bands, r1 = height * (b + 1) / Bands;
            if (r1 <= r0) continue;
            float y0 = -1f + 2f * r0 / height - marginY, y1 = -1f + 2f * r1 / height + marginY;
            if (y0 < minY || y1 > maxY) continue;
            // A convex shape's left edge bows out and its right edge too: both ends of the band covering the row covers the band.
            if (!SpansRow(n, y0) || !SpansRow(n, y1)) continue;
            covered[b] = true;
            open--;
        }
    }

    bool SpansRow(int n, float y)
    {
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = screen[i], b = screen[(i + 1) % n];
            if ((a.Y > y) == (b.Y > y)) continue;
            float x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        return left <= -1f - marginX && right >= 1f + marginX;
    }

    /// <summary>Keeps the part of a convex polygon in front of the near plane, or nearer than the sky's depth.</summary>
    static int ClipPlane(Vector4[] src, int n, Vector4[] dst, bool near)
    {
        const float farLimit = 0.99999f;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector4 a = src[i], b = src[(i + 1) % n];
            float da = near ? a.Z + a.W : farLimit * a.W - a.Z;
            float db = near ? b.Z + b.W : farLimit * b.W - b.Z;
            if (da >= 0f && m < dst.Length) dst[m++] = a;
            if ((da >= 0f) != (db >= 0f) && m < dst.Length) dst[m++] = Vector4.Lerp(a, b, da / (da - db));
        }
        return m;
    }
}
