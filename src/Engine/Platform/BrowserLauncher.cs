namespace Sketchbeasts.Engine;

/// <summary>Opens checked web and mail addresses with the desktop's own opener, which picks the user's browser.</summary>
public sealed class BrowserLauncher(ICommandRunner runner)
{
    /// <summary>The desktop's opener of addresses.</summary>
    public static string Opener =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            Log.Warning($"Not opened: '{Shortened(url)}' is not an http, https or mailto address.");
            return false;
        }
        return runner.Start(Opener, [address]);
    }

    static string Shortened(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
