/*
 * Maps each texel of a texture to a point, normal and triangle on one mesh, then files those
 * points in a uniform grid for box searches. For returns a cached atlas or constructs one, and the
 * constructor runs Rasterize, Pad and BuildGrid in that order, because each reads the per-texel
 * arrays the step before has filled. Those arrays share one index, y * Width + x, which is also
 * the number handed to visitors. After construction nothing here writes to them again, so a
 * changed mesh gets a new atlas instead of an updated one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Painting;

/// <summary>
/// Where every texel of a texture lies on a mesh: the triangle whose texture coordinates cover
/// the texel's centre, and the point and normal there (in the mesh's own space). A few rings of
/// texels around each chart get points extended from the nearest triangle, so painting reaches
/// the padding and filtering shows no seams. A grid over the points answers "which texels lie in
/// this sphere or box". One atlas per mesh version and texture size, shared by all layers.
/// </summary>
public sealed class PaintTexelAtlas
{
    /// <summary>
    /// Empty must stay 0: a new kinds array is never filled explicitly and relies on starting out
    /// all empty.
    /// </summary>
    public const byte Empty = 0, Covered = 1, Padding = 2;
    const int PaddingRings = 3;

    /// <summary>
    /// Keys are held weakly, so a mesh's atlases can be collected along with it. The list holds one
    /// atlas per texture size.
    /// </summary>
    static readonly ConditionalWeakTable<Mesh, List<PaintTexelAtlas>> cache = new();

    readonly Vector3[] positions;
    readonly Vector3[] normals;
    readonly byte[] kinds;
    readonly int[] triangles;
    // The grid: texels of cell i are cellTexels[cellStart[i] .. cellStart[i + 1]).
    int[] cellStart = Array.Empty<int>();
    int[] cellTexels = Array.Empty<int>();
    Vector3 gridMin;
    float cellSize = 1f;
    int nx, ny, nz;

    PaintTexelAtlas(Mesh mesh, int width, int height)
    {
        Width = width;
        Height = height;
        MeshVersion = mesh.Version;
        int n = width * height;
        positions = new Vector3[n];
        normals = new Vector3[n];
        kinds = new byte[n];
        triangles = new int[n];
        // Triangle 0 is a real triangle, so "none" has to be -1; Pad tests for >= 0.
        Array.Fill(triangles, -1);
        Rasterize(mesh);
        Pad(mesh);
        BuildGrid(mesh);
    }

    public int Width { get; }
    public int Height { get; }
    public int MeshVersion { get; }
    /// <summary>Texels whose centre a triangle covers.</summary>
    public int CoveredCount { get; private set; }
    /// <summary>Mean distance between neighbouring texel centres on the surface (mesh units).</summary>
    public float TexelSpacing { get; private set; }

    /// <summary>
    /// These lookups do not check the kind: an empty texel answers with a zero position, a zero
    /// normal and triangle -1.
    /// </summary>
    public byte KindOf(int texel) => kinds[texel];
    public Vector3 PositionOf(int texel) => positions[texel];
    public Vector3 NormalOf(int texel) => normals[texel];
    public int TriangleOf(int texel) => triangles[texel];
    public Vector2 UvOf(int texel) => new(((texel % Width) + 0.5f) / Width, ((texel / Width) + 0.5f) / Height);

    /// <summary>The atlas of a mesh at a texture size, made on first use (the mesh needs texture coordinates).</summary>
    public static PaintTexelAtlas For(Mesh mesh, int width, int height)
    {
        List<PaintTexelAtlas> list = cache.GetOrCreateValue(mesh);
        // Building inside the lock means two threads asking for the same mesh and size share one
        // atlas, while other meshes are not held up.
        lock (list)
        {
            // Drops atlases of earlier mesh versions; a caller still holding one keeps its old
            // points.
            list.RemoveAll(a => a.MeshVersion != mesh.Version);
            foreach (PaintTexelAtlas a in list)
                if (a.Width == width && a.Height == height) return a;
            var atlas = new PaintTexelAtlas(mesh, width, height);
            list.Add(atlas);
            return atlas;
        }
    }

    void Rasterize(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        Vector2[] uv = mesh.Uvs;
        if (uv.Length != v.Length) throw new InvalidOperationException($"Mesh '{mesh.Name}' has no texture coordinates to paint on; lay out its charts first (MeshKit.LayoutUvCharts).");
        bool smooth = mesh.Normals.Length == v.Length;
        // Runs on across submeshes and advances even for skipped triangles, since Pad looks
        // corners up by this same number.
        int tri = 0;
        double area = 0;
        foreach (int[] idx in mesh.SubMeshes)
        {
            for (int i = 0; i + 2 < idx.Length; i += 3, tri++)
            {
                int ia = idx[i], ib = idx[i + 1], ic = idx[i + 2];
                area += Mesh.FaceNormal(v[ia], v[ib], v[ic]).Length() * 0.5;
                Vector2 a = Texel(uv[ia]), b = Texel(uv[ib]), c = Texel(uv[ic]);
                float det = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
                // Triangles without area in texture space would divide by zero in Weights. They
                // never enter the triangles array, so Pad needs no such test.
                if (MathF.Abs(det) < 1e-12f) continue;
                // Texel centres sit on whole numbers here, so corners spanning 2.3 to 5.7 give
                // columns 3 to 5. Clamping drops whatever lies outside the texture; coordinates do
                // not wrap.
                int x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.X, MathF.Min(b.X, c.X))));
                int x1 = Math.Min(Width - 1, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X))));
                int y0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
                int y1 = Math.Min(Height - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                Vector3 face = Mesh.FaceNormal(v[ia], v[ib], v[ic]).NormalizedOrZero();
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        Vector3 w = Weights(a, b, c, det, new Vector2(x, y));
                        // The small tolerance keeps centres lying exactly on a shared edge from
                        // being missed by both triangles. Where two triangles cover a centre, the
                        // later one wins.
                        if (w.X < -1e-5f || w.Y < -1e-5f || w.Z < -1e-5f) continue;
                        int t = y * Width + x;
                        kinds[t] = Covered;
                        triangles[t] = tri;
                        positions[t] = v[ia] * w.X + v[ib] * w.Y + v[ic] * w.Z;
                        Vector3 n = smooth ? (mesh.Normals[ia] * w.X + mesh.Normals[ib] * w.Y + mesh.Normals[ic] * w.Z).NormalizedOrZero() : face;
                        // Opposed vertex normals can cancel to zero; the face normal then stands
                        // in.
                        normals[t] = n == Vector3.Zero ? face : n;
                    }
                }
            }
        }
        // Counted afterwards because a texel written by two triangles must count once.
        int covered = 0;
        foreach (byte k in kinds) if (k == Covered) covered++;
        CoveredCount = covered;
        // An area of 4 over 40000 texels gives a spacing of 0.01.
        TexelSpacing = covered > 0 ? (float)Math.Sqrt(area / covered) : 1f;
    }

    /// <summary>
    /// Inverse of UvOf: at width 4, u = 0.375 is the centre of column 1 and becomes 1.0.
    /// </summary>
    Vector2 Texel(Vector2 uv) => new(uv.X * Width - 0.5f, uv.Y * Height - 0.5f);

    /// <summary>
    /// Barycentric weights, summing to 1. Dividing by the signed det makes them positive inside for
    /// either winding; outside, some turn negative, which Pad uses to extrapolate.
    /// </summary>
    static Vector3 Weights(Vector2 a, Vector2 b, Vector2 c, float det, Vector2 p)
    {
        float wb = ((p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y)) / det;
        float wc = ((b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y)) / det;
        return new Vector3(1f - wb - wc, wb, wc);
    }

    /// <summary>Rings of padding: each empty texel beside a placed one extends that texel's triangle to its own centre.</summary>
    void Pad(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        Vector2[] uv = mesh.Uvs;
        var corners = new int[mesh.TriangleCount * 3];
        int k = 0;
        foreach (int[] idx in mesh.SubMeshes)
        {
            // Drops an incomplete last triangle (8 indices give 6), matching the numbering in
            // Rasterize.
            int n = idx.Length / 3 * 3;
            Array.Copy(idx, 0, corners, k, n);
            k += n;
        }
        // Finds are collected first and written after the scan. Writing at once would let a texel
        // filled in this pass feed its next neighbour, smearing one triangle along the row.
        var ring = new List<(int Texel, int From)>();
        for (int r = 0; r < PaddingRings; r++)
        {
            ring.Clear();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int t = y * Width + x;
                    if (kinds[t] != Empty) continue;
                    int from = -1;
                    for (int dy = -1; dy <= 1 && from < 0; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        // The unsigned cast turns -1 into a huge number, so one comparison covers
                        // both ends.
                        if ((uint)xx >= (uint)Width || (uint)yy >= (uint)Height) continue;
                        int o = yy * Width + xx;
                        if (kinds[o] != Empty && triangles[o] >= 0) { from = o; break; }
                    }
                    if (from >= 0) ring.Add((t, from));
                }
            }
            foreach ((int t, int from) in ring)
            {
                int tri = triangles[from];
                int ia = corners[3 * tri], ib = corners[3 * tri + 1], ic = corners[3 * tri + 2];
                Vector2 a = Texel(uv[ia]), b = Texel(uv[ib]), c = Texel(uv[ic]);
                float det = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
                // The centre lies outside the triangle, so the point lands in the triangle's plane
                // beyond its edge.
                Vector3 w = Weights(a, b, c, det, new Vector2(t % Width, t / Width));
                kinds[t] = Padding;
                triangles[t] = tri;
                positions[t] = v[ia] * w.X + v[ib] * w.Y + v[ic] * w.Z;
                normals[t] = normals[from];
            }
        }
    }

    void BuildGrid(Mesh mesh)
    {
        int count = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int t = 0; t < kinds.Length; t++)
        {
            if (kinds[t] == Empty) continue;
            count++;
            min = Vector3.Min(min, positions[t]);
            max = Vector3.Max(max, positions[t]);
        }
        // With nx at 0, ForEachInBox returns before touching the empty grid arrays.
        if (count == 0) { nx = ny = nz = 0; return; }
        // About four texels across a cell on the surface.
        cellSize = MathF.Max(TexelSpacing * 4f, 1e-4f);
        Vector3 size = max - min;
        nx = Math.Clamp((int)(size.X / cellSize) + 1, 1, 256);
        ny = Math.Clamp((int)(size.Y / cellSize) + 1, 1, 256);
        nz = Math.Clamp((int)(size.Z / cellSize) + 1, 1, 256);
        // Cells grow when the 256 cap bites: a size of 10 with cells of 0.01 would need 1001, so
        // they widen to about 0.039.
        cellSize = MathF.Max(cellSize, MathF.Max(size.X / nx, MathF.Max(size.Y / ny, size.Z / nz)) * 1.0001f);
        gridMin = min;
        // Counting sort: counts go one slot ahead, then a running sum makes them starts. Counts 2,
        // 0, 3 become 0, 2, 2, 5.
        cellStart = new int[nx * ny * nz + 1];
        var cellOf = new int[kinds.Length];
        for (int t = 0; t < kinds.Length; t++)
        {
            if (kinds[t] == Empty) { cellOf[t] = -1; continue; }
            int c = Cell(positions[t]);
            cellOf[t] = c;
            cellStart[c + 1]++;
        }
        for (int i = 0; i < nx * ny * nz; i++) cellStart[i + 1] += cellStart[i];
        cellTexels = new int[count];
        // A copy serves as write cursors, because cellStart must keep the starts for queries.
        var fill = (int[])cellStart.Clone();
        for (int t = 0; t < kinds.Length; t++)
            if (cellOf[t] >= 0) cellTexels[fill[cellOf[t]]++] = t;
    }

    int Cell(Vector3 p)
    {
        Vector3 g = (p - gridMin) / cellSize;
        // Clamping catches points that rounding pushes past the last cell. The x-fastest order
        // must match the row formula in ForEachInBox.
        int x = Math.Clamp((int)g.X, 0, nx - 1), y = Math.Clamp((int)g.Y, 0, ny - 1), z = Math.Clamp((int)g.Z, 0, nz - 1);
        return (z * ny + y) * nx + x;
    }

    /// <summary>Calls <paramref name="visit"/> for every painted-on texel (covered or padding) whose point lies in the box.</summary>
    public void ForEachInBox<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visit) where TVisitor : struct, ITexelVisitor
    {
        if (nx == 0) return;
        Vector3 a = (min - gridMin) / cellSize, b = (max - gridMin) / cellSize;
        // Floor, not a plain cast, keeps a box ending just below the grid at -1, so the loop stays
        // empty.
        int x0 = Math.Max(0, (int)MathF.Floor(a.X)), x1 = Math.Min(nx - 1, (int)MathF.Floor(b.X));
        int y0 = Math.Max(0, (int)MathF.Floor(a.Y)), y1 = Math.Min(ny - 1, (int)MathF.Floor(b.Y));
        int z0 = Math.Max(0, (int)MathF.Floor(a.Z)), z1 = Math.Min(nz - 1, (int)MathF.Floor(b.Z));
        for (int z = z0; z <= z1; z++)
        for (int y = y0; y <= y1; y++)
        {
            int row = (z * ny + y) * nx;
            for (int x = x0; x <= x1; x++)
            {
                int c = row + x;
                for (int i = cellStart[c], end = cellStart[c + 1]; i < end; i++)
                {
                    int t = cellTexels[i];
                    // Whole cells are visited without testing the point, so a visitor needing the
                    // exact shape must check the position itself. Texels come in cell order, each
                    // at most once.
                    visit.Visit(t, positions[t], normals[t]);
                }
            }
        }
    }
}

/// <summary>A struct callback for the atlas's box query (no delegate, no allocation).</summary>
public interface ITexelVisitor
{
    /// <summary>
    /// The visitor is passed by ref, so totals it gathers in its own fields are there for the
    /// caller afterwards.
    /// </summary>
    void Visit(int texel, Vector3 position, Vector3 normal);
}
