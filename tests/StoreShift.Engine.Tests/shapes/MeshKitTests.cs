/*
 * Checks the mesh builders by geometry rather than by stored vertex lists. Shapes are built by
 * name through Build, so theories can share them, and MeshChecks supplies the tests for
 * closedness, volume and normals. Other tests compare areas, volumes and bounds with values worked
 * out by hand, covering extrusion, triangulation with holes, merging and mirroring. The last one
 * pins the exception types for bad input.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Shapes;

public sealed class MeshKitTests
{
    /// <summary>
    /// Listed counter-clockwise, with an inward corner at (1, 1). Its area is 2x1 plus 1x2, so 4, a
    /// number the extrusion test relies on.
    /// </summary>
    static readonly Vector2[] LShape =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Each name needs a matching case in Build, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new()
    {
        "box", "roundedBox", "fullyRoundedBox", "sphere", "cylinder", "capsule", "shortCapsule", "cone", "torus",
        "lathe", "extrudeL", "extrudeLBevel",
    };

    /// <summary>
    /// Some sizes sit on a limit. The fully rounded box has a radius of half its side, so no flat
    /// part is left, and the short capsule's height equals its two radii, so its straight part has
    /// no length. The lathe profile starts and ends at x = 0, which closes the shape at both ends.
    /// </summary>
    static Mesh Build(string name) => name switch
    {
        "box" => MeshKit.Box(new Vector3(2, 1, 3)),
        "roundedBox" => MeshKit.RoundedBox(new Vector3(2, 1, 3), 0.2f, 3),
        "fullyRoundedBox" => MeshKit.RoundedBox(new Vector3(1, 1, 1), 0.5f, 2),
        "sphere" => MeshKit.Sphere(1f),
        "cylinder" => MeshKit.Cylinder(0.5f, 2f),
        "capsule" => MeshKit.Capsule(0.5f, 2f),
        "shortCapsule" => MeshKit.Capsule(0.5f, 1f),
        "cone" => MeshKit.Cone(0.5f, 1f),
        "torus" => MeshKit.Torus(1f, 0.25f),
        "lathe" => MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.6f, 0), new(0.6f, 0.8f), new(0.3f, 1.2f), new(0.3f, 1.5f), new(0, 1.5f) }),
        "extrudeL" => MeshKit.Extrude(LShape, 0.5f),
        "extrudeLBevel" => MeshKit.Extrude(LShape, 0.5f, bevel: 0.1f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_shells_facing_outward(string name)
    {
        Mesh mesh = Build(name);
        Assert.Empty(MeshChecks.ClosedShellProblems(mesh));
        // The sign of the volume tells which way a shell is wound, but that holds for a closed
        // surface, so the check for open edges comes first.
        Assert.True(MeshChecks.Volume(mesh) > 0, "faces wound inward");
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(mesh));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("roundedBox")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("cone")]
    public void Every_face_of_a_convex_shape_looks_away_from_its_centre(string name)
    {
        Mesh mesh = Build(name);
        int[] tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[tris[t]], b = mesh.Vertices[tris[t + 1]], c = mesh.Vertices[tris[t + 2]];
            Vector3 n = Mesh.FaceNormal(a, b, c);
            // This is three times the normal's dot product with the triangle's centre, so it is
            // positive when the face looks away from the origin. It suits convex shapes around the
            // origin; a torus would fail, as the faces around its hole look inward.
            float sum = Vector3.Dot(n, a) + Vector3.Dot(n, b) + Vector3.Dot(n, c);
            Assert.True(sum > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("roundedBox", 2f, 1f, 3f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("torus", 2.5f, 0.5f, 2.5f)]
    public void Bounds_match_the_requested_size_and_are_centred(string name, float x, float y, float z)
    {
        Mesh mesh = Build(name);
        Vector3 size = mesh.Bounds.Size;
        // Round shapes may sit a little inside their nominal size across facets (cos(pi/segments)).
        Assert.InRange(size.X, x * 0.95f, x + 1e-4f);
        // Height gets no facet allowance, unlike width and depth. For the torus it is twice the
        // tube radius, 0.5, while its width is 2 x (1 + 0.25) = 2.5.
        Assert.InRange(size.Y, y - 1e-4f, y + 1e-4f);
        Assert.InRange(size.Z, z * 0.95f, z + 1e-4f);
        Assert.True(mesh.Bounds.Center.Length() < 0.05f * x, $"centre {mesh.Bounds.Center}");
    }

    [Fact]
    public void Rounded_box_keeps_flat_faces_flat_and_corners_round()
    {
        Mesh mesh = MeshKit.RoundedBox(new Vector3(2, 2, 2), 0.5f, 3);
        // Every vertex lies on the sphere of radius 0.5 around the inner box, with its normal pointing out of it.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 v = mesh.Vertices[i];
            // Half the side less the radius is 1 - 0.5, so the inner box spans -0.5 to 0.5, and
            // clamping finds its nearest point. A vertex at (0.5, 1, 0.5) gives (0.5, 0.5, 0.5):
            // distance 0.5, normal straight up.
            Vector3 core = Vector3.Clamp(v, new Vector3(-0.5f), new Vector3(0.5f));
            Assert.InRange(Vector3.Distance(v, core), 0.4999f, 0.5001f);
            Assert.True(Vector3.Distance(Vector3.Normalize(v - core), mesh.Normals[i]) < 1e-3f);
        }
    }

    [Fact]
    public void Extruding_a_concave_outline_fills_exactly_its_area()
    {
        Mesh mesh = MeshKit.Extrude(LShape, 0.5f);
        double back = 0;
        int[] tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[tris[t]], b = mesh.Vertices[tris[t + 1]], c = mesh.Vertices[tris[t + 2]];
            // A depth of 0.5 puts the end faces at Z = -0.25 and 0.25, so 0.2 picks the triangles
            // of one end. FaceNormal is twice the triangle's area long, hence the half; keeping
            // the sign makes a flipped triangle lower the total.
            if (a.Z > 0.2f && b.Z > 0.2f && c.Z > 0.2f) back += Mesh.FaceNormal(a, b, c).Z * 0.5;
        }
        Assert.Equal(4.0, back, 4); // the L covers four unit squares, no overlaps, no gaps
        Assert.Equal(2.0, MeshChecks.Volume(mesh), 4);
    }

    [Fact]
    public void Triangulating_a_square_with_holes_leaves_the_holes_open()
    {
        Vector2[] pts =
        {
            new(0, 0), new(4, 0), new(4, 4), new(0, 4),            // outline
            new(1, 1), new(2, 1), new(2, 2), new(1, 2),            // hole A
            new(2.5f, 2.5f), new(3.5f, 2.5f), new(3, 3.5f),        // hole B (a triangle)
        };
        var output = new List<int>();
        // Outline and holes are lists of indices into pts, and so is the output. Holes here run
        // counter-clockwise like the outline.
        PolygonTriangulator.Triangulate(pts, new[] { 0, 1, 2, 3 }, new IReadOnlyList<int>[] { new[] { 4, 5, 6, 7 }, new[] { 8, 9, 10 } }, output);
        double area = 0;
        for (int t = 0; t < output.Count; t += 3)
        {
            Vector2 a = pts[output[t]], b = pts[output[t + 1]], c = pts[output[t + 2]];
            // Half the cross product of two edges: positive for counter-clockwise, near zero for a
            // sliver. Slivers are let through here and skipped in the hole test, since their
            // centre may lie on a hole's edge.
            double signed = 0.5 * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            Assert.True(signed >= -1e-9, "triangle wound clockwise");
            area += signed;
            Vector2 centroid = (a + b + c) / 3f;
            if (signed > 1e-6)
            {
                Assert.False(centroid.X > 1 && centroid.X < 2 && centroid.Y > 1 && centroid.Y < 2, "triangle inside hole A");
            }
        }
        // Hole A is covered by the centre test too; for hole B, with base 1 and height 1, this sum
        // of 14.5 is what shows it stayed open.
        Assert.Equal(16.0 - 1.0 - 0.5, area, 4);
    }

    [Fact]
    public void Merge_places_tints_and_groups_parts()
    {
        Mesh box = MeshKit.Box(Vector3.One, Color.Hex("#808080"));
        Mesh ball = MeshKit.Sphere(0.5f);
        Mesh merged = MeshKit.Merge(new[]
        {
            new MeshPart(box, Matrix4x4.CreateTranslation(0, 0.5f, 0), Color.Red),
            new MeshPart(ball, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 2f, 0), Color.White, SubMesh: 1),
        });

        Assert.Equal(box.VertexCount + ball.VertexCount, merged.VertexCount);
        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(box.Triangles.Length, merged.SubMeshes[0].Length);
        Assert.Equal(ball.Triangles.Length, merged.SubMeshes[1].Length);
        // 128 x 255 / 255 stays 128 in red, and the other channels are multiplied by 0.
        Assert.Equal(new Color32(128, 0, 0), merged.Colors[0]);            // grey box times red
        // Parts keep their order in the merged arrays, so the ball's vertices start right after
        // the box's.
        Assert.Equal(Color32.White, merged.Colors[box.VertexCount]);
        Assert.Equal(0f, merged.Bounds.Min.Y, 4);
        // The ball is scaled to radius 1 before it is moved up by 2, so its top is at 3. With the
        // two matrices swapped the move would be doubled too, putting the top at 5.
        Assert.Equal(3f, merged.Bounds.Max.Y, 4);
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(merged));
    }

    [Fact]
    public void Mirroring_keeps_faces_and_normals_outward()
    {
        Mesh cone = MeshKit.Cone(0.5f, 1f);
        // A negative scale on one axis turns every triangle inside out unless its index order is
        // reversed as well, which the positive volume proves.
        Mesh merged = MeshKit.Merge(new[] { new MeshPart(cone, Matrix4x4.CreateScale(-1, 2, 1)) });
        Assert.True(MeshChecks.Volume(merged) > 0);
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(merged));

        // Transform changes the mesh it is given, so cone itself is checked afterwards, and this
        // step follows the merge that reads it.
        MeshKit.Transform(cone, Matrix4x4.CreateScale(1, -1, 1));
        Assert.True(MeshChecks.Volume(cone) > 0);
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(cone));
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_message()
    {
        // Assert.Throws wants the exact type: ArgumentOutOfRangeException would not satisfy the
        // ArgumentException checks below, although it derives from it.
        Assert.Throws<InvalidOperationException>(() => MeshKit.Sphere(1f, 400));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshKit.Box(new Vector3(1, 0, 1)));
        // The repeated point leaves two distinct corners, which enclose no area. The profile below
        // fails on its negative radius.
        Assert.Throws<ArgumentException>(() => MeshKit.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(1, 0) }, 1f));
        Assert.Throws<ArgumentException>(() => MeshKit.Lathe(new Vector2[] { new(-1, 0), new(1, 1) }));
    }
}
