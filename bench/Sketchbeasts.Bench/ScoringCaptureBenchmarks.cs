using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Sketchbeasts.Bench;

/// <summary>
/// One headless frame while a 4,000-point stroke is being drawn: with the pointer moving near the tip (no new point)
/// and moving far (one new point, the stroke set back to 4,000 points first so the buffer never grows).
/// </summary>
[MemoryDiagnoser]
public class ScoringCaptureBenchmarks
{
    const int StrokePoints = 4000;

    ScoringHost scene = null!;
    Vector2 near;
    Vector2 nearOther;
    Vector2 far;
    Vector2 farOther;
    bool flip;

    [GlobalSetup]
    public void Setup()
    {
        scene = new ScoringHost();
        var start = new Vector3(-2f, -3f, 0f);
        scene.Host.Input.Press(scene.ScreenOf(start));
        scene.Host.Step();
        var draw = scene.Draw;
        for (var i = 2; i < StrokePoints; i++)
        {
            draw.InsertDrawPosition(draw.drawPositionCount - 1, start + new Vector3(0.001f * i, 0.0005f * i, 0f));
        }
        var lastFixed = draw.drawPositionArray[StrokePoints - 2];
        near = scene.ScreenOf(lastFixed + new Vector3(0.1f, 0f, 0f));
        nearOther = scene.ScreenOf(lastFixed + new Vector3(0f, 0.1f, 0f));
        far = scene.ScreenOf(lastFixed + new Vector3(1f, 0f, 0f));
        farOther = scene.ScreenOf(lastFixed + new Vector3(0f, 1f, 0f));
        scene.Host.Input.MoveTo(near);
        scene.Host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int FrameWithoutNewPoint()
    {
        flip = !flip;
        scene.Host.Input.MoveTo(flip ? near : nearOther);
        scene.Host.Step();
        return scene.Draw.drawPositionCount;
    }

    [Benchmark]
    public int FrameWithNewPoint()
    {
        flip = !flip;
        scene.Draw.drawPositionCount = StrokePoints;
        scene.Host.Input.MoveTo(flip ? far : farOther);
        scene.Host.Step();
        return scene.Draw.drawPositionCount;
    }
}
