/*
 * Loads the SDK configuration through one of two readers, properties files for Android channels
 * and a property list for iOS, and passes the resulting pairs to ParseConfigsInner. That method
 * matches each pair against the Settings table and stores its value as text in StaticStringsKey.
 * The pairs are also returned whole, including keys the table does not know. Every load, even a
 * lookup through GetConfigByKey, therefore changes the shared settings.
 */
using System.Globalization;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Reads the SDK's configuration file and copies the recognised keys into <see cref="StaticStringsKey"/>.</summary>
public static class ZMBLoadConfig
{
    /// <summary>
    /// Without an extension; ZMBLoadPlistConfig appends its own.
    /// </summary>
    public static string zembraconfigFile { get; set; } = "zmb_config";

    public static string zembraconfigPathCN { get; set; } = "CN";

    public static string zembraconfigPathGB { get; set; } = "GB";

    // Keys whose values are secrets: their lines show the key only, whatever the debug switch says.
    static readonly HashSet<string> SecretKeys =
        [ConfigKeys.KEY_GA_secretKey, ConfigKeys.KEY_TENJIN_KEY, ConfigKeys.KEY_UMENG_APPKEY, ConfigKeys.KEY_ZEMBRA_SDK_APPKEY];

    /// <summary>
    /// Maps each recognised key to the property it fills. A key missing here is ignored by
    /// ParseConfigsInner, so a new setting needs a row as well as a property.
    /// </summary>
    static readonly (string Key, Action<string> Store)[] Settings =
    [
        (ConfigKeys.KEY_AppName, v => StaticStringsKey.AppName = v),
        (ConfigKeys.KEY_BunldId, v => StaticStringsKey.BundleId = v),
        (ConfigKeys.KEY_UMENG_APPKEY, v => StaticStringsKey.UMENG_APPKEY = v),
        (ConfigKeys.KEY_UMENG_CHANNELID, v => StaticStringsKey.UMENG_CHANNELID = v),
        (ConfigKeys.KEY_GA_gameKey, v => StaticStringsKey.GA_gameKey = v),
        (ConfigKeys.KEY_GA_secretKey, v => StaticStringsKey.GA_secretKey = v),
        (ConfigKeys.KEY_TENJIN_KEY, v => StaticStringsKey.TENJIN_KEY = v),
        (ConfigKeys.KEY_Admob_AppID, v => StaticStringsKey.Admob_AppID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_APPID, v => StaticStringsKey.ZEMBRA_SDK_APPID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_APPKEY, v => StaticStringsKey.ZEMBRA_SDK_APPKEY = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_INTERID, v => StaticStringsKey.ZEMBRA_SDK_INTERID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_REWARDID, v => StaticStringsKey.ZEMBRA_SDK_REWARDID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_SPLASHID, v => StaticStringsKey.ZEMBRA_SDK_SPLASHID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_NATIVEID, v => StaticStringsKey.ZEMBRA_SDK_NATIVEID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_RENDERNATIVEID, v => StaticStringsKey.ZEMBRA_SDK_NATIVEID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_BANNERID, v => StaticStringsKey.ZEMBRA_SDK_BANNERID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_NATIVEBANNERID, v => StaticStringsKey.ZEMBRA_SDK_NATIVEBANNERID = v),
        (ConfigKeys.KEY_ZEMBRA_SDK_NATIVESPLASHID, v => StaticStringsKey.ZEMBRA_SDK_NATIVESPLASHID = v),
        (ConfigKeys.KEY_PlayerAge, v => StaticStringsKey.PlayerAge = v),
        (ConfigKeys.KEY_GameTheme, v => StaticStringsKey.GameTheme = v),
        (ConfigKeys.KEY_PrivacyURL, v => StaticStringsKey.PrivacyURL = v),
        (ConfigKeys.KEY_AgreementURL, v => StaticStringsKey.AgreementURL = v),
        (ConfigKeys.KEY_MoreGameURL, v => StaticStringsKey.MoreGameURL = v),
    ];

    public static void LoadSDKConfig() => ParseAndroidConfig();

    public static PlayerPrefPair[] ParseAndroidConfig() => ParseAndroidConfig(AppChannel.GW002);

    public static PlayerPrefPair[] ParseAndroidConfig(AppChannel channel)
    {
        var pairs = ZMBLoadPropertiesConfig.GetZembraConfig(channel);
        ParseConfigsInner(pairs);
        return pairs;
    }

    /// <summary>
    /// Reads from the CN folder. A missing file gives an empty array and leaves the stored settings
    /// as they were; a root that is not a dictionary raises PlistException to the caller.
    /// </summary>
    public static PlayerPrefPair[] ParseiOSConfig()
    {
        var pairs = ZMBLoadPlistConfig.GetZembraConfig(zembraconfigFile, zembraconfigPathCN);
        ParseConfigsInner(pairs);
        return pairs;
    }

    /// <summary>The value of the key, compared exactly, in the channel's file; empty when it has none.</summary>
    public static string GetConfigByKey(string key, AppChannel channel)
    {
        // Reads the file again on each call. If a key occurs twice the first one is returned,
        // whereas StaticStringsKey ends up with the last.
        var pair = ParseAndroidConfig(channel).FirstOrDefault(candidate => candidate.Key == key);
        return pair == null ? "" : TextOf(pair.Value);
    }

    /// <summary>
    /// The invariant culture keeps the text the same on every machine: 1.5 becomes "1.5", not
    /// "1,5". Null becomes empty text.
    /// </summary>
    static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public static void ParseConfigsInner(PlayerPrefPair[] pairs)
    {
        ZMBDebugger.LogDebug("----------- config content begin-----------");
        foreach (var pair in pairs)
        {
            // Case is ignored here, unlike in GetConfigByKey. Invariant lowering keeps the match
            // independent of the player's language.
            var key = pair.Key.ToLowerInvariant();
            foreach (var (configKey, store) in Settings)
            {
                if (key != configKey.ToLowerInvariant())
                {
                    continue;
                }
                var value = TextOf(pair.Value);
                store(value);
                // The secret check uses the table's spelling, since SecretKeys compares exactly: a
                // secret key written in other case in the file would miss the set and have its
                // value logged.
                ZMBDebugger.LogDebug(SecretKeys.Contains(configKey) ? pair.Key : pair.Key + "   -   " + value);
                break;
            }
        }
        ZMBDebugger.LogDebug("----------- config content end -----------");
    }
}
