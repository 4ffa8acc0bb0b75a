namespace Sketchbeasts.Game.Data;

/// <summary>
/// The translation table and the fonts per language. The language follows the system language on every
/// call, unless the debug switch fixes it.
/// </summary>
public sealed class LanguageConfig : ConfigBase<LanguageConfig>
{
    public const string AssetPath = "lang/LanguageConfig";

    public enum LanguageType
    {
        Chinese = 0,
        English = 1,
        Japanese = 2,
    }

    public sealed class LanguageItem
    {
        public string Key = "";
        public string[] LangStr = [];

        /// <summary>The entry reads alike in every language on purpose (a figure's form, a name, "OK").</summary>
        public bool SameInEveryLanguage;
    }

    public bool IsDebug;
    public LanguageType DebugLang = LanguageType.English;
    public List<string> TMPFontNames = [];
    public List<string> TextFontNames = [];
    public List<LanguageItem> Items = [];

    public int LangIndex => IsDebug ? (int)DebugLang : (int)FromSystemLanguage(Application.SystemLanguage);

    public static LanguageType FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LanguageType.Chinese,
        SystemLanguage.Japanese => LanguageType.Japanese,
        _ => LanguageType.English,
    };

    /// <summary>The font of rich-text labels in the current language.</summary>
    public FontAsset? TMPFont => FontLibrary.Current.Find(TMPFontNames[LangIndex]);

    /// <summary>The font of plain text labels in the current language.</summary>
    public FontAsset? TextFont => FontLibrary.Current.Find(TextFontNames[LangIndex]);

    /// <summary>The text of the key in the current language; the key itself when the table lacks it.</summary>
    public string GetLang(string pKey)
    {
        foreach (var item in Items)
        {
            if (string.Equals(item.Key, pKey, StringComparison.Ordinal))
            {
                return item.LangStr[LangIndex];
            }
        }
        return pKey;
    }

    /// <summary>Makes the configuration loadable through <see cref="ConfigBase{T}.Instance"/>.</summary>
    public static void Register(Runtime runtime) => runtime.Resources.AddProvider(new JsonConfigProvider<LanguageConfig>(AssetPath));
}
