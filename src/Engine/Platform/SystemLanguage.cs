using System.Globalization;

namespace Sketchbeasts.Engine;

public enum SystemLanguage
{
    Unknown,
    English,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Korean,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Russian,
}

public static class SystemLanguages
{
    static readonly string[] localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language of a culture or locale name such as "ja-JP", "zh-Hant", "zh_TW.UTF-8" or "en": Chinese in
    /// traditional characters (the script Hant, or Taiwan, Hong Kong or Macao without a script) is traditional, other
    /// Chinese simplified. Read from the name alone, so it needs no culture data.
    /// </summary>
    public static SystemLanguage FromName(string name)
    {
        var tag = name.Split('.', '@')[0];
        var parts = tag.Split('-', '_');
        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            var subtags = parts.Skip(1).Select(part => part.ToUpperInvariant()).ToArray();
            var traditional = subtags.Contains("HANT") || (!subtags.Contains("HANS") && subtags.Any(part => part is "TW" or "HK" or "MO"));
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        return language switch
        {
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>
    /// The user's language: that of the culture the runtime found, or, where the runtime carries no culture data
    /// (its culture is then the invariant one, with no name), that of the locale the environment names.
    /// </summary>
    public static SystemLanguage OfUser(string cultureName, Func<string, string?> environment)
    {
        if (cultureName.Length > 0)
        {
            return FromName(cultureName);
        }
        var locale = localeVariables.Select(environment).FirstOrDefault(value => !string.IsNullOrEmpty(value));
        return locale == null ? SystemLanguage.Unknown : FromName(locale);
    }

    /// <summary>The user's language on this machine.</summary>
    public static SystemLanguage OfUser() => OfUser(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable);

    /// <summary>Reads a short code such as "zh", "en" or "ja" (or a culture name).</summary>
    public static SystemLanguage Parse(string code) => FromName(code);
}
