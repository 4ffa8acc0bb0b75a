/*
 * Pins the accuracy formula to worked numbers, from single factors up to whole drawings. Score
 * runs AccuracyScoring.CalcAccuracy on an outline and strokes with 100 intervals and the default
 * margins, while other tests hand means and a length ratio straight to AccuracyFactors.Compute.
 * Most drawings are measured against the U of length 8. The last test goes through DrawManager,
 * which keeps its own distance arrays and stroke counter.
 */
using System.Numerics;
using Sketchbeasts.Game.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class AccuracyScoringTests
{
    const int SplitCount = 100;

    static Vector3 V(float x, float y) => new(x, y, 0f);

    // An open U of length 8.
    static readonly Vector3[] u = [V(0, 2), V(0, 0), V(4, 0), V(4, 2)];

    /// <summary>
    /// Returns all the factors, not just the result, so a test can see which one caused a score.
    /// The distance arrays are new on each call and hold one entry more than there are intervals.
    /// </summary>
    static AccuracyFactors Score(Vector3[] outline, params Vector3[][] strokes) =>
        AccuracyScoring.CalcAccuracy(
            outline,
            Polyline.CalcArrayLength(outline, outline.Length),
            SplitCount,
            strokes,
            ScoringMargins.Default,
            new float[SplitCount + 1],
            new float[SplitCount + 1]);

    /// <summary>
    /// The tap has length 0. There and back is 16 long against 8, a ratio of 2, where the length
    /// factor reaches 0; the last drawing is 22 long, a ratio of 2.75. Lying exactly on the outline
    /// does not rescue any of them.
    /// </summary>
    public static TheoryData<string, Vector3[][], float> Drawings => new()
    {
        { "one stroke on the outline", [[.. u]], 1f },
        { "two strokes that together are the outline", [[V(0, 2), V(0, 0), V(2, 0)], [V(2, 0), V(4, 0), V(4, 2)]], 1f },
        { "a tap", [[V(0, 0), V(0, 0)]], 0f },
        { "the outline traced there and back", [[.. u, V(4, 0), V(0, 0), V(0, 2)]], 0f },
        { "two and a half times the outline", [[.. u, V(4, 0), V(0, 0), V(0, 2), V(0, 0), V(4, 0)]], 0f },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Scores_of_typical_drawings(string drawing, Vector3[][] strokes, float expected)
    {
        var factors = Score(u, strokes);
        Assert.True(MathF.Abs(expected - factors.Result) < 1e-5f, $"{drawing}: {factors.Result}");
    }

    /// <summary>
    /// The margins are 0.04 and 1. A mean of 0.52 lies halfway, (0.52 - 0.04) / 0.96 = 0.5, and the
    /// score is the square of what remains: 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.04f, 1f)]
    [InlineData(0.52f, 0.25f)]
    [InlineData(1.0f, 0f)]
    [InlineData(3.0f, 0f)]
    public void A_direction_gets_full_marks_within_the_lower_margin_and_none_beyond_the_upper(float mean, float expected)
    {
        var factors = AccuracyFactors.Compute(mean, mean, 1f, ScoringMargins.Default);
        Assert.Equal(expected, factors.AccDraw, 5);
        Assert.Equal(expected, factors.AccTarget, 5);
    }

    /// <summary>
    /// Below 0.95 the factor is ratio / 0.95, so 0.475 gives 0.5. Above 1.05 it falls in a straight
    /// line to 0 at 2, so 1.525 gives 0.475 / 0.95 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.475f, 0.5f)]
    [InlineData(0.95f, 1f)]
    [InlineData(1.05f, 1f)]
    [InlineData(1.525f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 0f)]
    public void The_length_factor_forgives_five_percent_either_way_and_falls_to_zero_at_none_and_double(float ratio, float expected)
    {
        Assert.Equal(expected, AccuracyFactors.Compute(0f, 0f, ratio, ScoringMargins.Default).LengthFactor, 5);
    }

    [Fact]
    public void A_short_drawing_on_the_outline_is_weighed_by_its_coverage()
    {
        // accTarget = 0.2 needs (1 - invlerp)^2 = 0.2.
        var meanTarget2Draw = 0.04f + 0.96f * (1f - MathF.Sqrt(0.2f));
        var factors = AccuracyFactors.Compute(0f, meanTarget2Draw, 0.5f, ScoringMargins.Default);
        Assert.Equal(1f, factors.AccDraw);
        Assert.Equal(0.2f, factors.AccTarget, 5);
        Assert.Equal(0.55f, factors.Coverage, 5);
        Assert.Equal(0.5f / 0.95f, factors.LengthFactor, 6);
        // AccDraw is 1, so the result is coverage times length factor: 0.55 * 0.5263158 =
        // 0.2894737, shown as 29.
        Assert.Equal(0.2894737f, factors.Result, 5);
        Assert.Equal(29, AccuracyScoring.ShownPercentage(factors.Result));
    }

    [Fact]
    public void The_gap_between_two_strokes_adds_no_length_and_no_samples()
    {
        // The two arms of the U, drawn so that the jump between them crosses open space.
        var factors = Score(u, [V(0, 0), V(0, 2)], [V(4, 2), V(4, 0)]);
        // The arms are 2 long each, 4 against 8. Counting the jump from (0, 2) to (4, 2) would add
        // 4 and make the ratio 1.
        Assert.Equal(0.5f, factors.Ratio);
        // Samples on the jump would lie up to 2 units off the outline and lift this mean above 0.
        Assert.Equal(0f, factors.MeanDraw2Target, 6);
        Assert.Equal(1f, factors.AccDraw);
    }

    /// <summary>
    /// 72.5 goes down to 72 and 73.5 up to 74, the even neighbour each time. A result of 100
    /// therefore does not require a perfect score.
    /// </summary>
    [Theory]
    [InlineData(0.725f, 72)]
    [InlineData(0.735f, 74)]
    [InlineData(0.999f, 100)]
    [InlineData(0f, 0)]
    public void The_shown_percentage_rounds_halves_to_even(float accuracy, int shown)
    {
        Assert.Equal(shown, AccuracyScoring.ShownPercentage(accuracy));
    }

    [Fact]
    public void Degenerate_drawings_and_outlines_score_without_NaN()
    {
        var dot = new[] { V(1, 1) };
        var tapOnDot = Score(dot, [V(1, 1), V(1, 1)]);
        Assert.Equal(0f, tapOnDot.Result);
        // Both lengths are 0 here, so a plain division would give NaN; the ratio has to come out
        // as 0.
        Assert.Equal(0f, tapOnDot.Ratio);

        var strokeOnDot = Score(dot, [V(1, 1), V(2, 1)]);
        Assert.Equal(0f, strokeOnDot.Result);
        // The stroke runs from the dot to a point 1 away, so its samples average 0.5. The dot
        // itself lies on the stroke, which makes the opposite mean 0.
        Assert.Equal(0.5f, strokeOnDot.MeanDraw2Target, 6);
        Assert.Equal(0f, strokeOnDot.MeanTarget2Draw);

        var tap = Score(u, [V(0, 2), V(0, 2)]);
        Assert.Equal(0f, tap.Result);
        Assert.Equal(0f, tap.LengthFactor);

        // Repeated points make zero-length segments in both the outline and the stroke.
        Vector3[] stuttering = [V(0, 2), V(0, 2), V(0, 0), V(0, 0), V(4, 0), V(4, 2), V(4, 2)];
        var coinciding = Score(stuttering, [.. stuttering]);
        Assert.Equal(1f, coinciding.Result, 5);

        foreach (var factors in new[] { tapOnDot, strokeOnDot, tap, coinciding })
        {
            Assert.False(float.IsNaN(factors.Result) || float.IsNaN(factors.Coverage) || float.IsNaN(factors.MeanDraw2Target));
        }
    }

    [Fact]
    public void An_empty_outline_or_stroke_or_no_stroke_at_all_is_a_general_error()
    {
        // Assert.Throws accepts the exact type alone, so a derived exception such as
        // ArgumentException would fail. The three cases are an empty outline, no strokes, and an
        // empty stroke after a good one.
        Assert.Equal(typeof(Exception), Assert.Throws<Exception>(() => Score([], [V(0, 0), V(1, 0)])).GetType());
        Assert.Equal(typeof(Exception), Assert.Throws<Exception>(() => Score(u, [])).GetType());
        Assert.Equal(typeof(Exception), Assert.Throws<Exception>(() => Score(u, [V(0, 0), V(1, 0)], [])).GetType());
    }

    [Fact]
    public void Entries_beyond_the_samples_of_a_run_do_not_enter_the_means()
    {
        // The arrays have 201 entries for 101 samples and are filled with 99, so averaging over
        // the whole array would drag the score far below 1. The second argument is a copy, because
        // the two directions need separate arrays.
        var stale = Enumerable.Repeat(99f, 2 * SplitCount + 1).ToArray();
        var factors = AccuracyScoring.CalcAccuracy(u, 8f, SplitCount, [[.. u]], ScoringMargins.Default, stale, [.. stale]);
        Assert.Equal(1f, factors.Result, 5);
    }

    [Fact]
    public void The_controller_scores_with_more_intervals_than_its_arrays_were_made_for_and_ignores_erased_strokes()
    {
        var draw = new DrawManager { splitCount = 50 };
        // The arrays are sized for 50 intervals first, so scoring with 100 below has to enlarge
        // them to 101 entries.
        draw.EnsureDistanceArrays(draw.splitCount);
        draw.resultDrawPositionArray = [[.. u], [V(9, 9), V(9, 8)]];
        // Counts one stroke, so the second one, far off the outline, must be left out; including
        // it would lower the score.
        draw.drawCounter = 1;

        Assert.Equal(1f, draw.CalcAccuracy(u, 8f, 100), 5);
        Assert.Equal(101, draw.distanceTarget2DrawArray.Length);
        Assert.Equal(101, draw.distanceDraw2TargetArray.Length);
    }
}
