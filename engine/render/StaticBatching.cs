using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Merges scenery that never moves into few meshes: every enabled renderer under a root that draws
/// one sub-mesh without blend shapes is grouped by material, shadow switches and layer, and each
/// group becomes one mesh (split where it would pass 65,535 vertices). The originals are switched
/// off, not destroyed, so colliders and scripts on them keep working. Draw calls cost about as much
/// as triangles under software OpenGL, so a shelf of 40 boxes drawn as one is far cheaper.
/// </summary>
public static class StaticBatching
{
    readonly record struct GroupKey(Material Material, bool Cast, bool Receive, int Layer);

    /// <summary>Returns the renderers made (children of <paramref name="root"/>).</summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            Mesh? m = r.Mesh;
            Material? mat = r.SharedMaterial;
            if (!r.Enabled || m == null || mat == null || m.SubMeshCount != 1 || m.BlendShapes.Count > 0 || m.VertexCount == 0) continue;
            var key = new GroupKey(mat, r.CastShadows, r.ReceiveShadows, r.GameObject.Layer);
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        Matrix4x4 toRoot = root.Transform.WorldToLocalMatrix;
        foreach (GroupKey key in order)
        {
            List<MeshRenderer> list = groups[key];
            if (list.Count < 2) continue;
            int start = 0;
            while (start < list.Count)
            {
                int vertices = 0, end = start;
                while (end < list.Count && vertices + list[end].Mesh!.VertexCount <= VertexStream.MaxVertices)
                    vertices += list[end++].Mesh!.VertexCount;
                if (end == start) end = start + 1; // a single mesh too big to share: leave it alone
                if (end - start >= 2) made.Add(Build(root, key, list, start, end, vertices, toRoot));
                start = end;
            }
        }
        return made;
    }

    static MeshRenderer Build(GameObject root, GroupKey key, List<MeshRenderer> list, int start, int end, int vertexCount, in Matrix4x4 toRoot)
    {
        var pos = new Vector3[vertexCount];
        var nor = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var col = new Color32[vertexCount];
        var idx = new List<int>();
        int at = 0;
        for (int i = start; i < end; i++)
        {
            MeshRenderer r = list[i];
            Mesh m = r.Mesh!;
            Matrix4x4 local = r.Transform.LocalToWorldMatrix * toRoot;
            Matrix4x4.Invert(local, out Matrix4x4 inv);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = local.GetDeterminant() < 0f;
            int n = m.VertexCount;
            for (int v = 0; v < n; v++)
            {
                pos[at + v] = Vector3.Transform(m.Vertices[v], local);
                nor[at + v] = m.Normals.Length == n ? Vector3.TransformNormal(m.Normals[v], normalMatrix).NormalizedOrZero() : Vector3.UnitY;
                uv[at + v] = m.Uvs.Length == n ? m.Uvs[v] : Vector2.Zero;
                col[at + v] = m.Colors.Length == n ? m.Colors[v] : Color32.White;
            }
            int[] tris = m.Triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                // A mirroring scale turns the winding inside out; swap to keep outsides outside.
                idx.Add(at + tris[t]);
                idx.Add(at + (mirrored ? tris[t + 2] : tris[t + 1]));
                idx.Add(at + (mirrored ? tris[t + 1] : tris[t + 2]));
            }
            at += n;
            r.Enabled = false;
        }
        var mesh = new Mesh { Name = $"Combined {key.Material.Name}", Vertices = pos, Normals = nor, Uvs = uv, Colors = col };
        mesh.Triangles = idx.ToArray();
        mesh.RecalculateBounds();
        mesh.MarkChanged(true);

        var go = new GameObject(mesh.Name, root.Transform) { Layer = key.Layer };
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer made = go.AddComponent<MeshRenderer>();
        made.SharedMaterial = key.Material;
        made.CastShadows = key.Cast;
        made.ReceiveShadows = key.Receive;
        return made;
    }
}
