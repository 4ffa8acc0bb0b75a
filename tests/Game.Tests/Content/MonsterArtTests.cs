/*
 * Holds the monster pictures to what the game needs of them: each matches a sheet row, can be
 * traced with the default ink, and renders inside its square. The tests compare two views of the
 * same SVG, the raw Skia path or picture and the sampled OutlinePath cached by ShippedContent.
 * ArtSpace.Monster converts picture pixels to world units, so distances are compared in world
 * units.
 */
using System.Numerics;
using System.Xml.Linq;
using Sketchbeasts.Engine;
using SkiaSharp;
using Svg.Skia;
using Xunit;

namespace Sketchbeasts.Game.Tests.Content;

public class MonsterArtTests
{
    /// <summary>
    /// Ink allowed per unit of outline length: an outline 20 units long gives 22 units of ink.
    /// </summary>
    const float DefaultInk = 1.1f;

    [Fact]
    public void Every_monster_row_has_a_picture_and_every_picture_a_row()
    {
        var rows = ShippedContent.Monsters.Select(m => m.prefabName).ToHashSet();
        var pictures = Directory.GetFiles(Path.Combine(ShippedContent.Root, "art", "monsters"), "*.svg")
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();

        // The set drops repeated names, so equal counts prove that no two rows share a picture.
        Assert.Equal(rows.Count, ShippedContent.Monsters.Length);
        Assert.Empty(rows.Except(pictures));
        Assert.Empty(pictures.Except(rows!));
        Assert.True(ShippedContent.WeakMonsters.Count() >= 6);
        Assert.True(ShippedContent.Monsters.Count(m => !m.IsWeak) >= 24);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.MonsterNames), MemberType = typeof(ShippedContent))]
    public void The_outline_is_open_traceable_and_sized_for_the_default_ink(string prefabName)
    {
        var text = File.ReadAllText(ShippedContent.MonsterArt(prefabName));
        Assert.Equal("0 0 512 512", (string?)XDocument.Parse(text).Root!.Attribute("viewBox"));
        using var path = SvgOutline.ParseSkiaPath(text);
        Assert.False(SvgOutline.HasClosedContour(path));

        var outline = ShippedContent.Outline(prefabName);
        Assert.InRange(outline.Strokes.Count, 1, 4);
        Assert.InRange(outline.Length, 15f, 35f);
        // A stroke needs two points to have a segment that can be followed.
        Assert.All(outline.Strokes, stroke => Assert.True(stroke.Length >= 2));

        var ink = DefaultInk * outline.Length;
        for (var seed = 1; seed <= 3; seed++)
        {
            // The wobble makes a tracing longer than its outline, and this must fit in the spare
            // tenth of the ink.
            Assert.True(Tracings.InkUsed(Tracings.Follow(outline, seed)) <= ink, $"{prefabName}: a careful tracing runs out of ink");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedContent.MonsterNames), MemberType = typeof(ShippedContent))]
    public void The_sampled_collider_path_lies_on_the_drawn_outline_from_end_to_end(string prefabName)
    {
        using var path = SvgOutline.ParseSkiaPath(File.ReadAllText(ShippedContent.MonsterArt(prefabName)));
        var outline = ShippedContent.Outline(prefabName);
        var space = ArtSpace.Monster;

        using var measure = new SKPathMeasure(path, false, 1f);
        // Counts only contours with length, so that it stays in step with outline.Strokes, which
        // holds no entry for empty ones.
        var contour = 0;
        do
        {
            if (measure.Length <= 0f)
            {
                // In a do-while loop, continue jumps to the condition, so NextContour still runs
                // and the walk moves on.
                continue;
            }
            var stroke = outline.Strokes[contour++];
            measure.GetPosition(0f, out var first);
            measure.GetPosition(measure.Length, out var last);
            // The start must match exactly, since both sides convert the same point; the end is
            // allowed a small rounding error.
            Assert.Equal(space.ToWorld(first.X, first.Y), stroke[0]);
            AssertClose(space.ToWorld(last.X, last.Y), stroke[^1], 1e-3f);
            // Even samples cut sharp corners a little, so the sampled path may fall slightly short of the curve.
            Assert.Equal(measure.Length / space.PixelsPerUnit, OutlinePath.PolylineLength(stroke), MathF.Max(0.05f, 0.03f * measure.Length / space.PixelsPerUnit));

            // An independent, much finer walk of the same contour: every collider point must sit on it.
            var fine = Enumerable.Range(0, (int)measure.Length * 2 + 1).Select(i =>
            {
                measure.GetPosition(i * 0.5f, out var p);
                return space.ToWorld(p.X, p.Y);
            }).ToArray();
            Assert.All(stroke, point => Assert.True(fine.Min(f => Vector2.Distance(f, point)) < 0.02f, $"{prefabName}: {point} is off the outline"));
            // Neighbouring points may be closer than the sample spacing but not further apart,
            // beyond a small allowance for float rounding.
            Assert.All(stroke.Zip(stroke.Skip(1)), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) <= OutlinePath.SampleSpacing + 1e-4f));
        }
        while (measure.NextContour());
        // Catches strokes left over in the outline that no contour accounts for.
        Assert.Equal(contour, outline.Strokes.Count);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.MonsterNames), MemberType = typeof(ShippedContent))]
    public void The_figure_renders_and_its_outline_stays_on_the_picture(string prefabName)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(ShippedContent.MonsterArt(prefabName));
        Assert.NotNull(picture);
        Assert.Equal(new SKRect(0, 0, 512, 512), picture.CullRect);

        // The faint picture is drawn from the outline, so the outline must not leave the figure's square.
        var half = 256f / ArtSpace.Monster.PixelsPerUnit;
        // World coordinates have their origin at the picture's centre, so half of the 512 pixel
        // side bounds both axes. A point exactly on the edge fails.
        Assert.All(ShippedContent.Outline(prefabName).Points, p => Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Y) < half));
    }

    static void AssertClose(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
