using System.Text.Json.Serialization;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// The translation table and the fonts per language. The language is the one the player picked (or the command line
/// fixed for the run); without one it follows the system language on every call. The debug switch wins over both.
/// </summary>
public sealed class LanguageConfig : ConfigBase<LanguageConfig>, IJsonOnDeserialized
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

    LanguageType? selected;
    bool selectionRead;

    /// <summary>Raised when the player picks another language, so shown texts can follow at once.</summary>
    public event Action? LanguageChanged;

    public int LangIndex => IsDebug ? (int)DebugLang : (int)(SelectedLanguage ?? FromSystemLanguage(Application.SystemLanguage));

    /// <summary>The picked language: the run's fixed one, else the stored choice; null follows the system.</summary>
    public LanguageType? SelectedLanguage
    {
        get
        {
            if (!selectionRead)
            {
                selected = LanguageChoice.Forced ?? LanguageChoice.Stored;
                selectionRead = true;
            }
            return selected;
        }
    }

    /// <summary>Switches to the language at once and stores it for later runs.</summary>
    public void SaveLanguage(LanguageType language)
    {
        LanguageChoice.Save(language);
        var changed = LangIndex != (int)language;
        selected = language;
        selectionRead = true;
        if (changed)
        {
            LanguageChanged?.Invoke();
        }
    }

    public static LanguageType FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LanguageType.Chinese,
        SystemLanguage.Japanese => LanguageType.Japanese,
        _ => LanguageType.English,
    };

    /// <summary>The font of rich-text labels in the current language; none (the default font) when the list has no entry for it.</summary>
    public FontAsset? TMPFont => FontFor(TMPFontNames);

    /// <summary>The font of plain text labels in the current language; none (the default font) when the list has no entry for it.</summary>
    public FontAsset? TextFont => FontFor(TextFontNames);

    /// <summary>The text of the key in the current language; the key itself when the table lacks it or has no text for the language.</summary>
    public string GetLang(string pKey)
    {
        foreach (var item in Items)
        {
            if (string.Equals(item.Key, pKey, StringComparison.Ordinal))
            {
                return InCurrentLanguage(item.LangStr) ?? Missing(pKey);
            }
        }
        return pKey;
    }

    FontAsset? FontFor(List<string> names) => InCurrentLanguage(names) is { } name ? FontLibrary.Current.Find(name) : null;

    string? InCurrentLanguage(IReadOnlyList<string?> entries)
    {
        var index = LangIndex;
        return index < entries.Count ? entries[index] : null;
    }

    string Missing(string pKey)
    {
        if (!reportedShortTable)
        {
            reportedShortTable = true;
            Log.Error($"The language table has no {(LanguageType)LangIndex} text for '{pKey}'; keys without one show the key.");
        }
        return pKey;
    }

    bool reportedShortTable;

    /// <summary>A table read with null lists or items keeps empty ones, so look-ups fall back instead of failing.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        TMPFontNames ??= [];
        TextFontNames ??= [];
        Items = Items?.Where(item => item != null).ToList() ?? [];
        foreach (var item in Items)
        {
            item.Key ??= "";
            item.LangStr ??= [];
        }
    }

    /// <summary>Makes the configuration loadable through <see cref="ConfigBase{T}.Instance"/>.</summary>
    public static void Register(Runtime runtime) => runtime.Resources.AddProvider(new JsonConfigProvider<LanguageConfig>(AssetPath));
}
