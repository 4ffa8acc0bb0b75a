namespace Sketchbeasts.Engine;

/// <summary>Static access to the running application: data folder, version, language, pause and quit.</summary>
public static class Application
{
    static Runtime Current => Runtime.Current;

    public static string PersistentDataPath => Current.App.PersistentDataPath;

    public static DataFolder DataFolder => Current.DataFolder;

    public static string ContentRoot => Current.App.ContentRoot;

    public static string ProductName => Current.App.ProductName;

    public static string Version => Current.App.Version;

    public static SystemLanguage SystemLanguage => Current.App.SystemLanguage;

    public static RuntimePlatform Platform => Current.App.Platform;

    public static string DeviceModel => Current.App.DeviceModel;

    public static bool IsPaused => Current.IsPaused;

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    /// <summary>Reachability as the platform reports it.</summary>
    public static bool IsNetworkReachable => Current.Platform.IsNetworkReachable;

    public static void Quit() => Current.RequestQuit();

    /// <summary>Opens a web or mail address in the browser; false when it was refused or nothing could open it.</summary>
    public static bool OpenURL(string url) => Current.Platform.OpenUrl(url);
}
