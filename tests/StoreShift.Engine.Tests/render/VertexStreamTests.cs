/*
 * Fills a VertexStream from small meshes and checks the vertices, index ranges and validity that
 * come out, without opening a window. Good meshes must yield ranges and defaults; broken ones must
 * leave the stream invalid and log a reason.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>What a mesh turns into before it goes to the GPU.</summary>
public sealed class VertexStreamTests
{
    [Fact]
    public void SubMeshes_ShareOneIndexBuffer_InOrder()
    {
        Mesh m = MeshKit.Box(Vector3.One, Color.Red);
        int[] first = m.SubMeshes[0];
        m.SubMeshes.Add(new[] { 0, 1, 2 });
        var s = new VertexStream();
        s.Fill(m);
        Assert.True(s.Valid);
        Assert.Equal(2, s.Ranges.Length);
        Assert.Equal((0, first.Length), s.Ranges[0]);
        // A range is (start, count), and the second starts where the first ends: 36 box indices
        // would give (0, 36) and then (36, 3).
        Assert.Equal((first.Length, 3), s.Ranges[1]);
        Assert.Equal(first.Length + 3, s.IndexCount);
        Assert.Equal(Color.Red.ToColor32(), s.Vertices[0].Color);
    }

    [Fact]
    public void MissingColoursAndNormals_GetDefaults()
    {
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ } };
        // The order 0, 2, 1 makes the triangle face up: its edges UnitZ and UnitX have the cross
        // product UnitY, the normal expected below.
        m.Triangles = new[] { 0, 2, 1 };
        var s = new VertexStream();
        s.Fill(m);
        Assert.True(s.Valid);
        Assert.Equal(Color32.White, s.Vertices[1].Color);
        Assert.Equal(Vector3.UnitY, s.Vertices[1].Normal);
    }

    /// <summary>
    /// With 3 vertices the valid indices are 0 to 2, so 3 is the first bad one. The second case has
    /// good indices and fails on its vertex count alone.
    /// </summary>
    public static TheoryData<string, int, int[], string> BadMeshes => new()
    {
        { "index past the end", 3, new[] { 0, 1, 3 }, "refers to vertex 3 of 3" },
        { "too many vertices", 70000, new[] { 0, 1, 2 }, "at most 65535" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void BrokenMeshes_AreNotDrawn_AndSayWhy(string what, int vertexCount, int[] indices, string message)
    {
        var m = new Mesh { Name = what, Vertices = new Vector3[vertexCount] };
        m.Triangles = indices;
        var errors = new List<string>();
        void Capture(LogLevel level, string text)
        {
            if (level == LogLevel.Error) errors.Add(text);
        }
        // Log.Written outlives this test, so the handler is removed in the finally block;
        // otherwise later errors would keep landing in this list.
        Log.Written += Capture;
        var s = new VertexStream();
        try
        {
            s.Fill(m);
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.False(s.Valid);
        Assert.Contains(errors, e => e.Contains(message) && e.Contains(what));
    }
}
