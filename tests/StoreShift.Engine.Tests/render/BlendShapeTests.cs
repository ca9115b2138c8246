/*
 * Follows blend-shape weights from a MeshRenderer to the vertices in its DeformedStream.
 * FaceRenderer builds a flat plane with two shapes, and each test sets weights and then calls
 * EvaluateBlendShapes, which must run before the stream is read. Its result tells whether the
 * renderer draws a deformed copy or the shared mesh. The tests also cover mesh edits under
 * constant weights and an index that does not exist.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>Blend-shape weights reach the vertex data the renderer uploads.</summary>
public sealed class BlendShapeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world,
    /// disposed when it ends.
    /// </summary>
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Smile is added first and Sad second, and the tests rely on that order when they use 0 and 1
    /// as indices.
    /// </summary>
    static MeshRenderer FaceRenderer(out Mesh mesh)
    {
        mesh = MeshKit.Plane(new Vector2(2f, 2f));
        int n = mesh.VertexCount;
        var smile = new Vector3[n];
        var sad = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // The offsets are the same at every vertex, so a weight moves the whole plane and one
            // expected shift fits all vertices.
            smile[i] = new Vector3(0f, 1f, 0f);
            sad[i] = new Vector3(0.5f, 0f, 0f);
        }
        mesh.BlendShapes.Add(new BlendShape("Smile", smile));
        mesh.BlendShapes.Add(new BlendShape("Sad", sad));
        var go = new GameObject("Face");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(Color.White);
        return r;
    }

    [Fact]
    public void Weights_AreAppliedIntoTheUploadedVertices()
    {
        MeshRenderer r = FaceRenderer(out Mesh mesh);
        Assert.False(r.EvaluateBlendShapes()); // all weights zero: the shared mesh draws

        r.SetBlendShapeWeight(r.GetBlendShapeIndex("Smile"), 50f);
        r.SetBlendShapeWeight(1, 100f);
        Assert.True(r.EvaluateBlendShapes());
        VertexStream s = r.DeformedStream;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Weights are percentages and the shapes add up: half of (0, 1, 0) plus all of (0.5,
            // 0, 0) gives (0.5, 0.5, 0).
            Vector3 expected = mesh.Vertices[i] + new Vector3(0.5f, 0.5f, 0f);
            Assert.True(Vector3.Distance(expected, s.Vertices[i].Position) < 1e-5f, $"vertex {i}: {s.Vertices[i].Position}");
        }
        // The shared mesh is untouched and the bounds include the deformation.
        Assert.Equal(0f, mesh.Vertices[0].Y);
        // The undeformed plane is flat at y = 0, so bounds taken from the shared mesh would fail
        // here.
        Assert.True(r.WorldBounds.Max.Y >= 0.5f - 1e-5f);

        // A new weight is picked up on the next evaluation, into the same buffer.
        GpuVertex[] buffer = s.Vertices;
        r.SetBlendShapeWeight(0, 0f);
        Assert.True(r.EvaluateBlendShapes());
        Assert.Same(buffer, s.Vertices);
        // Only Sad remains. Expecting the base vertex plus its offset shows that evaluation starts
        // from the mesh again and does not add to the previous result.
        Assert.Equal(mesh.Vertices[0] + new Vector3(0.5f, 0f, 0f), s.Vertices[0].Position);

        // Back to all zero: the renderer stops drawing its own copy.
        r.SetBlendShapeWeight(1, 0f);
        Assert.False(r.EvaluateBlendShapes());
        Assert.Equal(0f, r.GetBlendShapeWeight(1));
    }

    [Fact]
    public void EditingTheMesh_IsPickedUpWithUnchangedWeights()
    {
        MeshRenderer r = FaceRenderer(out Mesh mesh);
        r.SetBlendShapeWeight(0, 100f);
        r.EvaluateBlendShapes();
        // The vertex is changed in place and the weights stay as they were, so a renderer that
        // compared weights alone would keep the old position.
        mesh.Vertices[0] += new Vector3(0f, 0f, 3f);
        mesh.MarkChanged();
        r.EvaluateBlendShapes();
        Assert.Equal(mesh.Vertices[0] + Vector3.UnitY, r.DeformedStream.Vertices[0].Position);
    }

    [Fact]
    public void UnknownBlendShape_IsReportedAndIgnored()
    {
        MeshRenderer r = FaceRenderer(out _);
        var warnings = new List<string>();
        // A named local function lets the same handler be removed again below.
        void Capture(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) warnings.Add(text);
        }
        Log.Written += Capture;
        // The handler must come off even when the call throws, or it would go on collecting
        // messages from later tests.
        try
        {
            r.SetBlendShapeWeight(5, 100f);
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Contains(warnings, w => w.Contains("no blend shape 5"));
        // Two shapes exist, so index 5 is out of range, and the ignored weight of 100 must not
        // switch on the deformed copy.
        Assert.False(r.EvaluateBlendShapes());
        Assert.Equal(-1, r.GetBlendShapeIndex("Wink"));
    }
}
