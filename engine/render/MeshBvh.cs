using System.Numerics;
using System.Runtime.CompilerServices;

namespace StoreShift.Engine.Rendering;

/// <summary>Where a ray met a mesh's triangles, in the space the ray was given in.</summary>
public struct MeshHit
{
    public Vector3 Point;
    /// <summary>The hit triangle's geometric normal (unit length, facing out of its clockwise side).</summary>
    public Vector3 Normal;
    public float Distance;
    /// <summary>Index of the triangle over all sub-meshes in order (indices 3t..3t+2 of the concatenated lists).</summary>
    public int TriangleIndex;
    /// <summary>Weights of the triangle's three corners (x for the first, y the second, z the third); they sum to 1.</summary>
    public Vector3 Barycentric;
    /// <summary>The mesh's texture coordinate interpolated at the hit (zero when the mesh has none).</summary>
    public Vector2 TextureCoord;
}

/// <summary>
/// A bounding-volume tree over a mesh's triangles (binned surface-area split, up to four
/// triangles a leaf) for exact ray casts against the triangles themselves, concave shapes
/// included. Built once per mesh version; <see cref="For"/> keeps one per mesh.
/// </summary>
public sealed class MeshBvh
{
    struct Node
    {
        public Vector3 Min, Max;
        // Leaves: first triangle (in tree order) and count; inner nodes: index of the left child (right = left + 1), count 0.
        public int Start, Count;
    }

    const int LeafSize = 4;
    const int Bins = 12;
    const float Slack = 1e-6f;

    static readonly ConditionalWeakTable<Mesh, MeshBvh> cache = new();

    Node[] nodes = Array.Empty<Node>();
    int nodeCount;
    // Per triangle in tree order: first corner and the two edges from it, and its original index.
    Vector3[] v0 = Array.Empty<Vector3>(), e1 = Array.Empty<Vector3>(), e2 = Array.Empty<Vector3>();
    int[] order = Array.Empty<int>();
    int[] corners = Array.Empty<int>();
    Vector2[] uvs = Array.Empty<Vector2>();

    public MeshBvh(Mesh mesh) => Build(mesh);

    /// <summary>The mesh version the tree was built from.</summary>
    public int MeshVersion { get; private set; }
    public int TriangleCount => order.Length;
    public int NodeCount => nodeCount;

    /// <summary>The tree for a mesh, built on first use and rebuilt after the mesh changes (<see cref="Mesh.Version"/>).</summary>
    public static MeshBvh For(Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out MeshBvh? bvh))
        {
            if (bvh.MeshVersion != mesh.Version) bvh.Build(mesh);
            return bvh;
        }
        bvh = new MeshBvh(mesh);
        cache.AddOrUpdate(mesh, bvh);
        return bvh;
    }

    void Build(Mesh mesh)
    {
        MeshVersion = mesh.Version;
        Vector3[] verts = mesh.Vertices;
        int triCount = 0;
        foreach (int[] s in mesh.SubMeshes) triCount += s.Length / 3;
        corners = new int[triCount * 3];
        int c = 0;
        foreach (int[] s in mesh.SubMeshes)
        {
            int n = s.Length / 3 * 3;
            Array.Copy(s, 0, corners, c, n);
            c += n;
        }
        uvs = mesh.Uvs.Length == verts.Length ? mesh.Uvs : Array.Empty<Vector2>();

        var centres = new Vector3[triCount];
        var tmin = new Vector3[triCount];
        var tmax = new Vector3[triCount];
        int[] ids = new int[triCount];
        for (int t = 0; t < triCount; t++)
        {
            Vector3 a = verts[corners[3 * t]], b = verts[corners[3 * t + 1]], d = verts[corners[3 * t + 2]];
            tmin[t] = Vector3.Min(a, Vector3.Min(b, d));
            tmax[t] = Vector3.Max(a, Vector3.Max(b, d));
            centres[t] = (tmin[t] + tmax[t]) * 0.5f;
            ids[t] = t;
        }
        nodes = new Node[Math.Max(1, 2 * triCount)];
        nodeCount = 1;
        nodes[0] = new Node { Start = 0, Count = triCount };
        if (triCount > 0) Split(0, ids, centres, tmin, tmax);
        else nodes[0].Min = nodes[0].Max = Vector3.Zero;

        order = ids;
        v0 = new Vector3[triCount];
        e1 = new Vector3[triCount];
        e2 = new Vector3[triCount];
        for (int i = 0; i < triCount; i++)
        {
            int t = ids[i];
            Vector3 a = verts[corners[3 * t]];
            v0[i] = a;
            e1[i] = verts[corners[3 * t + 1]] - a;
            e2[i] = verts[corners[3 * t + 2]] - a;
        }
    }

    void Split(int nodeIndex, int[] ids, Vector3[] centres, Vector3[] tmin, Vector3[] tmax)
    {
        // Iterative, so deep trees of thin meshes cannot overflow the stack.
        var work = new Stack<int>();
        work.Push(nodeIndex);
        Span<float> binArea = stackalloc float[Bins];
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> leftCost = stackalloc float[Bins];
        while (work.Count > 0)
        {
            int ni = work.Pop();
            ref Node node = ref nodes[ni];
            int start = node.Start, count = node.Count;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue), cmin = new(float.MaxValue), cmax = new(float.MinValue);
            for (int i = start; i < start + count; i++)
            {
                int t = ids[i];
                min = Vector3.Min(min, tmin[t]);
                max = Vector3.Max(max, tmax[t]);
                cmin = Vector3.Min(cmin, centres[t]);
                cmax = Vector3.Max(cmax, centres[t]);
            }
            node.Min = min;
            node.Max = max;
            if (count <= LeafSize) continue;

            int bestAxis = -1, bestSplit = 0;
            float bestCost = count * Area(min, max);
            for (int axis = 0; axis < 3; axis++)
            {
                float lo = Get(cmin, axis), hi = Get(cmax, axis);
                if (hi - lo < 1e-9f) continue;
                float scale = Bins / (hi - lo);
                binCount.Clear();
                for (int b = 0; b < Bins; b++) { binMin[b] = new Vector3(float.MaxValue); binMax[b] = new Vector3(float.MinValue); }
                for (int i = start; i < start + count; i++)
                {
                    int t = ids[i];
                    int b = Math.Min(Bins - 1, (int)((Get(centres[t], axis) - lo) * scale));
                    binCount[b]++;
                    binMin[b] = Vector3.Min(binMin[b], tmin[t]);
                    binMax[b] = Vector3.Max(binMax[b], tmax[t]);
                }
                Vector3 lmin = new(float.MaxValue), lmax = new(float.MinValue);
                int ln = 0;
                for (int b = 0; b < Bins - 1; b++)
                {
                    ln += binCount[b];
                    if (binCount[b] > 0) { lmin = Vector3.Min(lmin, binMin[b]); lmax = Vector3.Max(lmax, binMax[b]); }
                    leftCost[b] = ln == 0 ? 0 : ln * Area(lmin, lmax);
                }
                Vector3 rmin = new(float.MaxValue), rmax = new(float.MinValue);
                int rn = 0;
                for (int b = Bins - 1; b > 0; b--)
                {
                    rn += binCount[b];
                    if (binCount[b] > 0) { rmin = Vector3.Min(rmin, binMin[b]); rmax = Vector3.Max(rmax, binMax[b]); }
                    if (rn == 0 || rn == count) continue;
                    float cost = leftCost[b - 1] + rn * Area(rmin, rmax);
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        bestAxis = axis;
                        bestSplit = b;
                    }
                }
            }

            int mid;
            if (bestAxis < 0)
            {
                // No split pays (or all centres coincide): halve by count so leaves stay small.
                if (count <= LeafSize * 2 && Get(cmax - cmin, 0) + Get(cmax - cmin, 1) + Get(cmax - cmin, 2) < 1e-9f) continue;
                mid = start + count / 2;
                int axis = LongestAxis(cmax - cmin);
                Array.Sort(ids, start, count, Comparer<int>.Create((a, b) => Get(centres[a], axis).CompareTo(Get(centres[b], axis))));
            }
            else
            {
                float lo = Get(cmin, bestAxis), scale = Bins / (Get(cmax, bestAxis) - lo);
                int i = start, j = start + count - 1;
                while (i <= j)
                {
                    int b = Math.Min(Bins - 1, (int)((Get(centres[ids[i]], bestAxis) - lo) * scale));
                    if (b < bestSplit) i++;
                    else
                    {
                        (ids[i], ids[j]) = (ids[j], ids[i]);
                        j--;
                    }
                }
                mid = i;
                if (mid == start || mid == start + count) mid = start + count / 2;
            }
            int left = nodeCount;
            nodeCount += 2;
            nodes[left] = new Node { Start = start, Count = mid - start };
            nodes[left + 1] = new Node { Start = mid, Count = start + count - mid };
            node.Start = left;
            node.Count = 0;
            work.Push(left + 1);
            work.Push(left);
        }
    }

    static float Inverse(float x) => 1f / (MathF.Abs(x) > 1e-20f ? x : 1e-20f);

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static int LongestAxis(Vector3 e) => e.X >= e.Y && e.X >= e.Z ? 0 : e.Y >= e.Z ? 1 : 2;

    static float Area(Vector3 min, Vector3 max)
    {
        Vector3 e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    /// <summary>
    /// The nearest triangle the ray meets within <paramref name="maxDistance"/> (ray and answer in
    /// the mesh's own space; the direction need not be unit length, the distance is in its units).
    /// With <paramref name="backFaces"/> false, triangles seen from behind are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out MeshHit hit, bool backFaces = false)
    {
        hit = default;
        if (order.Length == 0) return false;
        // No infinities: 0 x inf would be NaN for rays running along a box face.
        Vector3 inv = new(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        float best = maxDistance;
        int bestTri = -1;
        float bu = 0, bv = 0;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        if (!Slab(nodes[0].Min, nodes[0].Max, origin, inv, best, out _)) return false;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref Node node = ref nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    if (Intersect(i, origin, direction, backFaces, best, out float t, out float u, out float v))
                    {
                        best = t;
                        bestTri = i;
                        bu = u;
                        bv = v;
                    }
                }
                continue;
            }
            int l = node.Start;
            bool hl = Slab(nodes[l].Min, nodes[l].Max, origin, inv, best, out float tl);
            bool hr = Slab(nodes[l + 1].Min, nodes[l + 1].Max, origin, inv, best, out float tr);
            if (sp > stack.Length - 2) continue; // cannot happen with a balanced-enough tree of 2^30 triangles
            if (hl && hr)
            {
                // Nearer child last, so it is visited first.
                if (tl <= tr) { stack[sp++] = l + 1; stack[sp++] = l; }
                else { stack[sp++] = l; stack[sp++] = l + 1; }
            }
            else if (hl) stack[sp++] = l;
            else if (hr) stack[sp++] = l + 1;
        }
        if (bestTri < 0) return false;
        int tri = order[bestTri];
        hit.Distance = best;
        hit.Point = origin + direction * best;
        hit.Normal = Vector3.Cross(e1[bestTri], e2[bestTri]).NormalizedOrZero();
        hit.TriangleIndex = tri;
        hit.Barycentric = new Vector3(1f - bu - bv, bu, bv);
        if (uvs.Length > 0)
            hit.TextureCoord = uvs[corners[3 * tri]] * hit.Barycentric.X + uvs[corners[3 * tri + 1]] * bu + uvs[corners[3 * tri + 2]] * bv;
        return true;
    }

    /// <summary>Möller–Trumbore on the triangle at tree position i.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Intersect(int i, Vector3 o, Vector3 d, bool backFaces, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0;
        Vector3 a = e1[i], b = e2[i];
        // Clockwise outward winding: the outward normal is a x b; a ray against it has d . n < 0.
        Vector3 p = Vector3.Cross(d, b);
        float det = Vector3.Dot(a, p);
        // det = -(d . (a x b)): positive when the ray meets the outward side.
        if (backFaces ? MathF.Abs(det) < 1e-12f : det < 1e-12f) return false;
        float invDet = 1f / det;
        Vector3 s = o - v0[i];
        u = Vector3.Dot(s, p) * invDet;
        // A hair of slack so rays through shared edges and corners never slip between neighbours.
        if (u < -Slack || u > 1f + Slack) return false;
        Vector3 q = Vector3.Cross(s, a);
        v = Vector3.Dot(d, q) * invDet;
        if (v < -Slack || u + v > 1f + Slack) return false;
        t = Vector3.Dot(b, q) * invDet;
        return t >= 0f && t < maxT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        Vector3 t1 = (min - o) * inv, t2 = (max - o) * inv;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tEnter <= tExit;
    }
}

/// <summary>Ray casts against the triangles of rendered meshes, in world space.</summary>
public static class MeshRaycast
{
    /// <summary>
    /// Casts a world ray against the mesh on <paramref name="filter"/>'s object (its transform's
    /// scale, rotation and position applied). Point, normal and distance come back in world units.
    /// </summary>
    public static bool Raycast(MeshFilter filter, Ray worldRay, float maxDistance, out MeshHit hit, bool backFaces = false)
    {
        hit = default;
        Mesh? mesh = filter.Mesh;
        if (mesh == null) return false;
        return Raycast(mesh, filter.Transform.LocalToWorldMatrix, worldRay, maxDistance, out hit, backFaces);
    }

    /// <summary>Casts a world ray against a mesh placed by <paramref name="localToWorld"/>.</summary>
    public static bool Raycast(Mesh mesh, in Matrix4x4 localToWorld, Ray worldRay, float maxDistance, out MeshHit hit, bool backFaces = false)
    {
        hit = default;
        if (!Matrix4x4.Invert(localToWorld, out Matrix4x4 toLocal)) return false;
        Vector3 o = Vector3.Transform(worldRay.Origin, toLocal);
        Vector3 d = Vector3.TransformNormal(worldRay.Direction, toLocal);
        float scale = d.Length();
        if (scale < 1e-12f) return false;
        bool found = MeshBvh.For(mesh).Raycast(o, d, maxDistance, out hit, backFaces);
        if (!found) return false;
        // The local direction carries the scale, so the distance along it is already the world distance.
        hit.Point = Vector3.Transform(hit.Point, localToWorld);
        Vector3 n = Vector3.TransformNormal(hit.Normal, Matrix4x4.Transpose(toLocal)).NormalizedOrZero();
        hit.Normal = n;
        return true;
    }
}
