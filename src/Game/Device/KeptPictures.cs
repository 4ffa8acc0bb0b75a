using System.Globalization;

namespace Sketchbeasts.Game.Device;

/// <summary>Pictures the player keeps: a folder named after the game in the user's pictures folder, one file per moment.</summary>
public static class KeptPictures
{
    public static string Folder => Path.Combine(Runtime.Current.Platform.PicturesFolder, Application.ProductName);

    /// <summary>A file name of its own for a picture taken now.</summary>
    public static string NewPath()
    {
        var stem = Application.ProductName + "-" + PlatformClock.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stem + ".png");
        for (var copy = 2; File.Exists(path); copy++)
        {
            path = Path.Combine(Folder, $"{stem}-{copy}.png");
        }
        return path;
    }

    /// <summary>A folder as the player knows it: under the home folder, from "~".</summary>
    public static string Shown(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + folder[home.Length..] : folder;
    }

    /// <summary>Copies a picture into the folder; its new path.</summary>
    public static string Keep(string picturePath)
    {
        var path = NewPath();
        Directory.CreateDirectory(Folder);
        File.Copy(picturePath, path);
        return path;
    }
}
