/*
 * Times one step of a synthetic load made of engine parts, without the game's scenes. Setup hangs
 * a Spinner on every numbered node, starts the routines and timers on a single RoutineHost, and
 * takes 120 steps before measuring begins.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Bench;

/// <summary>One headless frame with 1,000 active nodes, 200 running routines and a set of timers.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class HeadlessFrameBenchmark
{
    HeadlessHost host = null!;
    string dataPath = null!;

    sealed class Spinner : Component
    {
        /// <summary>
        /// Every node turns on each update, so no transform stays unchanged between frames.
        /// </summary>
        protected override void Update() => Node.LocalRotation += 30f * Time.DeltaTime;
    }

    sealed class RoutineHost : Component
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false });
        Log.WriteToConsole = false;
        var root = new Node("root");
        var routineHost = root.AddComponent<RoutineHost>();
        for (var i = 0; i < 1000; i++)
        {
            // Every tenth node goes under the root and the next nine under that node: node10 is a
            // child of the root, node11 to node19 are children of node10. This makes 100 groups of
            // ten.
            var node = new Node($"node{i}", i % 10 == 0 ? root : root.GetChild(root.ChildCount - 1));
            node.AddComponent<Spinner>();
        }
        for (var i = 0; i < 200; i++)
        {
            routineHost.StartRoutine(Forever());
        }
        var ticks = 0;
        // The length 1e9 is far beyond the run, so the timers stay active while frames are
        // measured.
        routineHost.CallTimer(1e9f, 0.5f, n => ticks = n);
        routineHost.CallTimerRealtime(1e9f, 0.5f, n => ticks = n, ActionExtensions.EmptyAction);
        routineHost.CallLerp(1e9f, ActionExtensions.EmptyActionFloat);
        routineHost.CallLerpRealtime(1e9f, ActionExtensions.EmptyActionFloat);
        routineHost.CallFixedLerp(1e9f, ActionExtensions.EmptyActionFloat);
        routineHost.CallWaitForSeconds(1e9f, ActionExtensions.EmptyActionFloat, ActionExtensions.EmptyAction);
        host.Step(120);
    }

    static IEnumerator Forever()
    {
        // Never finishes, so the number of running routines stays at 200.
        while (true)
        {
            yield return null;
        }
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, true);
    }
}
