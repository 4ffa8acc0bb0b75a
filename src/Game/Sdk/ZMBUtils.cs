using System.Globalization;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Preference and date helpers whose keys carry the SDK's prefix.</summary>
public static class ZMBUtils
{
    static readonly DateTime NeverSaved = new(1990, 1, 1, 0, 0, 0);

    static string PrefixedKey(string key) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", ZMBStringPlayerPrefs.ZEMBRA_PREFIX, key);

    public static int GetPlayerPrefsIntByKey(string key, int defaultValue) => Preferences.GetInt(PrefixedKey(key), defaultValue);

    public static void SavePlayerPrefsIntByKeyValue(string key, int value)
    {
        Preferences.SetInt(PrefixedKey(key), value);
        FlushPreferences();
    }

    public static string GetPlayerPrefsStringByKey(string key, string defaultValue) => Preferences.GetString(PrefixedKey(key), defaultValue);

    public static void SavePlayerPrefsStringByKeyValue(string key, string value)
    {
        Preferences.SetString(PrefixedKey(key), value);
        FlushPreferences();
    }

    /// <summary>Flushes the preferences; a failed write stays in memory, and the data folder has told the player.</summary>
    public static void FlushPreferences()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ZMBDebugger.LogWarning($"[ZMBSDKNative] the preferences could not be written: {e.Message}");
        }
    }

    /// <summary>True the first time it is asked for a key, false ever after.</summary>
    public static bool IfFirstCheckPlayerPrefs(string key)
    {
        var value = GetPlayerPrefsIntByKey(key, 0);
        SavePlayerPrefsIntByKeyValue(key, 1);
        return value == 0;
    }

    // Stored and read in the invariant culture, so a change of the system's language cannot make a stored time unreadable.
    public static void SaveCurrTime2PlayerPrefs(string key) =>
        SavePlayerPrefsStringByKeyValue(key, PlatformClock.Now.ToString(CultureInfo.InvariantCulture));

    public static void SaveCurrTime2PlayerPrefsWithStringDate(string key, string text) => SavePlayerPrefsStringByKeyValue(key, text);

    /// <summary>The stored date-time; 1990-01-01 00:00:00 when nothing readable is stored.</summary>
    public static DateTime GetDateTimeFromPlayerPrefs(string key)
    {
        var text = GetPlayerPrefsStringByKey(key, "");
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value) ? value : NeverSaved;
    }

    public static string GetTodayDataStr() => PlatformClock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool equalDouble(double a, double b)
    {
        var difference = a - b;
        return difference > -0.000001 && difference < 0.000001;
    }

    public static bool FloatEqual(float a, float b) => equalDouble(a, b);

    public static void OpenBrowserUrl(string url) => Application.OpenURL(url);
}
