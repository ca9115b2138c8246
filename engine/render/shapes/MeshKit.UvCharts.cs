using System.Numerics;

namespace StoreShift.Engine.Rendering;

public static partial class MeshKit
{
    /// <summary>
    /// A copy of the mesh whose texture coordinates give every triangle its own place in the unit
    /// square, so a texture can be painted onto it. Triangles are grouped into charts (connected
    /// triangles facing the same of the six axis directions, projected flat onto that axis), the
    /// charts are packed in rows at one common scale, and each keeps <paramref name="padding"/>
    /// texels of a <paramref name="textureSize"/> texture free around it, so filtering never blends
    /// two charts. Vertices on a chart border are split; sub-meshes, normals and colours are kept.
    /// Separate pieces smaller than <paramref name="smallPart"/> (their bounds' diagonal, mesh
    /// units) become one chart each, flattened along their thinnest axis (front and back then share
    /// texels): trim, handles and badges then cost one padded chart instead of six.
    /// </summary>
    public static Mesh LayoutUvCharts(Mesh source, int textureSize, int padding = 2, float smallPart = 0f)
    {
        if (textureSize < 8) throw new ArgumentOutOfRangeException(nameof(textureSize), "a chart layout needs a texture of at least 8 texels");
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), "padding cannot be negative");
        Vector3[] verts = source.Vertices;
        var tris = new List<int>();
        var subOf = new List<int>();
        for (int s = 0; s < source.SubMeshes.Count; s++)
        {
            int[] idx = source.SubMeshes[s];
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                tris.Add(idx[i]);
                tris.Add(idx[i + 1]);
                tris.Add(idx[i + 2]);
                subOf.Add(s);
            }
        }
        int triCount = subOf.Count;

        // Weld corners by position so parts built with split vertices still join into charts.
        var weld = new Dictionary<(int, int, int), int>();
        var welded = new int[verts.Length];
        float q = 1e4f / MathF.Max(1e-3f, source.Bounds.Size.Length());
        for (int i = 0; i < verts.Length; i++)
        {
            var key = ((int)MathF.Round(verts[i].X * q), (int)MathF.Round(verts[i].Y * q), (int)MathF.Round(verts[i].Z * q));
            if (!weld.TryGetValue(key, out int id)) weld[key] = id = weld.Count;
            welded[i] = id;
        }

        var axisOf = new int[triCount];
        for (int t = 0; t < triCount; t++)
        {
            Vector3 n = Mesh.FaceNormal(verts[tris[3 * t]], verts[tris[3 * t + 1]], verts[tris[3 * t + 2]]);
            Vector3 a = Vector3.Abs(n);
            int axis = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
            float sign = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
            axisOf[t] = axis * 2 + (sign < 0 ? 1 : 0);
        }

        var edges = new Dictionary<(int, int), List<int>>();
        for (int t = 0; t < triCount; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = welded[tris[3 * t + e]], b = welded[tris[3 * t + (e + 1) % 3]];
                var key = a < b ? (a, b) : (b, a);
                if (!edges.TryGetValue(key, out List<int>? list)) edges[key] = list = new List<int>(2);
                list.Add(t);
            }
        }

        if (smallPart > 0f) MergeSmallParts(tris, welded, edges, verts, axisOf, smallPart);

        // Flood fill over shared edges within one facing.
        var chartOf = new int[triCount];
        Array.Fill(chartOf, -1);
        var charts = new List<List<int>>();
        var stack = new Stack<int>();
        for (int seed = 0; seed < triCount; seed++)
        {
            if (chartOf[seed] >= 0) continue;
            var members = new List<int>();
            chartOf[seed] = charts.Count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                members.Add(t);
                for (int e = 0; e < 3; e++)
                {
                    int a = welded[tris[3 * t + e]], b = welded[tris[3 * t + (e + 1) % 3]];
                    foreach (int o in edges[a < b ? (a, b) : (b, a)])
                    {
                        if (chartOf[o] >= 0 || axisOf[o] != axisOf[seed]) continue;
                        chartOf[o] = charts.Count;
                        stack.Push(o);
                    }
                }
            }
            charts.Add(members);
        }

        // Each chart's flat coordinates and extent in mesh units.
        var flat = new Vector2[triCount * 3];
        var chartMin = new Vector2[charts.Count];
        var chartSize = new Vector2[charts.Count];
        for (int c = 0; c < charts.Count; c++)
        {
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (int t in charts[c])
            {
                for (int k = 0; k < 3; k++)
                {
                    Vector2 p = Project(verts[tris[3 * t + k]], axisOf[t]);
                    flat[3 * t + k] = p;
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
            chartMin[c] = min;
            chartSize[c] = max - min;
        }

        // The largest scale (texels per unit) at which the rows still fit, by bisection.
        int[] byHeight = Enumerable.Range(0, charts.Count).OrderByDescending(c => chartSize[c].Y).ThenByDescending(c => chartSize[c].X).ToArray();
        var place = new (int X, int Y)[charts.Count];
        int[] sky = new int[textureSize];
        float lo = 0f, hi = textureSize / MathF.Max(1e-6f, chartSize.Max(s => MathF.Max(s.X, s.Y)));
        for (int it = 0; it < 24; it++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Pack(mid, false)) lo = mid;
            else hi = mid;
        }
        if (lo <= 0f || !Pack(lo, true))
            throw new InvalidOperationException($"Mesh '{source.Name}' has too many pieces ({charts.Count} charts) to lay out in a {textureSize} texel texture with {padding} texels of padding.");

        // Skyline packing: each chart (tallest first) goes where the skyline under it is lowest.
        bool Pack(float scale, bool commit)
        {
            Array.Clear(sky);
            foreach (int c in byHeight)
            {
                int w = (int)MathF.Ceiling(chartSize[c].X * scale) + 2 * padding + 1;
                int h = (int)MathF.Ceiling(chartSize[c].Y * scale) + 2 * padding + 1;
                if (w > textureSize || h > textureSize) return false;
                int bestX = -1, bestY = int.MaxValue;
                for (int x = 0; x + w <= textureSize; x++)
                {
                    int y = 0;
                    for (int k = x; k < x + w; k++) y = Math.Max(y, sky[k]);
                    if (y < bestY)
                    {
                        bestY = y;
                        bestX = x;
                    }
                }
                if (bestX < 0 || bestY + h > textureSize) return false;
                for (int k = bestX; k < bestX + w; k++) sky[k] = bestY + h;
                if (commit) place[c] = (bestX, bestY);
            }
            return true;
        }

        // New vertices: one per (old vertex, chart) pair.
        var remap = new Dictionary<(int, int), int>();
        var nv = new List<Vector3>();
        var nn = new List<Vector3>();
        var nuv = new List<Vector2>();
        var nc = new List<Color32>();
        var subs = new List<int>[source.SubMeshes.Count];
        for (int s = 0; s < subs.Length; s++) subs[s] = new List<int>();
        float inv = 1f / textureSize;
        for (int t = 0; t < triCount; t++)
        {
            int c = chartOf[t];
            for (int k = 0; k < 3; k++)
            {
                int old = tris[3 * t + k];
                if (!remap.TryGetValue((old, c), out int id))
                {
                    id = nv.Count;
                    remap[(old, c)] = id;
                    nv.Add(verts[old]);
                    nn.Add(old < source.Normals.Length ? source.Normals[old] : Vector3.Zero);
                    nc.Add(old < source.Colors.Length ? source.Colors[old] : new Color32(255, 255, 255));
                    Vector2 p = (flat[3 * t + k] - chartMin[c]) * lo + new Vector2(place[c].X + padding + 0.5f, place[c].Y + padding + 0.5f);
                    nuv.Add(p * inv);
                }
                subs[subOf[t]].Add(id);
            }
        }
        if (nv.Count > MeshBuilder.MaxVertices)
            throw new InvalidOperationException($"Mesh '{source.Name}' needs {nv.Count} vertices after splitting its charts; a mesh holds at most {MeshBuilder.MaxVertices}.");
        var mesh = new Mesh
        {
            Name = source.Name,
            Vertices = nv.ToArray(),
            Normals = nn.ToArray(),
            Uvs = nuv.ToArray(),
            Colors = source.Colors.Length > 0 ? nc.ToArray() : Array.Empty<Color32>(),
        };
        mesh.SubMeshes.Clear();
        foreach (List<int> s in subs) mesh.SubMeshes.Add(s.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Gives every triangle of a small separate piece the facing of the piece's thinnest axis.</summary>
    static void MergeSmallParts(List<int> tris, int[] welded, Dictionary<(int, int), List<int>> edges, Vector3[] verts, int[] axisOf, float smallPart)
    {
        int triCount = axisOf.Length;
        var part = new int[triCount];
        Array.Fill(part, -1);
        var stack = new Stack<int>();
        var members = new List<int>();
        for (int seed = 0; seed < triCount; seed++)
        {
            if (part[seed] >= 0) continue;
            members.Clear();
            part[seed] = seed;
            stack.Push(seed);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            Vector3 area = Vector3.Zero;
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                members.Add(t);
                Vector3 n = Mesh.FaceNormal(verts[tris[3 * t]], verts[tris[3 * t + 1]], verts[tris[3 * t + 2]]);
                area += new Vector3(MathF.Max(0f, n.X), MathF.Max(0f, n.Y), MathF.Max(0f, n.Z));
                for (int e = 0; e < 3; e++)
                {
                    Vector3 p = verts[tris[3 * t + e]];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                    int a = welded[tris[3 * t + e]], b = welded[tris[3 * t + (e + 1) % 3]];
                    foreach (int o in edges[a < b ? (a, b) : (b, a)])
                    {
                        if (part[o] >= 0) continue;
                        part[o] = seed;
                        stack.Push(o);
                    }
                }
            }
            Vector3 size = max - min;
            if (size.Length() >= smallPart) continue;
            // Flatten along the thinnest axis, seen from the side that shows the most surface.
            int axis = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
            float plus = axis == 0 ? area.X : axis == 1 ? area.Y : area.Z;
            int facing = axis * 2 + (plus > 0f ? 0 : 1);
            foreach (int t in members) axisOf[t] = facing;
        }
    }

    /// <summary>Flat coordinates on the plane of a facing (axis * 2 + negative), unmirrored seen from outside.</summary>
    static Vector2 Project(Vector3 p, int facing) => facing switch
    {
        0 => new Vector2(-p.Z, p.Y),
        1 => new Vector2(p.Z, p.Y),
        2 => new Vector2(p.X, -p.Z),
        3 => new Vector2(p.X, p.Z),
        4 => new Vector2(p.X, p.Y),
        _ => new Vector2(-p.X, p.Y),
    };
}
