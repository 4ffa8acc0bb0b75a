/*
 * Pins down the geometry that scoring rests on: path length, nearest point, resampling at equal
 * arc-length steps, and building an outline from a collider path. The inputs are small shapes
 * whose answers can be worked out by hand, so most results are compared exactly. Samples and
 * StrokeSamples collect what the two resampling overloads report through their callbacks, index
 * included, because the overloads treat empty and very short input differently.
 */
using System.Numerics;
using Sketchbeasts.Game.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class PolylineTests
{
    static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// Keeps the callbacks in call order, so a test can see skipped or repeated indexes as well as
    /// the points. The length is passed in by the caller and may differ from the true one.
    /// </summary>
    static List<(int Index, Vector3 Point)> Samples(int splitCount, Vector3[] points, float length)
    {
        var samples = new List<(int, Vector3)>();
        Polyline.ArrayLerpSplit(splitCount, points, points.Length, length, (i, p) => samples.Add((i, p)));
        return samples;
    }

    static List<(int Index, Vector3 Point)> StrokeSamples(int splitCount, Vector3[][] strokes, float length)
    {
        var samples = new List<(int, Vector3)>();
        Polyline.ArrayLerpSplit(splitCount, strokes, length, (i, p) => samples.Add((i, p)));
        return samples;
    }

    /// <summary>
    /// The count limits the walk, so an array may hold unused slots behind its points: with 3
    /// points the sum is 3 + 4 = 7 and (100, 100) plays no part.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 3f)]
    [InlineData(3, 7f)]
    public void Length_counts_only_the_leading_points(int count, float expected)
    {
        Vector3[] points = [V(0, 0), V(3, 0), V(3, 4), V(100, 100)];
        Assert.Equal(expected, Polyline.CalcArrayLength(points, count));
    }

    [Theory]
    [InlineData(5f, 3f, 5f, 0f)]    // above the middle: straight down onto it
    [InlineData(-2f, 1f, 0f, 0f)]   // before the start: the start
    [InlineData(12f, -1f, 10f, 0f)] // past the end: the end
    public void Nearest_point_on_a_segment_is_clamped_to_its_ends(float px, float py, float ex, float ey)
    {
        Assert.Equal(V(ex, ey), Polyline.NearestPointOnLineSegment(V(0, 0), V(10, 0), V(px, py)));
    }

    [Fact]
    public void A_zero_length_segment_yields_its_start()
    {
        var a = V(1, 1);
        Assert.Equal(a, Polyline.NearestPointOnLineSegment(a, a, V(5, 5)));
        // The ends differ by a millionth, and plain projection would clamp to the far end. Getting
        // exactly the start shows that tiny segments are treated as having no length.
        Assert.Equal(a, Polyline.NearestPointOnLineSegment(a, a + new Vector3(0.000001f, 0f, 0f), V(5, 5)));
    }

    [Fact]
    public void Nearest_point_on_a_polyline_of_no_points_is_a_general_error()
    {
        // Assert.Throws accepts only the exact type, so an index error escaping from the array
        // access would fail here.
        var error = Assert.Throws<Exception>(() => Polyline.NearestPointOnLinesSegment([], 0, V(0, 0)));
        Assert.Equal(typeof(Exception), error.GetType());
    }

    [Fact]
    public void Nearest_point_on_a_polyline_takes_the_closest_segment_and_the_earlier_one_on_ties()
    {
        Vector3[] u = [V(0, 2), V(0, 0), V(4, 0), V(4, 2)];
        Assert.Equal(V(2, 0), Polyline.NearestPointOnLinesSegment(u, u.Length, V(2, 0.5f)));
        // Equally far from both arms of the U: the first arm wins.
        Assert.Equal(V(0, 2), Polyline.NearestPointOnLinesSegment(u, u.Length, V(2, 3)));
        Assert.Equal(V(7, 7), Polyline.NearestPointOnLinesSegment([V(7, 7)], 1, V(0, 0)));
    }

    [Fact]
    public void The_closing_edge_is_not_part_of_the_outline()
    {
        // An open square: the edge from (0,2) back to (0,0) is missing, so a point beside it is measured elsewhere.
        Vector3[] square = [V(0, 0), V(2, 0), V(2, 2), V(0, 2)];
        // The missing edge would be only 0.1 away. The bottom and top edges are both 1 away, and
        // the bottom wins because it comes first.
        var nearest = Polyline.NearestPointOnLinesSegment(square, square.Length, V(0.1f, 1f));
        Assert.True(Vector3.Distance(V(0.1f, 0), nearest) < 1e-6f, nearest.ToString());
        Assert.Equal(6f, Polyline.CalcArrayLength(square, square.Length));
    }

    [Fact]
    public void Resampling_one_polyline_walks_equal_arc_length_steps()
    {
        Vector3[] l = [V(0, 0), V(2, 0), V(2, 2)];
        // Length 4 in 4 intervals gives steps of 1, so sample 2 falls exactly on the corner and
        // sample 3 is 1 unit up the second segment.
        var samples = Samples(4, l, 4f);
        Assert.Equal([0, 1, 2, 3, 4], samples.Select(s => s.Index));
        Assert.Equal([V(0, 0), V(1, 0), V(2, 0), V(2, 1), V(2, 2)], samples.Select(s => s.Point));
    }

    [Fact]
    public void Resampling_one_polyline_handles_its_degenerate_forms()
    {
        Assert.Empty(Samples(4, [], 0f));
        Assert.Equal([(0, V(1, 1))], Samples(4, [V(1, 1)], 0f));
        // With no intervals only the start is reported, although the polyline has a second point.
        Assert.Equal([(0, V(1, 1))], Samples(0, [V(1, 1), V(2, 2)], 1.4f));
        Assert.Equal([(0, V(0, 0)), (1, V(3, 0))], Samples(1, [V(0, 0), V(1, 0), V(3, 0)], 3f));
        // Two equal points still fill every index, so a result array indexed by sample has no gaps
        // here.
        var twoEqual = Samples(3, [V(1, 1), V(1, 1)], 0f);
        Assert.Equal([0, 1, 2, 3], twoEqual.Select(s => s.Index));
        Assert.All(twoEqual, s => Assert.Equal(V(1, 1), s.Point));
    }

    [Fact]
    public void Resampling_one_polyline_skips_middle_samples_past_its_end_and_never_makes_NaN()
    {
        // The caller's length is twice the true one: the sample at 3 units would lie past the end and is left out.
        var overlong = Samples(4, [V(0, 0), V(1, 0), V(2, 0)], 4f);
        // The final index is reported even when the one before it is skipped, so a caller that
        // stores by index must expect a slot left unwritten.
        Assert.Equal([0, 1, 2, 4], overlong.Select(s => s.Index));

        // Every segment has length zero, where dividing by the segment length would produce NaN.
        var allEqual = Samples(4, [V(1, 1), V(1, 1), V(1, 1)], 0f);
        Assert.Equal(5, allEqual.Count);
        Assert.All(allEqual, s => Assert.Equal(V(1, 1), s.Point));
    }

    [Fact]
    public void Resampling_strokes_leaves_the_gap_between_them_out()
    {
        Vector3[][] strokes = [[V(0, 0), V(1, 0)], [V(5, 0), V(6, 0)]];
        // The steps are 0.5 of drawn length. Sample 2, at distance 1, stays on the end of the
        // first stroke, and sample 3 lies 0.5 into the second, at x = 5.5.
        var samples = StrokeSamples(4, strokes, 2f);
        Assert.Equal([0, 1, 2, 3, 4], samples.Select(s => s.Index));
        Assert.Equal([V(0, 0), V(0.5f, 0), V(1, 0), V(5.5f, 0), V(6, 0)], samples.Select(s => s.Point));
        Assert.DoesNotContain(samples, s => s.Point.X > 1f && s.Point.X < 5f);
    }

    [Fact]
    public void Resampling_strokes_of_no_length_or_few_intervals_reports_the_ends()
    {
        Vector3[][] taps = [[V(1, 1), V(1, 1)], [V(3, 3), V(3, 3)]];
        // Without any length to walk, samples before the last stay at the first stroke's start,
        // and only the last takes the final stroke's end.
        Assert.Equal([(0, V(1, 1)), (1, V(1, 1)), (2, V(1, 1)), (3, V(3, 3))], StrokeSamples(3, taps, 0f));
        Assert.Equal([(0, V(0, 0)), (1, V(4, 0))], StrokeSamples(1, [[V(0, 0), V(4, 0)]], 4f));
        // Index 0 is reported twice, start and then end, so a caller storing by index keeps the
        // end. The single-polyline overload reports only the start in this case.
        Assert.Equal([(0, V(0, 0)), (0, V(4, 0))], StrokeSamples(0, [[V(0, 0), V(4, 0)]], 4f));
    }

    [Fact]
    public void Resampling_no_strokes_is_a_general_error()
    {
        // Both no strokes and a stroke without points throw, whereas the single-polyline overload
        // quietly reports nothing for an empty array.
        Assert.Throws<Exception>(() => StrokeSamples(4, [], 0f));
        Assert.Throws<Exception>(() => StrokeSamples(4, [[]], 0f));
    }

    [Fact]
    public void An_outline_is_built_from_a_collider_path_with_scale_and_position_only()
    {
        // The first point becomes (1 × 2 + 10, 2 × 3 + 20) = (12, 26). Z is taken from the
        // position alone, so the scale's 4 has no effect.
        var outline = Polyline.FromColliderPath([new Vector2(1, 2), new Vector2(-1, 0)], new Vector3(2, 3, 4), new Vector3(10, 20, 5));
        Assert.Equal([new Vector3(12, 26, 5), new Vector3(8, 20, 5)], outline);
    }
}
