/*
 * Prepares the outline, its length and the strokes once, then scores the same input on every call,
 * so only CalcAccuracy is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Bench;

/// <summary>One scoring run: a 2,000-point drawing in 6 strokes against a 400-point outline.</summary>
[MemoryDiagnoser]
public class ScoringBenchmarks
{
    const int SplitCount = 100;

    Vector3[] outline = [];
    float outlineLength;
    Vector3[][] strokes = [];
    /// <summary>
    /// Both buffers are reused by every call, so their allocation is not measured. They hold 101
    /// values, one more than SplitCount, as 100 sections have 101 ends.
    /// </summary>
    readonly float[] distanceTarget2Draw = new float[SplitCount + 1];
    readonly float[] distanceDraw2Target = new float[SplitCount + 1];

    [GlobalSetup]
    public void Setup()
    {
        outline = ScoringFixtures.Ring(400, 3f, 0f);
        outlineLength = Polyline.CalcArrayLength(outline, outline.Length);
        strokes = ScoringFixtures.Strokes(ScoringFixtures.Ring(2000, 3.05f, 0.3f), 6);
    }

    [Benchmark]
    public float CalcAccuracy() =>
        AccuracyScoring.CalcAccuracy(
            outline, outlineLength, SplitCount, strokes, ScoringMargins.Default, distanceTarget2Draw, distanceDraw2Target).Result;
}
