/*
 * Compares AccuracyScoring with ReferenceAccuracy on random drawings over three outlines: a U, an
 * open ring and a zigzag. For each outline the test draws 120 sets of strokes with RandomDrawing,
 * scores them both ways and allows a difference of 1e-4. Point supplies the jitter and the
 * scribbles. The random seed is fixed per outline, so a failing drawing number can be reproduced.
 */
using System.Numerics;
using Sketchbeasts.Game.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class AccuracyCrossCheckTests
{
    /// <summary>
    /// The ring stays open: with 60 points the steps are 6 degrees and the last point stands at
    /// 354, not back at the start.
    /// </summary>
    static Vector3[] Ring(int points, float radius) =>
        [.. Enumerable.Range(0, points).Select(i => new Vector3(radius * MathF.Cos(i * 2f * MathF.PI / points), radius * MathF.Sin(i * 2f * MathF.PI / points), 0f))];

    static Vector3[] Zigzag() =>
        [.. Enumerable.Range(0, 12).Select(i => new Vector3(-3f + i * 0.5f, i % 2 == 0 ? -1f : 1.5f, 0f))];

    static readonly Vector3[] u = [new(0, 2, 0), new(0, 0, 0), new(4, 0, 0), new(4, 2, 0)];

    public static TheoryData<string, Vector3[]> Outlines => new()
    {
        { "U", u },
        { "ring", Ring(60, 2.5f) },
        { "zigzag", Zigzag() },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_formula_agrees_with_an_independent_double_precision_implementation(string name, Vector3[] outline)
    {
        // The seed depends on the name's length, so outlines with names of different lengths get
        // different sequences: 7919 for "U", 31676 for "ring".
        var random = new Random(name.Length * 7919);
        var length = Polyline.CalcArrayLength(outline, outline.Length);
        // 100 intervals have 101 sample points. Both arrays are reused for all the drawings, so
        // each run starts with the previous run's values in them.
        var distanceTarget2Draw = new float[101];
        var distanceDraw2Target = new float[101];
        var scores = new List<float>();
        for (var drawing = 0; drawing < 120; drawing++)
        {
            var strokes = RandomDrawing(random, outline);
            var actual = AccuracyScoring.CalcAccuracy(
                outline, length, 100, strokes, ScoringMargins.Default, distanceTarget2Draw, distanceDraw2Target).Result;
            var expected = ReferenceAccuracy.Score(outline, strokes);
            Assert.True(Math.Abs(expected - actual) <= 1e-4, $"{name} drawing {drawing}: {actual} against {expected}");
            scores.Add(actual);
        }
        // The drawings must exercise the formula, not only its zero.
        Assert.True(scores.Count(s => s > 0.3f) > 10 && scores.Count(s => s == 0f) > 5, string.Join(" ", scores));
    }

    // Noisy traces of part of the outline, some overlong, split into strokes, with a few taps and scribbles.
    static Vector3[][] RandomDrawing(Random random, Vector3[] outline)
    {
        // One drawing in ten is a tap, one in ten a scribble, and the rest are traces of the
        // outline.
        var kind = random.Next(10);
        if (kind == 0)
        {
            var p = Point(random, 3f);
            return [[p, p]];
        }
        if (kind == 1)
        {
            return [[.. Enumerable.Range(0, random.Next(2, 40)).Select(_ => Point(random, 3f))]];
        }
        var noise = (float)random.NextDouble() * 0.6f;
        // Stopping one short of the last index leaves at least two points to trace, enough for one
        // stroke.
        var start = random.Next(outline.Length - 1);
        // One trace in four gets a second pass from the outline's beginning, which makes the
        // overlong drawings.
        var passes = random.Next(4) == 0 ? 2 : 1;
        var trace = new List<Vector3>();
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = pass == 0 ? start : 0; i < outline.Length; i++)
            {
                trace.Add(outline[i] + Point(random, noise));
            }
        }
        // Capping at half the points gives each stroke at least two. With 7 points and 3 strokes
        // the size is 2, and the last stroke takes the remainder: 2, 2 and 3.
        var strokeCount = Math.Min(random.Next(1, 5), trace.Count / 2);
        var strokes = new Vector3[strokeCount][];
        var size = trace.Count / strokeCount;
        for (var s = 0; s < strokeCount; s++)
        {
            var end = s == strokeCount - 1 ? trace.Count : (s + 1) * size;
            strokes[s] = [.. trace.GetRange(s * size, end - s * size)];
        }
        return strokes;
    }

    static Vector3 Point(Random random, float spread) =>
        new((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread, 0f);
}
