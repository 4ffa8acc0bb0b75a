using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Testing;

/// <summary>
/// A headless host on a fresh data folder that is removed again on dispose. A fake time provider, when given,
/// moves with the host's manual clock.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly bool ownsData;

    public TestHost(Action<Runtime>? setup = null, string? startScene = null, string? dataPath = null, SystemLanguage? language = null,
        FakeTimeProvider? clock = null, int? seed = null)
    {
        ownsData = dataPath == null;
        DataPath = dataPath ?? NewDataFolder();
        Host = new HeadlessHost(new HostOptions
        {
            DataPath = DataPath,
            LogToFile = false,
            Setup = setup,
            StartScene = startScene,
            Language = language ?? SystemLanguage.English,
            TimeProvider = clock,
            Seed = seed,
        });
        if (clock != null)
        {
            Host.ClockAdvanced += clock.Advance;
        }
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataPath { get; }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "sketchbeasts-tests", Guid.NewGuid().ToString("N"));

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsData)
        {
            DeleteFolder(DataPath);
        }
    }

    // The SDK layer answers on threads of its own and may still be writing a preference file while the folder goes.
    static void DeleteFolder(string path)
    {
        for (var attempt = 1; Directory.Exists(path); attempt++)
        {
            try
            {
                Directory.Delete(path, recursive: true);
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }
}
