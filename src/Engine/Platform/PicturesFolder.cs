namespace Sketchbeasts.Engine;

/// <summary>Where the user keeps pictures: the desktop's configured pictures folder, else ~/Pictures.</summary>
public static class PicturesFolder
{
    public static string Find(ICommandRunner runner, string home)
    {
        var configured = runner.IsAvailable("xdg-user-dir") ? runner.Output("xdg-user-dir", ["PICTURES"])?.Trim() : null;
        // xdg-user-dir answers the home folder itself when no pictures folder is configured.
        if (!string.IsNullOrEmpty(configured) && Path.IsPathFullyQualified(configured)
            && !string.Equals(Path.TrimEndingDirectorySeparator(configured), Path.TrimEndingDirectorySeparator(home), StringComparison.Ordinal))
        {
            return configured;
        }
        return Path.Combine(home, "Pictures");
    }
}
