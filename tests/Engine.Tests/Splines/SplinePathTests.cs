/*
 * Checks how SplinePath turns control points into samples: positions, arc length, even spacing,
 * facing, closed loops, object transforms and curves without length. Most tests build a spline
 * through the stage and evaluate it directly, with no frames run, because evaluation reads the
 * points and the object's transform on demand. The named shapes feed the general rules, while
 * single cases carry numbers that can be worked out by hand. ArcPositions gives a second measure
 * of arc length, so even spacing isn't judged by the samples' own distances alone.
 */
using System.Numerics;
using DatingRunner.Engine.Splines;
using static DatingRunner.Engine.Tests.Splines.SplineStage;

namespace DatingRunner.Engine.Tests.Splines;

/// <summary>A spline evaluated into samples: through its points, measured along its arc, evenly sampled, facing its way.</summary>
public sealed class SplinePathTests : IDisposable
{
    private readonly SplineStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Each name here needs an arm in Shape, which throws for an unknown one. Passing names instead
    /// of arrays keeps the test cases readable in the results.
    /// </summary>
    public static TheoryData<string> Shapes => new("straight", "s-bend", "climb", "two points");

    private static Vector3[] Shape(string name) => name switch
    {
        "straight" => [new(0f, 0f, 0f), new(0f, 0f, 3f), new(0f, 0f, 10f)],
        "s-bend" => SBend,
        "climb" => [new(0f, 0f, 0f), new(2f, 1f, 3f), new(2f, 3f, 6f), new(5f, 4f, 6f)],
        "two points" => [new(1f, 0f, 1f), new(4f, 0f, 5f)],
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_open_curve_starts_and_ends_on_its_end_points_and_passes_through_every_point(string shape)
    {
        var points = Shape(shape);
        var spline = _stage.Spline(points);

        AssertNear(points[0], spline.Evaluate(0f).Position);
        AssertNear(points[^1], spline.Evaluate(1f).Position);
        // On the longest shape, about 12 units, 2000 samples lie some 0.006 apart. The nearest one
        // to a control point is then about 0.003 away at most, inside the 0.01 allowed below.
        var dense = new CurveSample[2000];
        spline.EvaluateSamples(dense);
        foreach (var p in points)
            Assert.True(dense.Min(s => Vector3.Distance(s.Position, p)) < 0.01f, $"the curve misses {p}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Samples_are_evenly_spaced_by_distance_from_the_start_to_the_end(string shape)
    {
        var points = Shape(shape);
        var spline = _stage.Spline(points);
        // The count includes both ends: 25 samples make 24 gaps, which is why the checks below
        // divide by 24. Sample 12 must lie at half the length.
        spline.SampleCount = 25;

        var samples = spline.EvaluateSamples();

        Assert.Equal(25, samples.Length);
        AssertNear(points[0], samples[0].Position);
        AssertNear(points[^1], samples[^1].Position);
        // Measured from positions, independently of the Distance each sample reports, so wrong
        // spacing can't be hidden by matching wrong distances.
        var arc = ArcPositions(spline, samples);
        var steps = arc.Zip(arc.Skip(1), (a, b) => b - a).ToArray();
        float mean = steps.Average();
        Assert.All(steps, step => Assert.InRange(step, mean * 0.99f, mean * 1.01f));
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(spline.Length * i / 24f, samples[i].Distance, 3);
            Assert.Equal(i / 24f, samples[i].Percent, 4);
        }
    }

    [Fact]
    public void The_length_is_measured_along_the_arc()
    {
        // Two runs of 3-4-5 triangles in one line, so the length is exactly 5 + 5.
        var line = _stage.Spline(new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 4f), new Vector3(6f, 0f, 8f));
        var circle = _stage.Spline("Circle", closed: true, Circle(5f, 12));
        var bend = _stage.Spline(SBend);

        Assert.Equal(10f, line.Length, 3);
        // The bounds are tight enough to reject the straight chords between the twelve points:
        // those add up to about 31.06, below the lower bound of about 31.26.
        Assert.InRange(circle.Length, MathF.Tau * 5f * 0.995f, MathF.Tau * 5f * 1.005f);
        // Longer than the straight run from end to end, and than the polygon through its points.
        float polygon = SBend.Zip(SBend.Skip(1), Vector3.Distance).Sum();
        Assert.InRange(bend.Length, polygon, polygon * 1.1f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]      // along +z: unturned
    [InlineData(1f, 0f, 0f, 90f)]     // along +x: turned right
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void A_straight_run_on_the_ground_turns_its_samples_about_the_vertical_only(float x, float y, float z, float yawDegrees)
    {
        var spline = _stage.Spline(Vector3.Zero, new Vector3(x, y, z) * 6f);
        // A positive turn about +y takes +z toward +x, so 90 degrees faces +x.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        foreach (var sample in spline.EvaluateSamples())
        {
            // A quaternion and its negative are the same rotation, and the half turn may come out
            // with either sign, so only the size of the dot product counts.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, sample.Rotation)) > 0.9999f, $"rotation {sample.Rotation}, expected {expected}");
            AssertNear(Vector3.UnitY, sample.Up);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Samples_face_along_the_curve_with_their_up_as_near_the_vertical_as_the_slope_allows(string shape)
    {
        var spline = _stage.Spline(Shape(shape));
        var dense = new CurveSample[401];
        spline.EvaluateSamples(dense);

        // The first and last samples are skipped because the chord below needs a neighbour on both
        // sides.
        for (int i = 1; i < dense.Length - 1; i++)
        {
            // The direction from the sample before to the sample after approximates the tangent
            // from positions alone, independently of the rotation under test.
            var along = Vector3.Normalize(dense[i + 1].Position - dense[i - 1].Position);
            var sample = dense[i];
            // Chords straddling a control point see the jump in curvature there; the rest agree closer.
            AssertNear(along, sample.Forward, 5e-3f);
            // A level right axis means no roll. That alone would also allow an upside-down sample,
            // which the next check rules out.
            Assert.Equal(0f, sample.Right.Y, 4);
            Assert.True(sample.Up.Y > 0f);
            Assert.Equal(0f, Vector3.Dot(sample.Up, sample.Forward), 4);
        }
    }

    [Fact]
    public void A_closed_curve_returns_to_its_start_smoothly_and_goes_around_again_past_its_end()
    {
        var square = new[] { new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 4f) };
        var closed = _stage.Spline("Closed", closed: true, square);
        var open = _stage.Spline("Open", closed: false, square);

        AssertNear(square[0], closed.Evaluate(1f).Position);
        // The last forward must match the first, or objects going round would jerk at the seam.
        // The tolerance is wider than for positions.
        AssertNear(closed.Evaluate(0f).Forward, closed.Evaluate(1f).Forward, 1e-2f);
        // A closed curve wraps its percent, so 1.25 is 0.25 and -0.25 is 0.75. The open curve
        // below holds at its nearer end for values outside 0 to 1.
        AssertNear(closed.Evaluate(0.25f).Position, closed.Evaluate(1.25f).Position);
        AssertNear(closed.Evaluate(0.75f).Position, closed.Evaluate(-0.25f).Position);
        AssertNear(square[3], open.Evaluate(1f).Position);
        AssertNear(square[3], open.Evaluate(1.25f).Position);
        AssertNear(square[0], open.Evaluate(-0.5f).Position);
        // Closing adds the run from the last corner back to the first, 4 units straight across.
        // Asking for only 3.5 leaves room for the bends, which differ between the two curves.
        Assert.True(closed.Length > open.Length + 3.5f, $"closed {closed.Length}, open {open.Length}");
    }

    [Fact]
    public void A_closed_curve_whose_last_point_repeats_the_first_is_the_same_loop()
    {
        var circle = Circle(3f, 8);
        var loop = _stage.Spline("Loop", closed: true, circle);
        // The repeated point must not add a segment of zero length at the seam.
        var repeated = _stage.Spline("Repeated", closed: true, [.. circle, circle[0]]);

        Assert.Equal(loop.Length, repeated.Length, 4);
        // Equal lengths alone could hide a shifted start, so a place partway round is compared as
        // well.
        AssertNear(loop.Evaluate(0.4f).Position, repeated.Evaluate(0.4f).Position);
    }

    [Fact]
    public void Samples_follow_the_object_and_later_changes_to_the_points()
    {
        var spline = _stage.Spline(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));
        var parent = _stage.Scene.CreateObject("Part");
        parent.LocalPosition = new Vector3(5f, 1f, 0f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Evaluating before the changes matters: a result kept from this call and not refreshed
        // would fail the checks that follow.
        AssertNear(new Vector3(0f, 0f, 10f), spline.Evaluate(1f).Position);

        // Without keeping the world position the spline takes on the parent's frame: the local end
        // (0, 0, 10) turns to (10, 0, 0) and shifts to (15, 1, 0).
        spline.SceneObject.SetParent(parent, keepWorldPosition: false);

        AssertNear(new Vector3(5f, 1f, 0f), spline.Evaluate(0f).Position);
        AssertNear(new Vector3(15f, 1f, 0f), spline.Evaluate(1f).Position);
        AssertNear(Vector3.UnitX, spline.Evaluate(0.5f).Forward);

        // The list is changed in place and nothing is called on the spline, so the next evaluation
        // has to notice the new point by itself. The end moves to x = 5 + 4.
        spline.Points[1] = new Vector3(0f, 0f, 4f);

        AssertNear(new Vector3(9f, 1f, 0f), spline.Evaluate(1f).Position);
        Assert.Equal(4f, spline.Length, 3);
    }

    [Fact]
    public void A_scaled_object_scales_the_length()
    {
        var spline = _stage.Spline(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f));
        // Length is in world units: 3 local units at scale 2 make 6.
        spline.SceneObject.LocalScale = new Vector3(2f);

        Assert.Equal(6f, spline.Length, 3);
    }

    public static TheoryData<Vector3[]> Degenerate => new(
        [],                                        // no point: the object's own place
        [new(1f, 0f, 0f)],                         // one point
        [new(1f, 0f, 0f), new(1f, 0f, 0f)]);       // one place twice

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void A_curve_without_length_stays_at_its_point_with_its_object_rotation(Vector3[] points)
    {
        var spline = _stage.Spline(points);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        spline.SceneObject.LocalPosition = new Vector3(1f, 2f, 3f);
        spline.SceneObject.LocalRotation = turn;
        // With no points FirstOrDefault yields the zero vector, which the transform takes to the
        // object's own position, so one expression serves all three cases.
        var at = Vector3.Transform(points.FirstOrDefault(), spline.SceneObject.LocalToWorld);

        var samples = spline.EvaluateSamples();

        Assert.Equal(0f, spline.Length);
        Assert.All(samples, s =>
        {
            AssertNear(at, s.Position);
            Assert.Equal(turn, s.Rotation);
            // Percent has to be a plain 0; dividing the distance by the zero length would give
            // NaN.
            Assert.Equal(0f, s.Percent);
        });
    }

    [Fact]
    public void Repeated_points_in_a_run_neither_break_the_curve_nor_add_a_corner()
    {
        // The repeat is in the middle of the run, where a segment of zero length has no direction
        // of its own to give.
        var spline = _stage.Spline(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f));

        var samples = spline.EvaluateSamples();

        Assert.Equal(10f, spline.Length, 3);
        // Normalizing a zero vector gives NaN, which would spread into positions or rotations;
        // this check names that failure before the facing is compared.
        Assert.All(samples, s => Assert.True(float.IsFinite(s.Position.X) && float.IsFinite(s.Rotation.W)));
        Assert.All(samples, s => AssertNear(Vector3.UnitZ, s.Forward));
    }

    /// <summary>
    /// How far along the curve each sample lies, measured on a dense polyline of the curve itself: its
    /// points lie on the curve however the evaluation spaces them, so its chords add up to the arc.
    /// </summary>
    private static float[] ArcPositions(SplinePath spline, CurveSample[] samples)
    {
        // Over about 12 units, 20000 chords are some 0.0006 long each, far finer than the one
        // percent of a step that the caller allows.
        var dense = new CurveSample[20001];
        spline.EvaluateSamples(dense);
        var along = new float[dense.Length];
        for (int k = 1; k < dense.Length; k++) along[k] = along[k - 1] + Vector3.Distance(dense[k - 1].Position, dense[k].Position);
        // Each sample takes the arc position of the dense point nearest to it. This needs an open
        // curve that doesn't cross or touch itself: where two stretches share a place, the nearest
        // point could belong to the wrong one.
        return samples.Select(s => along[Enumerable.Range(0, dense.Length).MinBy(k => Vector3.DistanceSquared(dense[k].Position, s.Position))]).ToArray();
    }
}
