/*
 * Looks up each message by its English text, which is both the key and the fallback when no
 * translation is found.
 */
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Device;

/// <summary>What the desktop's screenshots and sharing tell the player, in the player's language.</summary>
public static class DeviceTexts
{
    public static string ScreenshotSaved(string path) => Format("Screenshot saved to {0}", path);

    public static string ScreenshotFailed => Text("The screenshot could not be saved.");

    public static string PictureKept(string path) => Format("Saved to {0}. The picture is on the clipboard.", path);

    public static string PictureKeptNoClipboard(string path) => Format("Saved to {0}.", path);

    public static string ShareFailed => Text("The picture could not be shared.");

    /// <summary>
    /// The path goes in after the lookup, so a translation must keep {0} or the player won't see
    /// where the file went.
    /// </summary>
    static string Format(string key, string path) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(key), path);

    static string Text(string key) => LanguageConfig.Instance?.GetLang(key) ?? key;
}
