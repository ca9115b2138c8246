using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// One piece of a merged prop: a mesh placed by <paramref name="Local"/> (row-vector matrix, as
/// System.Numerics builds them), tinted by <paramref name="Color"/> (multiplies the mesh's own vertex
/// colours) and drawn with the merged mesh's sub-mesh <paramref name="SubMesh"/>.
/// </summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local, Color Color, int SubMesh = 0)
{
    public MeshPart(Mesh mesh, Matrix4x4 local) : this(mesh, local, Color.White) { }
}

public static partial class MeshKit
{
    /// <summary>
    /// Bakes several placed, tinted parts into one mesh so a prop costs one draw per material.
    /// Mirroring matrices keep the faces outward.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        int vertexCount = 0, subMeshes = 1;
        foreach (MeshPart part in parts)
        {
            ArgumentNullException.ThrowIfNull(part.Mesh);
            if (part.SubMesh < 0) throw new ArgumentOutOfRangeException(nameof(parts), part.SubMesh, "A part's sub-mesh index cannot be negative.");
            vertexCount += part.Mesh.VertexCount;
            subMeshes = Math.Max(subMeshes, part.SubMesh + 1);
        }
        if (vertexCount > MeshBuilder.MaxVertices)
            throw new InvalidOperationException($"Merging {parts.Count} parts into '{name}' needs {vertexCount} vertices; a mesh holds at most {MeshBuilder.MaxVertices}. Split the prop.");

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color32[vertexCount];
        var indices = new List<int>[subMeshes];
        for (int s = 0; s < subMeshes; s++) indices[s] = new List<int>();

        int offset = 0;
        foreach (MeshPart part in parts)
        {
            Mesh m = part.Mesh;
            Matrix4x4 normalMatrix = NormalMatrix(part.Local);
            bool mirrored = part.Local.GetDeterminant() < 0f;
            Color tint = part.Color;
            for (int i = 0; i < m.VertexCount; i++)
            {
                vertices[offset + i] = Vector3.Transform(m.Vertices[i], part.Local);
                normals[offset + i] = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix).NormalizedOrZero() : Vector3.Zero;
                uvs[offset + i] = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
                Color own = i < m.Colors.Length ? m.Colors[i].ToColor() : Color.White;
                colors[offset + i] = (own * tint).ToColor32();
            }
            List<int> target = indices[part.SubMesh];
            foreach (int[] sub in m.SubMeshes)
            {
                for (int t = 0; t + 2 < sub.Length; t += 3)
                {
                    target.Add(offset + sub[t]);
                    target.Add(offset + (mirrored ? sub[t + 2] : sub[t + 1]));
                    target.Add(offset + (mirrored ? sub[t + 1] : sub[t + 2]));
                }
            }
            offset += m.VertexCount;
        }

        var merged = new Mesh { Name = name, Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors };
        merged.SubMeshes.Clear();
        foreach (List<int> list in indices) merged.SubMeshes.Add(list.ToArray());
        merged.RecalculateBounds();
        return merged;
    }

    /// <summary>Moves, turns and scales a mesh in place (normals follow; mirroring keeps faces outward).</summary>
    public static Mesh Transform(Mesh mesh, Matrix4x4 matrix)
    {
        Matrix4x4 normalMatrix = NormalMatrix(matrix);
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], matrix);
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.TransformNormal(n[i], normalMatrix).NormalizedOrZero();
        if (matrix.GetDeterminant() < 0f)
        {
            foreach (int[] sub in mesh.SubMeshes)
                for (int t = 0; t + 2 < sub.Length; t += 3) (sub[t + 1], sub[t + 2]) = (sub[t + 2], sub[t + 1]);
        }
        mesh.RecalculateBounds();
        mesh.MarkChanged(topology: matrix.GetDeterminant() < 0f);
        return mesh;
    }

    /// <summary>Paints every vertex one colour, in place.</summary>
    public static Mesh Recolor(Mesh mesh, Color color)
    {
        if (mesh.Colors.Length != mesh.VertexCount) mesh.Colors = new Color32[mesh.VertexCount];
        Array.Fill(mesh.Colors, color.ToColor32());
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A vertical two-colour gradient between the mesh's lowest and highest points, in place.</summary>
    public static Mesh RecolorGradient(Mesh mesh, Color bottom, Color top)
    {
        if (mesh.Colors.Length != mesh.VertexCount) mesh.Colors = new Color32[mesh.VertexCount];
        mesh.RecalculateBounds();
        float low = mesh.Bounds.Min.Y, height = MathF.Max(mesh.Bounds.Size.Y, 1e-6f);
        for (int i = 0; i < mesh.VertexCount; i++)
            mesh.Colors[i] = Color.Lerp(bottom, top, (mesh.Vertices[i].Y - low) / height).ToColor32();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Inverse transpose of the matrix's linear part, which keeps normals perpendicular under non-uniform scale.</summary>
    static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : m;
    }
}
