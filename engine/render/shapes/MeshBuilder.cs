using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Growing vertex and index lists that the mesh toolkit fills and turns into a <see cref="Mesh"/>.
/// Triangles are given clockwise seen from outside: their normal (b - a) x (c - a) points out.
/// </summary>
public sealed class MeshBuilder
{
    public const int MaxVertices = 65535;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Quad a-b-c-d in winding order, split along a-c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Triangles between a grid of vertices laid out row by row from <paramref name="first"/>
    /// (<paramref name="columns"/> per row). Unflipped, the triangle normal follows
    /// (step along a row) x (step to the next row).
    /// </summary>
    public void AddGrid(int first, int rows, int columns, bool flip)
    {
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int i00 = first + r * columns + c, i01 = i00 + 1, i10 = i00 + columns, i11 = i10 + 1;
                if (flip) AddQuad(i00, i10, i11, i01);
                else AddQuad(i00, i01, i11, i10);
            }
        }
    }

    /// <summary>The finished mesh, every vertex tinted <paramref name="color"/>, with bounds set.</summary>
    public Mesh ToMesh(string name, Color color)
    {
        if (positions.Count > MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' needs {positions.Count} vertices; a mesh holds at most {MaxVertices}. Use fewer segments.");
        var mesh = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = indices.ToArray(),
        };
        var colors = new Color32[positions.Count];
        Array.Fill(colors, color.ToColor32());
        mesh.Colors = colors;
        mesh.RecalculateBounds();
        return mesh;
    }
}
