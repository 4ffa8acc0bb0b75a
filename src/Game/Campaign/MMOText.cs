using System.Globalization;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The campaign's texts in the player's language: its own English texts and the task table's are the keys.</summary>
public static class MMOText
{
    public static string Get(string pKey) => LanguageConfig.Instance.GetLang(pKey);

    /// <summary>A text with placeholders; a text that does not fit its arguments is shown as it stands, with a log line.</summary>
    public static string Format(string pKey, params object[] pArgs)
    {
        var text = Get(pKey);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, pArgs);
        }
        catch (FormatException)
        {
            Log.Warning($"The campaign text '{text}' does not take {pArgs.Length} value(s); it is shown unformatted.");
            return text;
        }
    }
}
