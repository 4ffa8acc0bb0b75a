using BenchmarkDotNet.Attributes;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Bench;

/// <summary>One headless frame of the real toolkit showcase, once it has settled: update and draw-list building.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 600)]
public class RealShowcaseFrameBenchmark
{
    GameBenchHost game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameBenchHost(ShowcaseScene.Name);
        game.Host.SetScreenSize(540, 960);
        game.Host.Step(600);
    }

    [Benchmark]
    public void ShowcaseFrame() => game.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
