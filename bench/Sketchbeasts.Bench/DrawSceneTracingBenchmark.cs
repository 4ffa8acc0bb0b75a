using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;
using Sketchbeasts.Game;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Bench;

/// <summary>
/// One headless frame of the real draw scene while the pointer traces: the stroke grows by a point a frame,
/// the ink gauge and the line follow. Each iteration starts a fresh stroke, so the stroke buffer never grows.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: FramesPerStroke)]
public class DrawSceneTracingBenchmark
{
    const int FramesPerStroke = 240;
    const float Radius = 2.2f;

    DrawScreenHost screen = null!;
    DrawManager draw = null!;
    float angle;

    [GlobalSetup]
    public void Setup()
    {
        screen = new DrawScreenHost();
        draw = screen.Draw;
        // Enough ink for every stroke of the run.
        draw.inkMagnification = 1e7f;
        screen.Host.Step();
    }

    Vector2 PointerAt(float radians) =>
        screen.ScreenOf(draw.drawSpritePivot.Position + new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * Radius);

    [IterationSetup]
    public void BeginStroke()
    {
        angle = 0f;
        screen.Host.Input.Press(PointerAt(angle));
        screen.Host.Step();
    }

    [IterationCleanup]
    public void EndStroke()
    {
        screen.Host.Input.Release();
        screen.Host.Step();
        draw.Redraw();
        screen.Host.Step();
    }

    /// <summary>One frame of tracing: the pointer moves about 0.35 world units, so a point is inserted every frame.</summary>
    [Benchmark]
    public void TracingFrame()
    {
        angle += 0.16f;
        screen.Host.Input.MoveTo(PointerAt(angle));
        screen.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => screen.Dispose();
}
