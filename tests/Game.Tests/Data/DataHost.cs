using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Tests.Data;

/// <summary>A headless run over a fresh data folder and the repository's content; a new one on the same folder is a restart.</summary>
public sealed class DataHost : IDisposable
{
    public static readonly DateTime StartTime = new(2024, 3, 5, 9, 30, 0, DateTimeKind.Utc);

    bool ownsFolder;

    public DataHost(string? dataPath = null, string version = "1.0.0", SystemLanguage language = SystemLanguage.English, TimeZoneInfo? zone = null)
    {
        ownsFolder = dataPath == null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("sketchbeasts-data-").FullName;
        Clock = new FakeTimeProvider(StartTime);
        Clock.SetLocalTimeZone(zone ?? TimeZoneInfo.Utc);
        Host = new HeadlessHost(new HostOptions
        {
            DataPath = DataPath,
            LogToFile = false,
            Version = version,
            Language = language,
            TimeProvider = Clock,
            Setup = runtime =>
            {
                LanguageConfig.Register(runtime);
                MMOModule.Register(runtime);
            },
        });
    }

    public string DataPath { get; }

    public FakeTimeProvider Clock { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string PathOf(string file) => Path.Combine(DataPath, file);

    /// <summary>Ends this run and starts another on the same data folder, as a restart of the game does.</summary>
    public DataHost Restart(string? version = null)
    {
        var keepVersion = version ?? Runtime.App.Version;
        Host.Dispose();
        var next = new DataHost(DataPath, keepVersion) { ownsFolder = ownsFolder };
        ownsFolder = false;
        return next;
    }

    /// <summary>Starts another run on the same folder without ending this one: what a killed process leaves behind.</summary>
    public DataHost CrashAndRestart()
    {
        var next = new DataHost(DataPath, Runtime.App.Version) { ownsFolder = ownsFolder };
        ownsFolder = false;
        crashed = true;
        return next;
    }

    bool crashed;

    public void Dispose()
    {
        if (!crashed)
        {
            Host.Dispose();
        }
        if (ownsFolder && Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }
}
