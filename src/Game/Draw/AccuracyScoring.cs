namespace Sketchbeasts.Game.Draw;

/// <summary>Scores strokes against an outline: the two-way mean distance, the coverage and the length ratio.</summary>
public static class AccuracyScoring
{
    // Scratch reused by every run on a thread, so that scoring allocates nothing once warm.
    [ThreadStatic]
    static DrawnStrokes? scratchStrokes;

    [ThreadStatic]
    static NearestPointSearch? outlineSearch;

    /// <summary>The score as the player sees it: a whole percentage, halves to the even neighbour.</summary>
    public static int ShownPercentage(float accuracy) => Mathf.RoundToInt(accuracy * 100f);

    /// <summary>
    /// Scores <paramref name="strokes"/> against the open outline. The distance arrays need at least
    /// <paramref name="splitCount"/> + 1 entries; those are overwritten.
    /// </summary>
    public static AccuracyFactors CalcAccuracy(
        Vector3[] positionArrayTarget,
        float lengthA,
        int splitCount,
        ReadOnlySpan<Vector3[]> strokes,
        ScoringMargins margins,
        float[] distanceTarget2DrawArray,
        float[] distanceDraw2TargetArray)
    {
        var drawn = scratchStrokes ??= new DrawnStrokes();
        drawn.Build(strokes);
        return CalcAccuracy(positionArrayTarget, lengthA, splitCount, drawn, margins, distanceTarget2DrawArray, distanceDraw2TargetArray);
    }

    /// <summary>
    /// Scores a made-up drawing once, so that the scoring code is compiled before a player's first summon needs it.
    /// It touches nothing shared, so it may run on any thread.
    /// </summary>
    public static void WarmUp()
    {
        Vector3[] outline = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 2f, 0f), new(0f, 2f, 0f)];
        Vector3[][] strokes = [[new(0f, 0.1f, 0f), new(2f, 0.1f, 0f)], [new(2f, 2f, 0f), new(1f, 2.2f, 0f), new(0f, 2f, 0f)]];
        const int intervals = 100;
        CalcAccuracy(outline, Polyline.CalcArrayLength(outline, outline.Length), intervals, strokes, ScoringMargins.Default, new float[intervals + 1], new float[intervals + 1]);
    }

    /// <summary>The same against strokes made ready once for several outlines.</summary>
    internal static AccuracyFactors CalcAccuracy(
        Vector3[] positionArrayTarget,
        float lengthA,
        int splitCount,
        DrawnStrokes strokes,
        ScoringMargins margins,
        float[] distanceTarget2DrawArray,
        float[] distanceDraw2TargetArray)
    {
        var sampleCount = splitCount + 1;
        // Entries that no sample reaches (an outline of one point, a walk cut short) stay out of the means.
        Array.Fill(distanceTarget2DrawArray, float.NaN, 0, sampleCount);
        Array.Fill(distanceDraw2TargetArray, float.NaN, 0, sampleCount);

        var outlineIndex = outlineSearch ??= new NearestPointSearch();
        outlineIndex.Build(new ReadOnlySpan<Vector3[]>(ref positionArrayTarget));

        var toDraw = new NearestDistanceSink(strokes.Search, distanceTarget2DrawArray);
        Polyline.ArrayLerpSplit(splitCount, positionArrayTarget, positionArrayTarget.Length, lengthA, ref toDraw);

        var toTarget = new NearestDistanceSink(outlineIndex, distanceDraw2TargetArray);
        Polyline.ArrayLerpSplit(splitCount, strokes.Strokes, strokes.Length, ref toTarget);

        return AccuracyFactors.Compute(
            Mean(distanceDraw2TargetArray, sampleCount),
            Mean(distanceTarget2DrawArray, sampleCount),
            AccuracyFactors.LengthRatio(strokes.Length, lengthA),
            margins);
    }

    static float Mean(float[] values, int count)
    {
        var sum = 0.0;
        var reached = 0;
        for (var i = 0; i < count; i++)
        {
            if (!float.IsNaN(values[i]))
            {
                sum += values[i];
                reached++;
            }
        }
        return (float)(sum / reached);
    }

    readonly struct NearestDistanceSink(NearestPointSearch search, float[] distances) : ISampleSink
    {
        public void Sample(int index, Vector3 point) => distances[index] = Vector3.Distance(search.Nearest(point), point);
    }
}
