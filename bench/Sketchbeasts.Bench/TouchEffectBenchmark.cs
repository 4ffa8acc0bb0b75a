using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Bench;

/// <summary>
/// The touch effect headless at 540 × 960: a frame while three splashes play (before each iteration of twenty frames
/// the splashes of the last one are let die and three new ones tapped, so none is made or removed while measured),
/// and the frames of one tap, which make a splash.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 30, invocationCount: 20)]
public class TouchEffectBenchmark
{
    HeadlessHost host = null!;
    string dataPath = null!;
    int taps;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false, Setup = TouchEffectTemplate.Register });
        host.SetScreenSize(540, 960);
        new Node("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().orthographicSize = 8f;
        TouchEffectTemplate.AttachManager(new Node("Persistent"));
        host.Step(30);
        for (var i = 0; i < 10; i++)
        {
            Tap();
        }
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [IterationSetup(Target = nameof(FrameWhileSplashesPlay))]
    public void ThreeSplashes()
    {
        host.Step(40);
        for (var i = 0; i < 3; i++)
        {
            Tap();
        }
    }

    [Benchmark]
    public void FrameWhileSplashesPlay() => host.Step();

    /// <summary>A press and a release, two frames; the splashes it leaves die away during later taps.</summary>
    [Benchmark]
    public void Tap()
    {
        taps++;
        host.Input.Press(new Vector2(100 + taps * 37 % 340, 200 + taps * 53 % 560));
        host.Step();
        host.Input.Release();
        host.Step();
    }
}
