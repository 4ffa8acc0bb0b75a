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
    /// <summary>The language of a culture: zh-TW, zh-HK and zh-Hant read as traditional Chinese, other zh as simplified.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        var neutral = culture.TwoLetterISOLanguageName;
        if (neutral == "zh")
        {
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        return neutral switch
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

    /// <summary>Reads a short code such as "zh", "en" or "ja" (or a culture name).</summary>
    public static SystemLanguage Parse(string code)
    {
        try
        {
            return FromCulture(CultureInfo.GetCultureInfo(code));
        }
        catch (CultureNotFoundException)
        {
            return SystemLanguage.Unknown;
        }
    }
}
