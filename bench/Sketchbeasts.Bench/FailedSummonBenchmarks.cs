using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Sketchbeasts.Bench;

/// <summary>
/// The first failed summon of a fresh process on the real draw screen: the press's whole handler, from scoring the
/// stage's outline and searching the shipped weak monsters to starting the score animation. Each launch is a new
/// process that opens the screen, traces poorly and summons once. The memory diagnoser sees nothing of a single cold
/// call, so each launch prints what its summon allocated and how many full collections ran meanwhile.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class FirstFailedSummonBenchmark
{
    DrawScreenHost screen = null!;
    long allocated;
    int gen2Collections;

    [GlobalSetup]
    public void Setup()
    {
        screen = new DrawScreenHost();
        PoorTracing.Trace(screen);
    }

    [Benchmark]
    public void FirstFailedSummon()
    {
        var gen2Before = GC.CollectionCount(2);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        screen.Draw.Summon();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        gen2Collections = GC.CollectionCount(2) - gen2Before;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PoorTracing.CheckFailed(screen.Draw);
        Console.WriteLine($"// First failed summon: {allocated / 1024.0:F1} KiB allocated, {gen2Collections} Gen2 collections");
        screen.Dispose();
    }
}

/// <summary>The failed summons after the first: the draw screen opened again and traced poorly before each one.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20, invocationCount: 1)]
public class NextFailedSummonBenchmark
{
    DrawScreenHost screen = null!;

    [GlobalSetup]
    public void Setup() => screen = new DrawScreenHost();

    [IterationSetup]
    public void Trace()
    {
        screen.Reopen();
        PoorTracing.Trace(screen);
    }

    [Benchmark]
    public void NextFailedSummon() => screen.Draw.Summon();

    [IterationCleanup]
    public void Check() => PoorTracing.CheckFailed(screen.Draw);

    [GlobalCleanup]
    public void Cleanup() => screen.Dispose();
}
