using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Bench;

/// <summary>One headless frame of the real toolkit showcase, once it has settled: update and draw-list building.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 600)]
public class RealShowcaseFrameBenchmark
{
    HeadlessHost host = null!;
    string dataPath = null!;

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
            StartScene = ShowcaseScene.Name,
        });
        host.SetScreenSize(540, 960);
        host.Step(600);
    }

    [Benchmark]
    public void ShowcaseFrame() => host.Step();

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
