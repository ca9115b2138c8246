/*
 * Cuts meshes with planes and judges the pieces by geometry: both hulls closed, on their own side
 * of the plane, and together as large as the whole. Shape supplies the solids by name and Cuts
 * pairs them with planes chosen for awkward contacts, while MeshChecks does the measuring. Further
 * tests cover planes that miss, cap texture coordinates, repeated cuts that feed one hull into the
 * next, caps with inner points, and inputs that lack normals or are open. A null result from Slice
 * means nothing was cut.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;
using StoreShift.Engine.Tests.Shapes;
using Xunit;

namespace StoreShift.Engine.Tests.Slicing;

public sealed class MeshSlicerTests
{
    /// <summary>
    /// The step lies at y = 1 and the inward corner at (1, 1); the planes chosen for this shape aim
    /// at both.
    /// </summary>
    static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };

    /// <summary>
    /// Low segment counts keep the meshes small. The names must match those used in Cuts and in the
    /// inline data, as an unknown one throws.
    /// </summary>
    static Mesh Shape(string name) => name switch
    {
        "box" => MeshKit.Box(new Vector3(2, 1, 3)),
        "roundedBox" => MeshKit.RoundedBox(new Vector3(1, 1, 1), 0.2f, 3),
        "sphere" => MeshKit.Sphere(1f, 12),
        "capsule" => MeshKit.Capsule(0.4f, 2f, 12),
        "torus" => MeshKit.Torus(1f, 0.3f, 16, 8),
        "extrudeL" => MeshKit.Extrude(LShape, 0.5f),
        "cone" => MeshKit.Cone(0.5f, 1f, 8),
        _ => throw new ArgumentException(name),
    };

    // Cases: plain cuts, tilted cuts, cuts through rows of vertices, cuts coplanar with faces,
    // cuts leaving several pieces (torus sideways) and ones leaving a ring with a hole (torus flat).
    public static TheoryData<string, Vector3, Vector3> Cuts => new()
    {
        { "box", Vector3.Zero, Vector3.UnitZ },
        { "box", new Vector3(0.3f, 0.1f, 0.2f), new Vector3(1, 2, 3) },
        { "box", Vector3.Zero, new Vector3(2, 0, 3) },                         // through two opposite edges' corners
        { "roundedBox", new Vector3(0, 0.3f, 0), Vector3.UnitY },               // exactly through a row of vertices
        { "roundedBox", new Vector3(0.1f, 0, 0), new Vector3(1, 1, 0) },
        { "sphere", Vector3.Zero, Vector3.UnitY },                              // through the equator ring
        { "sphere", new Vector3(0, 0.5f, 0), new Vector3(0.2f, 1, 0.1f) },
        { "capsule", new Vector3(0, 0.2f, 0), Vector3.UnitZ },                  // lengthwise: one long cap
        { "capsule", new Vector3(0, 0.55f, 0), Vector3.UnitY },
        { "torus", Vector3.Zero, Vector3.UnitY },                               // a ring: outline and hole
        { "torus", Vector3.Zero, Vector3.UnitX },                               // two separate discs
        { "torus", new Vector3(0, 0.1f, 0), new Vector3(0.3f, 1, 0) },
        { "extrudeL", new Vector3(0, 1, 0), Vector3.UnitY },                    // coplanar with the L's step
        { "extrudeL", new Vector3(0, 2, 0), new Vector3(1, -1, 0.2f) },          // concave cut outline
        { "extrudeL", new Vector3(0.5f, 0, 0), Vector3.UnitX },
        { "cone", new Vector3(0, 0.5f, 0), Vector3.UnitZ },                      // through the tip
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_gives_two_closed_hulls_that_add_up_to_the_whole(string shape, Vector3 point, Vector3 normal)
    {
        Mesh mesh = Shape(shape);
        var plane = new SlicePlane(point, normal);
        SlicedHull? hull = MeshSlicer.Slice(mesh, plane, Rect.Unit);

        Assert.NotNull(hull);
        Assert.Empty(MeshChecks.ClosedShellProblems(hull.Upper));
        Assert.Empty(MeshChecks.ClosedShellProblems(hull.Lower));
        double whole = MeshChecks.Volume(mesh), up = MeshChecks.Volume(hull.Upper), low = MeshChecks.Volume(hull.Lower);
        Assert.True(up > 0 && low > 0, $"volumes {up} and {low}");
        // Compared as a ratio, so the 0.1 percent tolerance means the same for small and large
        // shapes. A gap, an overlap or a missing cap would shift the sum.
        Assert.InRange((up + low) / whole, 0.999, 1.001);

        // Vertices on the cut belong to both hulls and their computed positions carry float
        // rounding, so each side may stray this far across the plane.
        float eps = 1e-4f;
        Assert.All(hull.Upper.Vertices, v => Assert.True(plane.SignedDistance(v) > -eps, $"upper vertex {v} below the plane"));
        Assert.All(hull.Lower.Vertices, v => Assert.True(plane.SignedDistance(v) < eps, $"lower vertex {v} above the plane"));
        foreach (Mesh side in new[] { hull.Upper, hull.Lower })
        {
            // The cap gets its own sub-mesh after the source's: a mesh with one sub-mesh yields
            // two, with the cap at index 1.
            Assert.Equal(mesh.SubMeshCount + 1, side.SubMeshCount);
            Assert.Equal(hull.CapSubMesh, side.SubMeshCount - 1);
            Assert.NotEmpty(side.SubMeshes[hull.CapSubMesh]);
            foreach (int i in side.SubMeshes[hull.CapSubMesh])
                Assert.InRange(plane.SignedDistance(side.Vertices[i]), -eps, eps);
            // Adding the components checks all three at once, since a NaN or an infinity in one
            // leaves the sum non-finite.
            Assert.All(side.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
            Assert.All(side.Normals, n => Assert.True(float.IsFinite(n.X + n.Y + n.Z)));
            Assert.Equal(0, MeshChecks.NormalsAgainstWinding(side));
        }
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f)]      // entirely above
    [InlineData(0f, -0.5f, 0f, 0f, 1f, 0f)]   // exactly on the bottom face: touches, cuts nothing
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    public void A_plane_that_misses_gives_no_hulls(float px, float py, float pz, float nx, float ny, float nz)
    {
        // The unit box spans -0.5 to 0.5, so y = 2 and x = 5 miss it, and y = -0.5 touches the
        // bottom face without leaving anything below.
        Assert.Null(MeshSlicer.Slice(MeshKit.Box(Vector3.One), new SlicePlane(new Vector3(px, py, pz), new Vector3(nx, ny, nz)), Rect.Unit));
    }

    [Fact]
    public void The_upper_hull_is_the_side_the_normal_points_to()
    {
        // The box spans -2 to 2 along Z and is cut at 1. The uneven cut makes the pieces 1 and 3
        // long, so swapped hulls would show.
        SlicedHull hull = MeshSlicer.Slice(MeshKit.Box(new Vector3(1, 1, 4)), new SlicePlane(new Vector3(0, 0, 1), Vector3.UnitZ), Rect.Unit)!;
        Assert.Equal(1f, hull.Upper.Bounds.Min.Z, 4);
        Assert.Equal(2f, hull.Upper.Bounds.Max.Z, 4);
        Assert.Equal(-2f, hull.Lower.Bounds.Min.Z, 4);
        Assert.Equal(1f, hull.Lower.Bounds.Max.Z, 4);
    }

    [Fact]
    public void Cap_uvs_fill_the_given_texture_region()
    {
        // Position first, then size: U runs from 0.5 to 0.75 and V from 0.25 to 0.75.
        var region = new Rect(0.5f, 0.25f, 0.25f, 0.5f);
        SlicedHull hull = MeshSlicer.Slice(MeshKit.Box(Vector3.One), new SlicePlane(Vector3.Zero, Vector3.UnitY), region)!;
        // Going through the cap's indices leaves out the side walls, whose texture coordinates are
        // not tied to the region.
        var capUvs = hull.Lower.SubMeshes[hull.CapSubMesh].Select(i => hull.Lower.Uvs[i]).ToList();
        Assert.Equal(0.5f, capUvs.Min(uv => uv.X), 4);
        Assert.Equal(0.75f, capUvs.Max(uv => uv.X), 4);
        Assert.Equal(0.25f, capUvs.Min(uv => uv.Y), 4);
        Assert.Equal(0.75f, capUvs.Max(uv => uv.Y), 4);
    }

    [Fact]
    public void Slicing_meat_ten_times_keeps_every_piece_closed()
    {
        // Like the butcher's board: a lying capsule cut into slices from one end, each cut reusing the cap sub-mesh.
        Mesh meat = MeshKit.Transform(MeshKit.Capsule(0.35f, 2f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2));
        double whole = MeshChecks.Volume(meat), slices = 0;
        Mesh rest = meat;
        // Null for the first cut, when there is no cap yet; after that the index returned by the
        // previous cut is passed back in.
        int? capSubMesh = null;
        for (int cut = 0; cut < 10; cut++)
        {
            // Runs from 0.9 down to 0.9 - 9 x 0.17 = -0.63, inside the capsule's -1 to 1, so every
            // cut meets meat.
            float z = 0.9f - cut * 0.17f;
            // The tilt cycles through -0.05, 0 and 0.05 as cut % 3 goes 0, 1, 2, and the point
            // creeps upward, so successive cuts are not all parallel.
            SlicedHull hull = MeshSlicer.Slice(rest, new SlicePlane(new Vector3(0, 0.01f * cut, z), new Vector3(0, 0.05f * (cut % 3 - 1), 1)), Rect.Unit, capSubMesh)!;
            Assert.NotNull(hull);
            Assert.Empty(MeshChecks.ClosedShellProblems(hull.Upper));
            Assert.Empty(MeshChecks.ClosedShellProblems(hull.Lower));
            slices += MeshChecks.Volume(hull.Upper);
            // The normal points towards +Z, so the upper hull is the slice coming off and the
            // lower one is what remains to be cut.
            rest = hull.Lower;
            capSubMesh = hull.CapSubMesh;
            // One sub-mesh for the skin and one for all cut faces. Without reuse the count would
            // grow by one per cut.
            Assert.Equal(2, rest.SubMeshCount);
        }
        Assert.InRange((slices + MeshChecks.Volume(rest)) / whole, 0.999, 1.001);
    }

    [Theory]
    [InlineData("capsule", 0f, 0.3f, 0f, 0f, 0f, 1f)]
    [InlineData("torus", 0f, 0f, 0f, 0f, 1f, 0f)]       // a ring with a hole
    [InlineData("extrudeL", 0f, 1f, 0f, 0f, 1f, 0f)]    // coplanar with the step
    public void Caps_filled_with_inner_points_stay_closed_and_have_no_long_triangles(string shape, float px, float py, float pz, float nx, float ny, float nz)
    {
        Mesh mesh = Shape(shape);
        var plane = new SlicePlane(new Vector3(px, py, pz), new Vector3(nx, ny, nz));
        SlicedHull plain = MeshSlicer.Slice(mesh, plane, Rect.Unit)!;
        // The limit on inner edges below follows this spacing: with rim edges of 0.05 or less it
        // is 0.05 x 1.6 + 0.05 = 0.13. Longer rim edges raise it.
        SlicedHull fine = MeshSlicer.Slice(mesh, plane, Rect.Unit, capSpacing: 0.05f)!;

        foreach (Mesh side in new[] { fine.Upper, fine.Lower })
        {
            Assert.Empty(MeshChecks.ClosedShellProblems(side));
            Assert.Equal(0, MeshChecks.NormalsAgainstWinding(side));
            int[] cap = side.SubMeshes[fine.CapSubMesh];
            // Counts distinct vertices, not indices, so splitting the same outline into other
            // triangles cannot pass for added points.
            Assert.True(cap.Distinct().Count() > 2 * plain.Lower.SubMeshes[plain.CapSubMesh].Distinct().Count(), "no inner points added");
            (float inner, float rim) = EdgeLengths(side, cap);
            (float plainInner, _) = EdgeLengths(plain.Lower, plain.Lower.SubMeshes[plain.CapSubMesh]);
            // Without inner points the cap is a fan of triangles reaching across the whole cut.
            Assert.True(inner <= MathF.Max(rim, 0.05f) * 1.6f + 0.05f, $"inner cap edge {inner}, rim edges up to {rim}");
            Assert.True(plainInner > inner, $"plain cap's inner edges ({plainInner}) are no longer than the filled cap's ({inner})");
            foreach (int i in cap) Assert.InRange(plane.SignedDistance(side.Vertices[i]), -1e-4f, 1e-4f);
        }
        double whole = MeshChecks.Volume(mesh);
        Assert.InRange((MeshChecks.Volume(fine.Upper) + MeshChecks.Volume(fine.Lower)) / whole, 0.999, 1.001);
    }

    /// <summary>Longest inner edge (shared by two of the triangles) and longest rim edge (used once).</summary>
    static (float inner, float rim) EdgeLengths(Mesh mesh, int[] triangles)
    {
        // Keyed by position instead of index, so triangles that use separate vertices at the same
        // spot still share an edge. The positions must be exactly equal for that.
        var count = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = mesh.Vertices[triangles[t + k]], b = mesh.Vertices[triangles[t + (k + 1) % 3]];
                // Puts the lower end first, by X, then Y, then Z, because neighbouring triangles
                // run along a shared edge in opposite directions. From (0, 1, 0) to (0, 0, 0) X
                // ties and Y decides, so the ends are swapped.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        float inner = 0f, rim = 0f;
        foreach (((Vector3 a, Vector3 b), int n) in count)
        {
            // Any count other than 2 is treated as rim. A kind of edge that does not occur leaves
            // its length at 0.
            if (n == 2) inner = MathF.Max(inner, Vector3.Distance(a, b));
            else rim = MathF.Max(rim, Vector3.Distance(a, b));
        }
        return (inner, rim);
    }

    [Fact]
    public void A_bare_mesh_of_positions_and_triangles_slices_and_gets_normals()
    {
        Mesh source = MeshKit.Sphere(1f, 10);
        // Only positions and triangles are set, so the normals checked below have to come from the
        // slicer.
        var bare = new Mesh { Vertices = source.Vertices, Triangles = source.Triangles };
        SlicedHull hull = MeshSlicer.Slice(bare, new SlicePlane(new Vector3(0, 0.2f, 0), new Vector3(0.3f, 1, 0)), Rect.Unit)!;
        foreach (Mesh side in new[] { hull.Upper, hull.Lower })
        {
            Assert.Empty(MeshChecks.ClosedShellProblems(side));
            Assert.Equal(side.VertexCount, side.Normals.Length);
            Assert.Equal(0, MeshChecks.NormalsAgainstWinding(side));
        }
    }

    [Fact]
    public void An_open_mesh_is_cut_without_failing()
    {
        // A tube without ends has no inside to close, so only the cut itself is checked.
        Mesh tube = MeshKit.Cylinder(0.5f, 2f, 12, caps: false);
        SlicedHull hull = MeshSlicer.Slice(tube, new SlicePlane(new Vector3(0, 0.3f, 0), new Vector3(0.2f, 1, 0)), Rect.Unit)!;
        Assert.NotNull(hull);
        Assert.All(hull.Upper.Vertices.Concat(hull.Lower.Vertices), v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        // The tube spans -1 to 1 in height, so each hull must still reach its own far end: the cut
        // may not drop the walls away from the plane.
        Assert.True(hull.Upper.Bounds.Max.Y > 0.99f && hull.Lower.Bounds.Min.Y < -0.99f);
    }
}
