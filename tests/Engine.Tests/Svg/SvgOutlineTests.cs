/*
 * Checks how SvgOutline finds the path with the id outline in an SVG, samples it into evenly
 * spaced points in world units and writes it out again as a stroked picture. Most tests wrap path
 * data with the Svg helper, call Parse with ArtSpace.Monster and compare strokes, points and
 * lengths. That space puts (256, 256) at the origin, counts 80 SVG units as one world unit and
 * turns y upwards.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Xunit;

namespace Sketchbeasts.Engine.Tests.Svg;

public class SvgOutlineTests
{
    /// <summary>
    /// The circle is there in every document as a shape that must not be taken for the outline.
    /// </summary>
    static string Svg(string outline, string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 512 512\"><circle cx=\"256\" cy=\"256\" r=\"9\"/>{extra}{outline}</svg>";

    [Fact]
    public void A_straight_stroke_maps_to_world_units_with_even_spacing_and_both_ends()
    {
        var outline = SvgOutline.Parse(Svg("<path id=\"outline\" d=\"M96 256 L256 256\"/>"), ArtSpace.Monster);

        var stroke = Assert.Single(outline.Strokes);
        // 96 lies 160 units left of the centre, and 160 / 80 = 2. A stroke 2 units long sampled
        // every 0.1 has 20 gaps and therefore 21 points.
        Assert.Equal(new Vector2(-2f, 0f), stroke[0]);
        Assert.Equal(0f, stroke[^1].X, 4);
        Assert.Equal(21, stroke.Length);
        Assert.All(stroke.Zip(stroke.Skip(1)), pair => Assert.Equal(0.1f, Vector2.Distance(pair.First, pair.Second), 4));
    }

    [Fact]
    public void Each_move_starts_a_stroke_and_the_collider_path_runs_through_them_in_order()
    {
        var outline = SvgOutline.Parse(Svg("<path id=\"outline\" d=\"M256 96 L256 176 M336 256 L416 256\"/>"), ArtSpace.Monster);

        Assert.Equal(2, outline.Strokes.Count);
        Assert.Equal(new Vector2(0f, 2f), outline.Strokes[0][0]);
        Assert.Equal(new Vector2(1f, 0f), outline.Strokes[1][0]);
        Assert.Equal(outline.Strokes[0].Length + outline.Strokes[1].Length, outline.Points.Length);
        Assert.Equal(2f, outline.StrokeLength, 3);
        // The hop from (0, 1) to (1, 0) belongs to the collider path but not to what a player traces.
        Assert.Equal(2f + MathF.Sqrt(2f), outline.Length, 3);
    }

    [Fact]
    public void A_curve_is_sampled_along_its_arc_not_its_control_points()
    {
        var outline = SvgOutline.Parse(Svg("<path id=\"outline\" d=\"M176 256 A80 80 0 0 1 336 256\"/>"), ArtSpace.Monster);

        // The arc is a half circle with a radius of 80 SVG units, or 1 world unit, so its length
        // is π and each sample lies at distance 1 from the origin.
        Assert.Equal(MathF.PI, outline.StrokeLength, 2);
        Assert.All(outline.Points, p => Assert.Equal(1f, p.Length(), 3));
    }

    /// <summary>
    /// The cases are, in order: no path with the id, two of them, a transform on a parent, empty
    /// path data, and a lone move without a line.
    /// </summary>
    [Theory]
    [InlineData("<path d=\"M0 0 L10 10\"/>", "found 0")]
    [InlineData("<path id=\"outline\" d=\"M0 0 L10 10\"/><path id=\"outline\" d=\"M0 0 L9 9\"/>", "found 2")]
    [InlineData("<g transform=\"scale(2)\"><path id=\"outline\" d=\"M0 0 L10 10\"/></g>", "transform")]
    [InlineData("<path id=\"outline\" d=\"\"/>", "no data")]
    [InlineData("<path id=\"outline\" d=\"M10 10\"/>", "draws nothing")]
    public void Unusable_outlines_are_refused_with_the_reason(string paths, string reason)
    {
        var error = Assert.Throws<FormatException>(() => SvgOutline.Parse(Svg(paths), ArtSpace.Monster));
        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData("M10 10 L100 10 L100 100", false)]
    [InlineData("M10 10 L100 10 L100 100 Z", true)]
    [InlineData("M10 10 L100 10 M0 0 L5 5 z", true)]
    public void Closed_contours_are_detected(string data, bool closed)
    {
        using var path = SvgOutline.ParseSkiaPath(Svg($"<path id=\"outline\" d=\"{data}\"/>"));
        Assert.Equal(closed, SvgOutline.HasClosedContour(path));
    }

    [Fact]
    public void The_stroked_picture_draws_only_the_outline_and_samples_to_the_same_path()
    {
        var source = Svg("<path id=\"outline\" d=\"M96 256 L256 256 M256 96 L256 176\" fill=\"none\" stroke=\"none\"/>");

        var picture = SvgOutline.StrokedPicture(source, "#2b223855", 9.5f);

        Assert.DoesNotContain("circle", picture);
        Assert.Contains("stroke=\"#2b223855\"", picture);
        Assert.Contains("stroke-width=\"9.5\"", picture);
        Assert.Contains("viewBox=\"0 0 512 512\"", picture);
        var original = SvgOutline.Parse(source, ArtSpace.Monster);
        var again = SvgOutline.Parse(picture, ArtSpace.Monster);
        // The points are compared exactly, without a tolerance, so the path data must pass through
        // StrokedPicture without being rounded.
        Assert.Equal(original.Points, again.Points);
        Assert.Equal(original.Strokes.Count, again.Strokes.Count);
    }
}
