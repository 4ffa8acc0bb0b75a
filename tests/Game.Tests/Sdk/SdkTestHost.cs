/*
 * Builds a headless engine run for SDK tests and tears it down again. The constructor picks the
 * data folder, starts the host with a recording platform and the requested settings, then listens
 * to the log. Tests drive frames through the host or StepUntil and query the collected lines with
 * Logged and LoggedContaining. The log event is static, so each host has to be disposed to stop it
 * collecting lines of a later run.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

/// <summary>A headless run with its own data folder and the SDK settings a test asks for.</summary>
sealed class SdkTestHost : IDisposable
{
    /// <summary>
    /// True only when no data path was passed in. A folder handed in by the test outlives Dispose,
    /// so two hosts in turn can share saved preferences.
    /// </summary>
    readonly bool ownsFolder;

    public SdkTestHost(ZMBSDKSettings? settings = null, string? dataPath = null, TimeProvider? clock = null, IJavaBridge? bridge = null)
    {
        ownsFolder = dataPath == null;
        DataPath = dataPath ?? NewFolder();
        Platform = new RecordingPlatformServices();
        Host = new HeadlessHost(new HostOptions
        {
            DataPath = DataPath,
            LogToFile = false,
            TimeProvider = clock,
            Platform = Platform,
            Setup = runtime =>
            {
                JavaRuntime.Bridge = bridge;
                ZMBSDKSettings.Register(runtime, settings ?? new ZMBSDKSettings());
                // These tests read the layer's debug lines; a run starts with them off.
                StaticOtherConfig.IsDebugLog = true;
            },
        });
        Log.WriteToConsole = false;
        // Subscribing comes after the host is built, so lines logged during its construction are
        // not in Lines.
        Log.MessageLogged += Record;
    }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public RecordingPlatformServices Platform { get; }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "sketchbeasts-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    void Record(LogLevel level, string text)
    {
        // The same lock guards both queries, so a line logged on another thread cannot change the
        // list while it is being enumerated.
        lock (Lines)
        {
            Lines.Add((level, text));
        }
    }

    public bool Logged(string text)
    {
        lock (Lines)
        {
            return Lines.Any(line => line.Text == text);
        }
    }

    public bool LoggedContaining(string text)
    {
        lock (Lines)
        {
            return Lines.Any(line => line.Text.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Runs frames until the condition holds, giving other threads real time between frames.</summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        // The deadline uses real time, so a fake clock given to the host neither shortens nor
        // stretches it.
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        // The condition is tested before the first frame; if it already holds, no frame runs.
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Host.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
