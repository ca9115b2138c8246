/*
 * Checks bending a mesh around a circle, first as plain arithmetic in Bend.Apply and then through
 * the MeshBend component. Expected positions are worked out from the circle's radius, which is the
 * rest length divided by the angle in radians. The component tests cover when a change reaches the
 * vertices, which mesh is written to, and that repeated bending allocates no memory.
 */
using System.Numerics;
using StoreShift.Engine.Bending;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Bend;

public sealed class MeshBendTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Eight segments put nine vertices in the first row, so vertex 8 is the corner at x = 1, z =
    /// -0.25.
    /// </summary>
    static Mesh Strip() => MeshKit.Plane(new Vector2(2f, 0.5f), 8); // x from -1 to 1, lying in xz

    [Fact]
    public void A_zero_angle_leaves_the_mesh_as_it_was()
    {
        Mesh mesh = MeshKit.RoundedBox(new Vector3(2, 1, 0.2f), 0.05f, 2);
        // Cloned because Apply writes into the mesh's own arrays. Without copies the comparison
        // would be of an array with itself.
        Vector3[] before = (Vector3[])mesh.Vertices.Clone(), normalsBefore = (Vector3[])mesh.Normals.Clone();
        var bend = new GameObject("Sign").AddComponent<MeshBend>();
        bend.Mesh = mesh;
        bend.Offset = 0.7f;
        bend.Apply();
        Assert.Equal(before, mesh.Vertices);
        Assert.Equal(normalsBefore, mesh.Normals);
    }

    // Rest length 2 and a quarter turn: R = 2 / (pi/2) = 4/pi. With the offset at the left end (-1),
    // the right end (s = 2) turns by pi/2: x' = -1 + (R - h), h' = R.
    const float R = 4f / MathF.PI;

    /// <summary>
    /// Here s is the distance from the offset and h the height above the centre line. With R about
    /// 1.273, a vertex at s = 2, h = 0.1 lands at x = -1 + 1.273 - 0.1 = 0.173 and height 1.273.
    /// The middle, s = 1, turns by 45 degrees and rises to about 0.373. With axis Y the bend goes
    /// towards z and y is kept.
    /// </summary>
    public static TheoryData<BendAxis, Vector3, Vector3> QuarterTurn => new()
    {
        { BendAxis.Z, new Vector3(-1, 0, 0), new Vector3(-1, 0, 0) },                      // at the offset: fixed
        { BendAxis.Z, new Vector3(1, 0, 0.3f), new Vector3(-1 + R, R, 0.3f) },
        { BendAxis.Z, new Vector3(1, 0.1f, 0), new Vector3(-1 + R - 0.1f, R, 0) },
        { BendAxis.Z, new Vector3(0, 0, 0), new Vector3(-1 + R * MathF.Sin(MathF.PI / 4), R - R * MathF.Cos(MathF.PI / 4), 0) },
        { BendAxis.Y, new Vector3(1, 0.5f, 0), new Vector3(-1 + R, 0.5f, R) },
    };

    [Theory]
    [MemberData(nameof(QuarterTurn))]
    public void A_quarter_turn_puts_a_vertex_where_the_circle_says(BendAxis axis, Vector3 rest, Vector3 expected)
    {
        var output = new Vector3[1];
        // Normals are optional: empty spans bend the positions alone.
        Bending.Bend.Apply(new[] { rest }, ReadOnlySpan<Vector3>.Empty, output, Span<Vector3>.Empty, 90f, -1f, 2f, axis);
        Assert.True(Vector3.Distance(expected, output[0]) < 1e-5f, $"expected {expected}, got {output[0]}");
    }

    [Fact]
    public void Bending_rolls_the_centre_line_without_stretching_it_and_turns_normals_with_it()
    {
        int count = 21;
        var rest = new Vector3[count];
        var restNormals = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            rest[i] = new Vector3(-1 + 2f * i / (count - 1), 0, 0);
            restNormals[i] = Vector3.UnitY;
        }
        var bent = new Vector3[count];
        var bentNormals = new Vector3[count];
        // The offset is in the middle, so the 100 degrees are shared and each end turns by 50.
        Bending.Bend.Apply(rest, restNormals, bent, bentNormals, -100f, 0f, 2f, BendAxis.Z);
        float length = 0;
        for (int i = 1; i < count; i++) length += Vector3.Distance(bent[i - 1], bent[i]);
        // Straight chords are slightly shorter than the arc. Twenty chords of 5 degrees each add
        // up to about 1.9994, so the lower bound leaves room for that.
        Assert.InRange(length, 1.99f, 2.0001f);
        // The normal stays perpendicular to the bent line, and at the far end it has turned by 50 degrees.
        for (int i = 1; i < count - 1; i++)
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(bent[i + 1] - bent[i - 1]), bentNormals[i])) < 1e-3f);
        Assert.Equal(50f, VectorMath.Angle(Vector3.UnitY, bentNormals[^1]), 2);
    }

    [Fact]
    public void Changes_apply_at_the_end_of_the_frame_and_switching_off_keeps_the_last_shape()
    {
        Mesh mesh = Strip();
        var bend = new GameObject("Billboard").AddComponent<MeshBend>();
        bend.Mesh = mesh;
        bend.Offset = -1f;
        bend.Angle = -100f;
        // Setting the properties has not moved any vertex yet; the step applies them.
        world.Step(1 / 60f);
        Vector3 farEnd = mesh.Vertices[8];
        Assert.True(farEnd.Y < -0.5f, $"not bent: {farEnd}");

        bend.Enabled = false;
        // Changed while disabled, so this step must ignore it. The new angle takes effect only in
        // the step after the component is enabled again.
        bend.Angle = 0f;
        world.Step(1 / 60f);
        Assert.Equal(farEnd, mesh.Vertices[8]);

        bend.Enabled = true;
        world.Step(1 / 60f);
        // Equal to the flat position without any tolerance, because each bend starts from the rest
        // shape and not from the last bent one.
        Assert.Equal(new Vector3(1, 0, -0.25f), mesh.Vertices[8]);
    }

    [Fact]
    public void Rebending_allocates_nothing()
    {
        Mesh mesh = MeshKit.Capsule(0.3f, 2f, 16);
        var bend = new GameObject("Slice").AddComponent<MeshBend>();
        bend.Mesh = mesh;
        bend.Angle = 10f;
        // The first call stays outside the measurement, since it may set up buffers that later
        // calls reuse.
        bend.Apply();
        // The count covers this thread only, so tests running on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            bend.Angle = i;
            bend.Offset = i * 0.01f;
            bend.Apply();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Without_a_mesh_given_it_bends_its_own_copy_of_the_filter_s_mesh()
    {
        Mesh shared = Strip();
        Vector3[] rest = (Vector3[])shared.Vertices.Clone();
        var sign = new GameObject("Billboard");
        var filter = sign.AddComponent<MeshFilter>();
        filter.Mesh = shared;
        var bend = sign.AddComponent<MeshBend>();
        bend.Angle = 45f;
        world.Step(1 / 60f);
        // The component puts its own copy into the filter. Other users of the shared mesh must not
        // see it bend.
        Assert.NotSame(shared, filter.Mesh);
        Assert.Same(filter.Mesh, bend.Mesh);
        Assert.Equal(rest, shared.Vertices);
        Assert.NotEqual(rest, filter.Mesh!.Vertices);
    }
}
