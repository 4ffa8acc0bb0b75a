using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Sdk;

/// <summary>What the desktop stand-in tells the player, in the player's language where the language table is loaded.</summary>
public static class DesktopTexts
{
    public static string NoAddress => Text("No address is set for this page.");

    public static string BrowserFailed => Text("The browser could not be opened.");

    public static string Copied => Text("Copied to the clipboard.");

    public static string NoClipboard => Text("The clipboard is not available.");

    public static string ThanksForRating => Text("Thanks for rating the game!");

    static string Text(string key) => LanguageConfig.Instance?.GetLang(key) ?? key;
}
