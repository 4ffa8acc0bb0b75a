using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;
using Sketchbeasts.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Sketchbeasts.Bench;

/// <summary>
/// One whole frame of the summon's look drawn in a real window (an X display must be set: Xvfb is software GL), with
/// and without the outline glow, uncapped: the engine's frame on the headless loop, played by the window's device.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 20)]
public class GlowWindowBenchmark
{
    HeadlessHost host = null!;
    RaylibGraphicsDevice device = null!;
    string dataPath = null!;

    [Params(false, true)]
    public bool Glow { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("Set DISPLAY to an X server (for example Xvfb :99) to measure in a window.");
        }
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(GlowScene.Width, GlowScene.Height, "Sketchbeasts glow benchmark");
        SetTargetFPS(0);
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false });
        device = new RaylibGraphicsDevice { ScreenView = new Rect(0, 0, GlowScene.Width, GlowScene.Height) };
        GraphicsSystem.Install(host.Runtime, device);
        GlowScene.Build(host, Glow);
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        device.Dispose();
        CloseWindow();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        host.Step();
        EndDrawing();
    }
}
