using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// The language a player picked, kept in the settings file, and the one the command line fixed for the run, which
/// wins over it at start.
/// </summary>
public static class LanguageChoice
{
    static readonly RunScoped<LanguageConfig.LanguageType?> forced = new(() => null);

    public static LanguageConfig.LanguageType? Forced
    {
        get => forced.Value;
        set => forced.Value = value;
    }

    /// <summary>The stored choice; null when there is none or it names no language.</summary>
    public static LanguageConfig.LanguageType? Stored
    {
        get
        {
            var stored = VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, Const.LanguageDataTypeTag, -1);
            return Enum.IsDefined(typeof(LanguageConfig.LanguageType), stored) ? (LanguageConfig.LanguageType)stored : null;
        }
    }

    public static void Save(LanguageConfig.LanguageType language) =>
        VendriStorageManager.SaveSetting(VendriStorageFilename.Settings_Data, Const.LanguageDataTypeTag, (int)language);
}
