using BenchmarkDotNet.Attributes;
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Bench;

/// <summary>
/// The scoring of a failed summon on the draw controller: the stage's outline, then the search over eight weak
/// monsters. The drawing has 2,000 points in 6 strokes, the outlines 400 points.
/// </summary>
[MemoryDiagnoser]
public class ScoringSummonBenchmarks
{
    ScoringHost scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new ScoringHost();
        var draw = scene.Draw;
        draw.resultDrawPositionArray = ScoringFixtures.Strokes(ScoringFixtures.Ring(2000, 2.3f, 0.1f), 6);
        draw.drawCounter = draw.resultDrawPositionArray.Length;
        draw.targetPositionArray = ScoringFixtures.Ring(400, 2.5f, 0f);
        draw.targetLength = Polyline.CalcArrayLength(draw.targetPositionArray, draw.targetPositionArray.Length);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int GetNearestDrawData() => scene.Draw.GetNearestDrawData(scene.Rows, scene.Rows[0])!.id;

    [Benchmark]
    public int FailedSummon()
    {
        var draw = scene.Draw;
        var shown = AccuracyScoring.ShownPercentage(draw.CalcAccuracy(draw.targetPositionArray, draw.targetLength, draw.splitCount));
        return shown + draw.GetNearestDrawData(scene.Rows, scene.Rows[0])!.id;
    }
}
