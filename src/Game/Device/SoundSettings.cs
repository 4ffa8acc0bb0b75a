using System.Globalization;
using System.Text.Json;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// The sound settings kept in the settings file: a switch and a volume per channel. An entry that does not read as
/// its type falls back to its default on its own, with one log line, and stays in the file until that setting is saved.
/// </summary>
public static class SoundSettings
{
    const VendriStorageFilename File = VendriStorageFilename.Settings_Data;

    public static bool LoadEnabled(SoundType channel, bool defaultValue) => Load(EnabledTag(channel), defaultValue);

    public static float LoadVolume(SoundType channel, float defaultValue) => Load(VolumeTag(channel), defaultValue);

    public static void SaveEnabled(SoundType channel, bool enabled) => VendriStorageManager.SaveSetting(File, EnabledTag(channel), enabled);

    public static void SaveVolume(SoundType channel, float volume) => VendriStorageManager.SaveSetting(File, VolumeTag(channel), volume);

    static T Load<T>(string tag, T defaultValue)
    {
        try
        {
            return VendriStorageManager.LoadOrDefault(File, tag, defaultValue);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{File}: the entry '{tag}' is not a {typeof(T).Name}; it falls back to {defaultValue}."));
            return defaultValue;
        }
    }

    static string EnabledTag(SoundType channel) => channel switch
    {
        SoundType.BGM => "EnabledBGM",
        SoundType.Voice => "EnabledVoice",
        _ => "EnabledSE",
    };

    static string VolumeTag(SoundType channel) => channel switch
    {
        SoundType.BGM => "VolumeBGM",
        SoundType.Voice => "VolumeVoice",
        _ => "VolumeSE",
    };
}
