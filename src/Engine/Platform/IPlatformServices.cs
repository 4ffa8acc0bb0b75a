namespace Sketchbeasts.Engine;

/// <summary>What the host machine does for the game outside drawing: URLs, reachability, haptics.</summary>
public interface IPlatformServices
{
    bool IsNetworkReachable { get; }

    void OpenUrl(string url);

    /// <summary>A haptic pulse; desktops record it.</summary>
    void Vibrate(long milliseconds, int amplitude);
}

/// <summary>Records what a game asked of the platform; used headless and as the desktop default.</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    readonly List<string> openedUrls = [];
    readonly List<(long Milliseconds, int Amplitude)> vibrations = [];

    public bool IsNetworkReachable { get; set; } = true;

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public IReadOnlyList<(long Milliseconds, int Amplitude)> Vibrations => vibrations;

    public Action<string>? UrlOpener { get; set; }

    public event Action<long, int>? Vibrated;

    public void OpenUrl(string url)
    {
        openedUrls.Add(url);
        UrlOpener?.Invoke(url);
    }

    public void Vibrate(long milliseconds, int amplitude)
    {
        vibrations.Add((milliseconds, amplitude));
        Vibrated?.Invoke(milliseconds, amplitude);
    }
}
