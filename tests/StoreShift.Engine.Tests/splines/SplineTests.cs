/*
 * Checks curves whose parameter t runs from 0 to 1 by distance travelled, whatever the spacing of
 * their points. The first tests use Spline directly, comparing length, position and direction with
 * shapes whose answers are known, such as lines and circles. The last two attach the curve to a
 * GameObject: SplineContainer owns the points, SplineMeasure reads them in local coordinates, and
 * SplineLine copies them into a LineRenderer when the world steps.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Splines;
using Xunit;

namespace StoreShift.Engine.Tests.Splines;

public sealed class SplineTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the total error and not that of
    /// each axis.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(SplineMode.Linear)]
    [InlineData(SplineMode.CatmullRom)]
    [InlineData(SplineMode.Bezier)]
    public void A_straight_path_is_measured_by_length_not_by_point_count(SplineMode mode)
    {
        var spline = new Spline(mode);
        spline.Add(new Vector3(0, 0, 0));
        spline.Add(new Vector3(1, 0, 0));
        spline.Add(new Vector3(3, 0, 0));

        Assert.Equal(3f, spline.Length, 3);
        Near(Vector3.Zero, spline.EvaluatePosition(0f));
        // Half of the length 3 is X 1.5, inside the second segment. Sharing t out by point count
        // would give the middle point, X 1.
        Near(new Vector3(1.5f, 0, 0), spline.EvaluatePosition(0.5f), 0.01f);
        Near(new Vector3(3, 0, 0), spline.EvaluatePosition(1f));
        Near(new Vector3(3, 0, 0), spline.EvaluatePosition(1.7f));   // past the end: the end point
        Near(Vector3.Zero, spline.EvaluatePosition(-0.2f));
        // The direction stays a unit vector at both ends and past the end, where the position no
        // longer moves.
        foreach (float t in new[] { 0f, 0.5f, 1f, 2f })
            Near(Vector3.UnitX, spline.EvaluateDirection(t));
    }

    [Fact]
    public void A_closed_bezier_circle_has_the_circle_s_length_and_tangents()
    {
        const float r = 2f, k = 0.5522847f * r; // handle length that best fits a quarter circle
        var spline = new Spline(SplineMode.Bezier, closed: true);
        // A point takes its position, then its incoming and outgoing handles as offsets from that
        // position. The outgoing handle here points along +Z, which is the direction expected at t
        // = 0.
        spline.Add(new SplinePoint(new Vector3(r, 0, 0), new Vector3(0, 0, -k), new Vector3(0, 0, k)));
        spline.Add(new SplinePoint(new Vector3(0, 0, r), new Vector3(k, 0, 0), new Vector3(-k, 0, 0)));
        spline.Add(new SplinePoint(new Vector3(-r, 0, 0), new Vector3(0, 0, k), new Vector3(0, 0, -k)));
        spline.Add(new SplinePoint(new Vector3(0, 0, -r), new Vector3(-k, 0, 0), new Vector3(k, 0, 0)));

        Assert.InRange(spline.Length / (2 * MathF.PI * r), 0.9995f, 1.0005f);
        Near(new Vector3(r, 0, 0), spline.EvaluatePosition(0f));
        // Half the length of the loop is the opposite side, the third point.
        Near(new Vector3(-r, 0, 0), spline.EvaluatePosition(0.5f), 0.005f);
        Near(new Vector3(r, 0, 0), spline.EvaluatePosition(1f));
        // 1.75 wraps to 0.75, three quarters of the way round, which is the fourth point.
        Near(new Vector3(0, 0, -r), spline.EvaluatePosition(1.75f), 0.005f); // closed curves wrap round
        Near(Vector3.UnitZ, spline.EvaluateDirection(0f));
        Near(-Vector3.UnitZ, spline.EvaluateDirection(0.5f), 0.005f);
        Near(Vector3.UnitZ, spline.EvaluateDirection(1f));
        // The tangent is the change of position per unit of t. As t = 1 spans the whole curve at
        // even speed, its size equals the curve's length, about 12.57 here.
        Assert.InRange(spline.EvaluateTangent(0.3f).Length(), spline.Length * 0.999f, spline.Length * 1.001f);
    }

    [Fact]
    public void A_catmull_rom_loop_through_circle_points_stays_on_the_circle()
    {
        const float r = 3f;
        var spline = new Spline(SplineMode.CatmullRom, closed: true);
        for (int i = 0; i < 24; i++)
        {
            // Points lie 15 degrees apart, from 0 to 345. The first is not repeated, since a
            // closed spline joins the last point back to it.
            float a = 2 * MathF.PI * i / 24;
            spline.Add(new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a)));
        }
        Assert.InRange(spline.Length / (2 * MathF.PI * r), 0.998f, 1.002f);
        // A segment covers about 0.0417 of t, so steps of 0.037 drift against the points and
        // mostly test the curve between them.
        for (float t = 0; t < 1f; t += 0.037f)
            Assert.InRange(spline.EvaluatePosition(t).Length(), r * 0.998f, r * 1.002f);
    }

    [Fact]
    public void Samples_are_evenly_spaced_along_an_uneven_curve()
    {
        var spline = new Spline();
        // The gaps between points run from 0.2 to more than 5, so sampling evenly per segment
        // would fail the spacing check.
        foreach (Vector3 p in new[] { new Vector3(0, 0, 0), new Vector3(0.2f, 0, 0), new Vector3(4, 0, 1), new Vector3(4.5f, 0, 6) })
            spline.Add(p);
        Span<Vector3> samples = stackalloc Vector3[41];
        spline.SamplePoints(samples);
        // 41 samples include both ends and leave 40 gaps. Distances are measured straight across,
        // slightly less than along the curve, which the 2 percent margin allows for.
        float step = spline.Length / 40f;
        for (int i = 1; i < samples.Length; i++)
            Assert.InRange(Vector3.Distance(samples[i - 1], samples[i]), step * 0.98f, step * 1.02f);
        Near(new Vector3(4.5f, 0, 6), samples[^1]);
    }

    [Fact]
    public void Points_added_and_cleared_at_run_time_change_the_curve()
    {
        var spline = new Spline(SplineMode.Linear);
        // With no points the curve answers zero and does not throw.
        Assert.Equal(0f, spline.Length);
        Assert.Equal(Vector3.Zero, spline.EvaluatePosition(0.5f));
        spline.Add(new Vector3(1, 0, 1));
        Near(new Vector3(1, 0, 1), spline.EvaluatePosition(0.5f));
        // A single point is the position for any t, but it has no direction, so the result is zero
        // and not a unit vector.
        Assert.Equal(Vector3.Zero, spline.EvaluateDirection(0.5f));
        spline.Add(new Vector3(1, 0, 3));
        Assert.Equal(2f, spline.Length, 4);
        spline.Clear();
        spline.Add(new Vector3(0, 0, 0));
        spline.Add(new Vector3(0, 5, 0));
        // The length was already read as 2, so a measurement kept from before Clear would show up
        // here.
        Assert.Equal(5f, spline.Length, 4);
        // NaN is refused on entry, before it can spread into the length and each position derived
        // from it.
        Assert.Throws<ArgumentException>(() => spline.Add(new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void A_container_places_its_curve_through_its_transform_and_copies_keep_their_own_points()
    {
        var go = new GameObject("PathRoot");
        go.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn and an offset make local and world results differ, so mixing up the two
        // sets of coordinates cannot pass.
        go.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        var container = go.AddComponent<SplineContainer>();
        var measure = go.AddComponent<SplineMeasure>();
        container.Spline.Mode = SplineMode.Linear;
        container.Spline.Add(new Vector3(0, 0, 0));
        container.Spline.Add(new Vector3(0, 0, 4));

        Near(new Vector3(0, 0, 2), measure.PositionAt(0.5f));          // own coordinates
        Near(Vector3.UnitZ, measure.TangentAt(0.5f));
        Assert.Equal(4f, measure.Length, 4);
        Vector3 worldEnd = container.EvaluatePositionWorld(1f);
        Near(go.Transform.TransformPoint(new Vector3(0, 0, 4)), worldEnd);
        Near(go.Transform.TransformDirection(Vector3.UnitZ), container.EvaluateDirectionWorld(0.2f));

        GameObject copy = GameObject.Instantiate(go);
        // Clearing the source after copying tells a true copy of the points from a shared list:
        // the copy still measures 4 while the source drops to 0.
        container.Spline.Clear();
        Assert.Equal(4f, copy.GetComponent<SplineMeasure>()!.Length, 4);
        Assert.Equal(0f, measure.Length);
    }

    [Fact]
    public void The_line_follows_the_curve_as_points_are_added_and_cleared()
    {
        var go = new GameObject("PathRoot");
        var container = go.AddComponent<SplineContainer>();
        var line = go.AddComponent<LineRenderer>();
        go.AddComponent<SplineLine>().Spacing = 0.25f;
        container.Spline.Add(new Vector3(0, 0, 0));
        container.Spline.Add(new Vector3(2, 0, 0));
        container.Spline.Add(new Vector3(2, 0, 2));
        // The checks come after a step because the line is brought up to date by the world's
        // update.
        world.Step(1 / 60f);

        Assert.False(line.UseWorldSpace);
        // Gaps may be no wider than the spacing, so the line needs at least length / 0.25 points.
        Assert.True(line.PositionCount >= container.Spline.Length / 0.25f);
        Near(Vector3.Zero, line.GetPosition(0));
        Near(new Vector3(2, 0, 2), line.GetPosition(line.PositionCount - 1));
        for (int i = 0; i < line.PositionCount; i += 5)
        {
            Vector3 p = line.GetPosition(i);
            // The curve may swing a little past its corners, so 0.2 is allowed around the square
            // from 0 to 2, but it must stay flat at Y 0.
            Assert.True(p.Y == 0f && p.X >= -0.2f && p.X <= 2.2f && p.Z >= -0.2f && p.Z <= 2.2f, $"point {p} strays from the curve");
        }

        container.Spline.Add(new Vector3(0, 0, 4));
        world.Step(1 / 60f);
        Near(new Vector3(0, 0, 4), line.GetPosition(line.PositionCount - 1));

        container.Spline.Clear();
        world.Step(1 / 60f);
        // An empty curve must also remove the points drawn earlier.
        Assert.Equal(0, line.PositionCount);
    }
}
