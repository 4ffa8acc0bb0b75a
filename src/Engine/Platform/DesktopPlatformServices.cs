/*
 * Adapts the platform interface to a desktop by passing each request to a helper built in the
 * constructor. Links, clipboard and pictures lookup share one command runner, so a substitute
 * passed in receives all their program starts.
 */
using System.Net.NetworkInformation;

namespace Sketchbeasts.Engine;

/// <summary>
/// The desktop window's platform: links open in the user's browser, the clipboard goes through the desktop's tools,
/// reachability comes from the network interfaces, and a vibration shakes the view.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    readonly IRealClock clock;
    readonly ICommandRunner runner;
    readonly Func<IEnumerable<NetworkInterface>> interfaces;
    readonly BrowserLauncher browser;
    readonly DesktopClipboard clipboard;
    readonly string home;
    string? picturesFolder;

    public DesktopPlatformServices(IRealClock clock, ICommandRunner? runner = null, Func<IEnumerable<NetworkInterface>>? interfaces = null,
        Func<string, string?>? environment = null)
    {
        this.clock = clock;
        this.runner = runner ?? new ProcessCommandRunner();
        this.interfaces = interfaces ?? NetworkInterface.GetAllNetworkInterfaces;
        environment ??= Environment.GetEnvironmentVariable;
        // Takes the field, because the parameter of the same name may still be null.
        browser = new BrowserLauncher(this.runner);
        clipboard = new DesktopClipboard(this.runner, environment);
        // An empty HOME counts as unset and falls back to the profile folder.
        home = environment("HOME") is { Length: > 0 } value ? value : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    public ViewShake Shake { get; } = new();

    /// <summary>
    /// Queries the interfaces anew on each read; a failed query answers true.
    /// </summary>
    public bool IsNetworkReachable => NetworkReachability.IsReachable(interfaces);

    /// <summary>
    /// The first read may run xdg-user-dir and wait for it; the answer is then kept for this
    /// object's life.
    /// </summary>
    public string PicturesFolder => picturesFolder ??= Engine.PicturesFolder.Find(runner, home);

    public bool OpenUrl(string url) => browser.Open(url);

    public bool CopyToClipboard(string? text, string? picturePath) => clipboard.Copy(text, picturePath);

    /// <summary>
    /// The amplitude is ignored.
    /// </summary>
    public void Vibrate(long milliseconds, int amplitude) => Shake.Start(clock.Now, milliseconds);
}
