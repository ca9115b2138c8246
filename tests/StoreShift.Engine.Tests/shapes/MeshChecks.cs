using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Tests.Shapes;

/// <summary>Geometry facts about meshes that the shape, slicing and bending tests share.</summary>
static class MeshChecks
{
    /// <summary>
    /// Problems that keep the surface from being a closed, consistently wound shell: after welding
    /// equal positions, every directed edge must appear once and its reverse once.
    /// </summary>
    public static List<string> ClosedShellProblems(Mesh mesh, float weld = 1e-4f)
    {
        int[] id = WeldIds(mesh.Vertices, weld);
        var directed = new Dictionary<(int, int), int>();
        foreach (int[] sub in mesh.SubMeshes)
        {
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                int a = id[sub[t]], b = id[sub[t + 1]], c = id[sub[t + 2]];
                if (a == b || b == c || c == a) continue;
                foreach ((int, int) e in new[] { (a, b), (b, c), (c, a) })
                    directed[e] = directed.GetValueOrDefault(e) + 1;
            }
        }
        var problems = new List<string>();
        foreach (((int from, int to), int count) in directed)
        {
            if (count != 1) problems.Add($"edge {from}->{to} used {count} times");
            else if (directed.GetValueOrDefault((to, from)) != 1) problems.Add($"edge {from}->{to} has no twin");
        }
        return problems;
    }

    public static int[] WeldIds(Vector3[] vertices, float weld)
    {
        var ids = new int[vertices.Length];
        var map = new Dictionary<(long, long, long), int>();
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i] / weld;
            var key = ((long)MathF.Round(v.X), (long)MathF.Round(v.Y), (long)MathF.Round(v.Z));
            if (!map.TryGetValue(key, out int k))
            {
                // Points within a cell of a neighbour cell's representative are the same point too.
                k = -1;
                for (int dx = -1; dx <= 1 && k < 0; dx++)
                    for (int dy = -1; dy <= 1 && k < 0; dy++)
                        for (int dz = -1; dz <= 1 && k < 0; dz++)
                            if (map.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out int near) &&
                                Vector3.Distance(vertices[near], vertices[i]) <= weld) k = near;
                if (k < 0) k = i;
                map[key] = k;
            }
            ids[i] = k;
        }
        return ids;
    }

    /// <summary>Enclosed volume by the divergence theorem; positive when faces point outward.</summary>
    public static double Volume(Mesh mesh)
    {
        double sum = 0;
        foreach (int[] sub in mesh.SubMeshes)
        {
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[sub[t]], b = mesh.Vertices[sub[t + 1]], c = mesh.Vertices[sub[t + 2]];
                sum += Vector3.Dot(a, Vector3.Cross(b, c));
            }
        }
        return sum / 6.0;
    }

    /// <summary>Faces whose stored vertex normals disagree with the face's winding.</summary>
    public static int NormalsAgainstWinding(Mesh mesh)
    {
        int bad = 0;
        foreach (int[] sub in mesh.SubMeshes)
        {
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                int a = sub[t], b = sub[t + 1], c = sub[t + 2];
                Vector3 face = Mesh.FaceNormal(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
                if (face.LengthSquared() < 1e-14f) continue;
                Vector3 sum = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                if (Vector3.Dot(sum, face) <= 0f) bad++;
            }
        }
        return bad;
    }
}
