using System.Reflection;

namespace Sketchbeasts.Engine;

public enum RuntimePlatform
{
    Desktop,
    Headless,
    Android,
}

/// <summary>Facts about the running application that the host fixes at start.</summary>
public sealed class ApplicationInfo
{
    public required string PersistentDataPath { get; init; }

    public required string ContentRoot { get; init; }

    public string ProductName { get; init; } = "Sketchbeasts";

    public required string Version { get; init; }

    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The device's model name as a phone reports it ("iPhone12,1"); empty on a desktop.</summary>
    public string DeviceModel { get; init; } = "";

    /// <summary>
    /// The program's informational version without its build metadata ("1.2.0+3f2a" reads as "1.2.0"), so that a
    /// new release is seen as a new version; "0.0.0" for an assembly that carries none.
    /// </summary>
    public static string VersionOf(Assembly? assembly)
    {
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
        {
            return "0.0.0";
        }
        var metadata = version.IndexOf('+');
        return metadata < 0 ? version : version[..metadata];
    }

    /// <summary>The default data folder: $XDG_DATA_HOME/Sketchbeasts, else ~/.local/share/Sketchbeasts.</summary>
    public static string DefaultDataPath(string productName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseFolder = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseFolder, productName);
    }

    /// <summary>The content folder: beside the program, else the nearest "content" folder above it.</summary>
    public static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Sketchbeasts.slnx")))
            {
                return candidate;
            }
        }
        return beside;
    }
}
