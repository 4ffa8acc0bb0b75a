namespace Sketchbeasts.Engine;

/// <summary>What the host machine does for the game outside drawing: links, the clipboard, reachability, haptics.</summary>
public interface IPlatformServices
{
    /// <summary>Whether the machine has a network connection at all; false answers at once that it is offline.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The folder of the user's own pictures, where pictures the player keeps are written.</summary>
    string PicturesFolder { get; }

    /// <summary>Opens a web or mail address in the user's browser; false when the address is refused or nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Puts a text, a PNG picture, or both on the clipboard; false when there is no clipboard to put them on.</summary>
    bool CopyToClipboard(string? text, string? picturePath);

    /// <summary>A haptic pulse; desktops shake the view instead.</summary>
    void Vibrate(long milliseconds, int amplitude);
}

/// <summary>
/// Records what a game asked of the platform and does none of it; the headless host's services. Only the latest
/// requests are kept, so a long run does not grow them without bound.
/// </summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    public const int KeptRequests = 64;

    readonly Queue<string> openedUrls = new();
    readonly Queue<(string? Text, string? PicturePath)> clipboard = new();
    readonly Queue<(long Milliseconds, int Amplitude)> vibrations = new();

    public bool IsNetworkReachable { get; set; } = true;

    public string PicturesFolder { get; set; } = Path.Combine(Path.GetTempPath(), "sketchbeasts-pictures");

    /// <summary>Whether a clipboard is there to copy to.</summary>
    public bool HasClipboard { get; set; } = true;

    /// <summary>The latest addresses opened, oldest first; refused ones are not among them.</summary>
    public IReadOnlyCollection<string> OpenedUrls => openedUrls;

    public IReadOnlyCollection<(string? Text, string? PicturePath)> Clipboard => clipboard;

    /// <summary>The latest haptic pulses, oldest first.</summary>
    public IReadOnlyCollection<(long Milliseconds, int Amplitude)> Vibrations => vibrations;

    public int VibrationCount { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            return false;
        }
        Keep(openedUrls, address);
        return true;
    }

    public bool CopyToClipboard(string? text, string? picturePath)
    {
        if (!HasClipboard || (text == null && picturePath == null))
        {
            return false;
        }
        Keep(clipboard, (text, picturePath));
        return true;
    }

    public void Vibrate(long milliseconds, int amplitude)
    {
        VibrationCount++;
        Keep(vibrations, (milliseconds, amplitude));
    }

    static void Keep<T>(Queue<T> queue, T item)
    {
        if (queue.Count == KeptRequests)
        {
            queue.Dequeue();
        }
        queue.Enqueue(item);
    }
}
