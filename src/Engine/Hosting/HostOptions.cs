namespace Sketchbeasts.Engine;

/// <summary>What a host needs to start a run.</summary>
public sealed class HostOptions
{
    /// <summary>The persistent data folder; null takes the platform default.</summary>
    public string? DataPath { get; set; }

    public string? ContentRoot { get; set; }

    public string ProductName { get; set; } = "Sketchbeasts";

    /// <summary>The application's version; the program's own informational version unless a test sets one.</summary>
    public string Version { get; set; } = ApplicationInfo.VersionOf(System.Reflection.Assembly.GetEntryAssembly());

    /// <summary>Overrides the language read from the process culture.</summary>
    public SystemLanguage? Language { get; set; }

    /// <summary>Wall time, and the timers of worker threads; null takes the system's. Tests give a fake one.</summary>
    public TimeProvider? TimeProvider { get; set; }

    /// <summary>The seed of the run's one source of chance; null picks one, which the log names so the run can be replayed.</summary>
    public int? Seed { get; set; }

    /// <summary>The model name the device reports; a desktop has none.</summary>
    public string DeviceModel { get; set; } = "";

    public IPlatformServices? Platform { get; set; }

    /// <summary>Writes the log also to "log.txt" in the data folder.</summary>
    public bool LogToFile { get; set; } = true;

    /// <summary>Registers scenes, templates and resources, and runs start-up settings; called once the runtime stands.</summary>
    public Action<Runtime>? Setup { get; set; }

    /// <summary>Fixes <see cref="ScreenState.PictureScale"/>; null leaves it to the host (the window's size, 1 without a window).</summary>
    public float? PictureScale { get; set; }

    /// <summary>The scene loaded first; null loads nothing.</summary>
    public string? StartScene { get; set; }
}
