/*
 * Builds GlowScene on a headless host for each value of Glow and times single steps of it. Setup
 * takes 120 steps first, which keeps the scene's earliest frames out of the measurement, and
 * Cleanup disposes the host before deleting the data folder it was given.
 */
using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Bench;

/// <summary>One headless frame of the summon's look with and without the outline glow: update and draw-list building.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class GlowFrameBenchmark
{
    HeadlessHost host = null!;
    string dataPath = null!;

    [Params(false, true)]
    public bool Glow { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false });
        GlowScene.Build(host, Glow);
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
