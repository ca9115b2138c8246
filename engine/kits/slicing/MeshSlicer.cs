using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// Cuts a closed mesh by a plane into two closed hulls. Triangles crossing the plane are split
/// (new vertices interpolate position, normal, UV and colour, shared along smooth surfaces), and
/// each side's opening is closed with a flat cap triangulated from the cut's outline loops
/// (several pieces and holes included). Vertices within a hair of the plane are snapped onto it,
/// so nothing is left as a sliver, a crack or a NaN.
/// </summary>
public sealed class MeshSlicer
{
    [ThreadStatic] static MeshSlicer? shared;

    readonly HullBuilder upper = new(), lower = new();
    readonly Dictionary<long, (int Upper, int Lower)> cutVertices = new();
    readonly Dictionary<Vector3, int> capPointIds = new();
    readonly List<Vector3> capPoints = new();
    readonly Dictionary<long, int> openEdges = new();
    readonly CapBuilder caps = new();
    float[] distances = Array.Empty<float>();
    sbyte[] sides = Array.Empty<sbyte>();
    Vector3[] positions = Array.Empty<Vector3>();
    int[] capPointOfSource = Array.Empty<int>();

    /// <summary>Cuts with this thread's shared slicer (its buffers are reused between cuts).</summary>
    public static SlicedHull? Slice(Mesh mesh, SlicePlane plane, Rect capRegion, int? capSubMesh = null, Color? capColor = null, float capSpacing = 0f, SliceMeshPool? pool = null) =>
        (shared ??= new MeshSlicer()).Cut(mesh, plane, capRegion, capSubMesh, capColor, capSpacing, pool);

    /// <summary>
    /// Cuts <paramref name="mesh"/> (the plane in the mesh's own coordinates). Returns null when
    /// the plane does not pass through it. The cut faces go into <paramref name="capSubMesh"/> when
    /// given (an existing sub-mesh, e.g. the caps of an earlier cut), otherwise into a new last one.
    /// A positive <paramref name="capSpacing"/> fills the cut faces with inner vertices about that far
    /// apart (for pieces that are bent afterwards); zero keeps the fewest triangles. With a
    /// <paramref name="pool"/> the pieces are written into its meshes (held by the caller until
    /// released); without one they are new meshes of exactly their size.
    /// </summary>
    public SlicedHull? Cut(Mesh mesh, SlicePlane plane, Rect capRegion, int? capSubMesh = null, Color? capColor = null, float capSpacing = 0f, SliceMeshPool? pool = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = mesh.VertexCount;
        if (n == 0 || mesh.TriangleCount == 0) return null;
        int sourceSubMeshes = mesh.SubMeshCount;
        if (capSubMesh is int requested && (requested < 0 || requested >= sourceSubMeshes))
            throw new ArgumentOutOfRangeException(nameof(capSubMesh), requested, $"'{mesh.Name}' has {sourceSubMeshes} sub-meshes.");
        int capIndex = capSubMesh ?? sourceSubMeshes;
        int subMeshCount = Math.Max(sourceSubMeshes, capIndex + 1);

        if (!ClassifyVertices(mesh, plane)) return null;

        upper.Reset(n, subMeshCount);
        lower.Reset(n, subMeshCount);
        cutVertices.Clear();
        openEdges.Clear();
        for (int s = 0; s < sourceSubMeshes; s++)
        {
            int[] tris = mesh.SubMeshes[s];
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // A triangle on one vertex is nothing (a pooled piece's spare room): not carried on.
                if (a == b && b == c) continue;
                SplitTriangle(mesh, plane, s, a, b, c);
            }
        }
        if (upper.TriangleCount == 0 || lower.TriangleCount == 0) return null;

        Color32 tint = (capColor ?? Color.White).ToColor32();
        caps.Build(capPoints, openEdges, plane.Normal, capRegion, tint, upper, lower, capIndex, capSpacing);

        bool hadNormals = mesh.Normals.Length == n;
        return new SlicedHull(upper.Build(mesh.Name, hadNormals, pool), lower.Build(mesh.Name, hadNormals, pool), capIndex) { Pool = pool };
    }

    /// <summary>Signed distances with near-zero ones snapped to the plane; false when one side is empty.</summary>
    bool ClassifyVertices(Mesh mesh, SlicePlane plane)
    {
        int n = mesh.VertexCount;
        if (distances.Length < n)
        {
            distances = new float[n];
            sides = new sbyte[n];
            positions = new Vector3[n];
            capPointOfSource = new int[n];
        }
        Vector3[] source = mesh.Vertices;
        Vector3 min = source[0], max = source[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector3.Min(min, source[i]);
            max = Vector3.Max(max, source[i]);
        }
        Vector3 size = max - min;
        float eps = MathF.Max(MathF.Max(size.X, size.Y), size.Z) * 1e-5f + 1e-7f;
        capPointIds.Clear();
        capPoints.Clear();
        bool above = false, below = false;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = source[i];
            float d = plane.SignedDistance(p);
            if (!float.IsFinite(d)) throw new ArgumentException($"'{mesh.Name}' has a vertex that is not a finite point: {p}.", nameof(mesh));
            capPointOfSource[i] = -1;
            if (d > eps)
            {
                sides[i] = 1;
                above = true;
            }
            else if (d < -eps)
            {
                sides[i] = -1;
                below = true;
            }
            else
            {
                sides[i] = 0;
                d = 0f;
                p = plane.Project(p);
            }
            distances[i] = d;
            positions[i] = p;
        }
        if (!above || !below) return false;
        for (int i = 0; i < n; i++)
            if (sides[i] == 0) capPointOfSource[i] = CapPoint(positions[i]);
        return true;
    }

    int CapPoint(Vector3 p)
    {
        p += Vector3.Zero; // -0 and +0 must be one key
        if (!capPointIds.TryGetValue(p, out int id))
        {
            id = capPoints.Count;
            capPoints.Add(p);
            capPointIds.Add(p, id);
        }
        return id;
    }

    void SplitTriangle(Mesh mesh, SlicePlane plane, int sub, int a, int b, int c)
    {
        int sa = sides[a], sb = sides[b], sc = sides[c];
        int pos = (sa > 0 ? 1 : 0) + (sb > 0 ? 1 : 0) + (sc > 0 ? 1 : 0);
        int neg = (sa < 0 ? 1 : 0) + (sb < 0 ? 1 : 0) + (sc < 0 ? 1 : 0);
        if (neg == 0 && pos == 0)
        {
            // Lying in the plane: a face looking against the normal bounds the upper piece from below.
            Vector3 face = Mesh.FaceNormal(positions[a], positions[b], positions[c]);
            if (Vector3.Dot(face, plane.Normal) < 0f) AddUpper(sub, Up(mesh, a), Up(mesh, b), Up(mesh, c));
            else lower.AddTriangle(sub, Low(mesh, a), Low(mesh, b), Low(mesh, c));
            return;
        }
        if (neg == 0)
        {
            AddUpper(sub, Up(mesh, a), Up(mesh, b), Up(mesh, c));
            return;
        }
        if (pos == 0)
        {
            lower.AddTriangle(sub, Low(mesh, a), Low(mesh, b), Low(mesh, c));
            return;
        }

        // Rotate so the first vertex is the odd one out: the one on the plane, or the lone one on its side.
        if (pos + neg == 2)
        {
            if (sb == 0) (a, b, c) = (b, c, a);
            else if (sc == 0) (a, b, c) = (c, a, b);
            // a on the plane, b and c on opposite sides.
            Cut(mesh, plane, b, c, out int pu, out int pl);
            if (sides[b] > 0)
            {
                AddUpper(sub, Up(mesh, a), Up(mesh, b), pu);
                lower.AddTriangle(sub, Low(mesh, a), pl, Low(mesh, c));
            }
            else
            {
                lower.AddTriangle(sub, Low(mesh, a), Low(mesh, b), pl);
                AddUpper(sub, Up(mesh, a), pu, Up(mesh, c));
            }
            return;
        }
        if (sb != sa && sb != sc) (a, b, c) = (b, c, a);
        else if (sc != sa && sc != sb) (a, b, c) = (c, a, b);
        // a alone on its side; b and c together on the other.
        Cut(mesh, plane, a, b, out int abu, out int abl);
        Cut(mesh, plane, a, c, out int acu, out int acl);
        if (sides[a] > 0)
        {
            AddUpper(sub, Up(mesh, a), abu, acu);
            lower.AddTriangle(sub, abl, Low(mesh, b), Low(mesh, c));
            lower.AddTriangle(sub, abl, Low(mesh, c), acl);
        }
        else
        {
            lower.AddTriangle(sub, Low(mesh, a), abl, acl);
            AddUpper(sub, abu, Up(mesh, b), Up(mesh, c));
            AddUpper(sub, abu, Up(mesh, c), acu);
        }
    }

    /// <summary>Adds an upper triangle and notes its edges that lie in the plane: they outline the cut.</summary>
    void AddUpper(int sub, int a, int b, int c)
    {
        upper.AddTriangle(sub, a, b, c);
        List<int> cap = upper.CapPointOf;
        int ca = cap[a], cb = cap[b], cc = cap[c];
        if (ca >= 0 && cb >= 0) NoteEdge(ca, cb);
        if (cb >= 0 && cc >= 0) NoteEdge(cb, cc);
        if (cc >= 0 && ca >= 0) NoteEdge(cc, ca);
    }

    /// <summary>An in-plane edge met in both directions is inside the upper piece; only unpaired ones border the cut.</summary>
    void NoteEdge(int from, int to)
    {
        if (from == to) return;
        long reverse = ((long)to << 32) | (uint)from;
        if (openEdges.TryGetValue(reverse, out int count))
        {
            if (count == 1) openEdges.Remove(reverse);
            else openEdges[reverse] = count - 1;
            return;
        }
        long key = ((long)from << 32) | (uint)to;
        openEdges[key] = openEdges.GetValueOrDefault(key) + 1;
    }

    int Up(Mesh mesh, int i) => upper.FromSource(i, positions[i], Normal(mesh, i), Uv(mesh, i), Tint(mesh, i), capPointOfSource[i]);
    int Low(Mesh mesh, int i) => lower.FromSource(i, positions[i], Normal(mesh, i), Uv(mesh, i), Tint(mesh, i), -1);

    static Vector3 Normal(Mesh m, int i) => i < m.Normals.Length ? m.Normals[i] : Vector3.Zero;
    static Vector2 Uv(Mesh m, int i) => i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
    static Color32 Tint(Mesh m, int i) => i < m.Colors.Length ? m.Colors[i] : Color32.White;

    /// <summary>
    /// The crossing point of edge i-j, shared by every triangle along that edge. It is always
    /// interpolated from the upper vertex towards the lower one, so split copies of one edge land
    /// on bit-identical points.
    /// </summary>
    void Cut(Mesh mesh, SlicePlane plane, int i, int j, out int upperIndex, out int lowerIndex)
    {
        if (sides[i] < 0) (i, j) = (j, i);
        long key = ((long)i << 32) | (uint)j;
        if (cutVertices.TryGetValue(key, out var known))
        {
            upperIndex = known.Upper;
            lowerIndex = known.Lower;
            return;
        }
        float di = distances[i], dj = distances[j];
        float t = di / (di - dj);
        Vector3 p = plane.Project(Vector3.Lerp(positions[i], positions[j], t));
        Vector3 n = Vector3.Lerp(Normal(mesh, i), Normal(mesh, j), t).NormalizedOrZero();
        Vector2 uv = Vector2.Lerp(Uv(mesh, i), Uv(mesh, j), t);
        Color32 ci = Tint(mesh, i), cj = Tint(mesh, j);
        var color = new Color32(LerpByte(ci.R, cj.R, t), LerpByte(ci.G, cj.G, t), LerpByte(ci.B, cj.B, t), LerpByte(ci.A, cj.A, t));
        int capPoint = CapPoint(p);
        upperIndex = upper.Add(p, n, uv, color, capPoint);
        lowerIndex = lower.Add(p, n, uv, color, -1);
        cutVertices.Add(key, (upperIndex, lowerIndex));
    }

    static byte LerpByte(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + (b - a) * t), 0, 255);
}
