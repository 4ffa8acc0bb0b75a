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

    HeadlessHost host = null!;
    string dataPath = null!;
    DrawManager draw = null!;
    float angle;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            DataPath = dataPath,
            LogToFile = false,
            Setup = runtime => GameSetup.Register(runtime),
            StartScene = nameof(GameScenes.Draw),
        });
        host.Step(3);
        draw = DrawManager.Instance;
        // Enough ink for every stroke of the run.
        draw.inkMagnification = 1e7f;
        host.Step();
    }

    Vector2 PointerAt(float radians)
    {
        var world = draw.drawSpritePivot.Position + new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * Radius;
        var screen = draw.mainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    [IterationSetup]
    public void BeginStroke()
    {
        angle = 0f;
        host.Input.Press(PointerAt(angle));
        host.Step();
    }

    [IterationCleanup]
    public void EndStroke()
    {
        host.Input.Release();
        host.Step();
        draw.Redraw();
        host.Step();
    }

    /// <summary>One frame of tracing: the pointer moves about 0.35 world units, so a point is inserted every frame.</summary>
    [Benchmark]
    public void TracingFrame()
    {
        angle += 0.16f;
        host.Input.MoveTo(PointerAt(angle));
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }
}
