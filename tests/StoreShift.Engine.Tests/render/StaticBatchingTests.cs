/*
 * Checks that `StaticBatching.Combine` merges the pieces under a root that share a material and
 * switches off the renderers it replaced. Two wood boxes, one of them mirrored, and a lone metal
 * one cover both outcomes. The geometry checks rely on the merged mesh holding the first box's
 * vertices and triangles before the second's.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

public sealed class StaticBatchingTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static MeshRenderer Piece(Transform parent, Mesh mesh, Material mat, Vector3 at, Vector3? scale = null)
    {
        var go = new GameObject(mesh.Name, parent);
        go.Transform.LocalPosition = at;
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return r;
    }

    [Fact]
    public void PiecesSharingAMaterial_BecomeOneMesh_InTheSamePlaces()
    {
        var shelf = new GameObject("Shelf");
        // Off the origin, so positions left in world space would not pass for positions in the
        // shelf's space.
        shelf.Transform.Position = new Vector3(10f, 0f, 0f);
        Material wood = Material.Lit(Color.White, "Wood"), metal = Material.Lit(Color.Gray, "Metal");
        Mesh box = MeshKit.Box(Vector3.One, Color.Red);
        MeshRenderer a = Piece(shelf.Transform, box, wood, new Vector3(0f, 1f, 0f));
        // A negative scale on one axis turns the triangles' winding round, so this copy faces
        // outwards only if its index order is reversed while merging.
        MeshRenderer b = Piece(shelf.Transform, box, wood, new Vector3(2f, 1f, 0f), new Vector3(-1f, 1f, 1f));
        MeshRenderer c = Piece(shelf.Transform, box, metal, new Vector3(4f, 1f, 0f));

        List<MeshRenderer> made = StaticBatching.Combine(shelf);

        MeshRenderer combined = Assert.Single(made);
        Assert.Same(wood, combined.SharedMaterial);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.True(c.Enabled); // alone in its group: nothing to gain
        Mesh m = combined.Mesh!;
        Assert.Equal(box.VertexCount * 2, m.VertexCount);
        Assert.Equal(box.TriangleCount * 2, m.TriangleCount);
        // Vertices sit where the originals drew them, in the root's space; colours come along.
        Vector3 firstCentre = Vector3.Zero;
        // Averages the first box's vertices: (0, 1, 0) in the shelf's space, which the transform
        // below takes to (10, 1, 0) in the world.
        for (int i = 0; i < box.VertexCount; i++) firstCentre += m.Vertices[i] / box.VertexCount;
        Assert.True(Vector3.Distance(a.WorldBounds.Center, combined.Transform.TransformPoint(firstCentre)) < 1e-4f);
        // The last vertex belongs to the second box, so this covers colours past the first copy.
        Assert.Equal(Color.Red.ToColor32(), m.Colors[^1]);
        // The mirrored copy still faces outwards.
        for (int t = box.Triangles.Length; t < m.Triangles.Length; t += 3)
        {
            // The indices already point into the merged vertex list, so no offset is added.
            Vector3 p0 = m.Vertices[m.Triangles[t]], p1 = m.Vertices[m.Triangles[t + 1]], p2 = m.Vertices[m.Triangles[t + 2]];
            // Taking away the mirrored box's place leaves the way from its centre to the triangle.
            // On the face at x = 2.5 that is 0.5 along x, so an outward normal gives a dot product
            // of 0.5 and an inward one -0.5.
            Vector3 centre = (p0 + p1 + p2) / 3f - new Vector3(2f, 1f, 0f);
            Assert.True(Vector3.Dot(Mesh.FaceNormal(p0, p1, p2), centre) > 0f, $"triangle {t / 3} faces inwards");
        }
    }
}
