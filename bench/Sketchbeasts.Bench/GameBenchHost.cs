using Sketchbeasts.Engine;
using Sketchbeasts.Game;

namespace Sketchbeasts.Bench;

/// <summary>A headless run of the whole game on a fresh data folder, opened on one scene; removed again on dispose.</summary>
sealed class GameBenchHost : IDisposable
{
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));

    public GameBenchHost(string scene, GameOptions? options = null)
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost(new HostOptions
        {
            DataPath = dataPath,
            LogToFile = false,
            Setup = runtime => GameSetup.Register(runtime, options),
            StartScene = scene,
        });
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }
}
