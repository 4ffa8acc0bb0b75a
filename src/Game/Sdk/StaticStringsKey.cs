/*
 * Keeps the SDK's configured values as plain static text for the life of the process.
 * ZMBLoadConfig.ParseConfigsInner fills them, one matching key at a time, so a load overwrites
 * just the keys its file holds and the rest keep what an earlier load stored.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>The SDK settings last loaded from a configuration file; empty until then.</summary>
public static class StaticStringsKey
{
    public static string AppName { get; set; } = "";

    public static string BundleId { get; set; } = "";

    public static string UMENG_APPKEY { get; set; } = "";

    public static string UMENG_CHANNELID { get; set; } = "";

    public static string GA_gameKey { get; set; } = "";

    public static string GA_secretKey { get; set; } = "";

    public static string TENJIN_KEY { get; set; } = "";

    public static string Admob_AppID { get; set; } = "";

    public static string ZEMBRA_SDK_APPID { get; set; } = "";

    public static string ZEMBRA_SDK_APPKEY { get; set; } = "";

    public static string ZEMBRA_SDK_INTERID { get; set; } = "";

    public static string ZEMBRA_SDK_REWARDID { get; set; } = "";

    public static string ZEMBRA_SDK_SPLASHID { get; set; } = "";

    /// <summary>
    /// Two configuration keys store here, the NATIVEID one and the RENDERNATIVEID one; if a file
    /// holds both, the later pair wins.
    /// </summary>
    public static string ZEMBRA_SDK_NATIVEID { get; set; } = "";

    public static string ZEMBRA_SDK_BANNERID { get; set; } = "";

    public static string ZEMBRA_SDK_NATIVEBANNERID { get; set; } = "";

    public static string ZEMBRA_SDK_NATIVESPLASHID { get; set; } = "";

    public static string PlayerAge { get; set; } = "";

    public static string GameTheme { get; set; } = "";

    public static string PrivacyURL { get; set; } = "";

    public static string AgreementURL { get; set; } = "";

    public static string MoreGameURL { get; set; } = "";
}
