namespace Sketchbeasts.Engine;

/// <summary>What a host needs to start a run.</summary>
public sealed class HostOptions
{
    /// <summary>The persistent data folder; null takes the platform default.</summary>
    public string? DataPath { get; set; }

    public string? ContentRoot { get; set; }

    public string ProductName { get; set; } = "Sketchbeasts";

    public string Version { get; set; } = "0.1.0";

    /// <summary>Overrides the language read from the process culture.</summary>
    public SystemLanguage? Language { get; set; }

    public IWallClock? WallClock { get; set; }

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
