/*
 * Gives the SDK's settings one set of compile-time names, with no logic or state. The values must
 * match the configuration's keys letter for letter, while the constant names are free to differ
 * from them.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>The key names of the SDK's configuration files.</summary>
public static class ConfigKeys
{
    public const string KEY_AppName = "app_name";
    /// <summary>
    /// The text on the right is what counts in a lookup: this constant stands for "package_name",
    /// whatever its own name suggests.
    /// </summary>
    public const string KEY_BunldId = "package_name";
    public const string KEY_UMENG_APPKEY = "um_app_key";
    public const string KEY_UMENG_CHANNELID = "channel";
    public const string KEY_GA_gameKey = "ga_key";
    public const string KEY_GA_secretKey = "ga_secretkey";
    public const string KEY_TENJIN_KEY = "tenjin_api_key";
    public const string KEY_Admob_AppID = "admob_id";
    public const string KEY_ZEMBRA_SDK_APPID = "ad_appid";
    public const string KEY_ZEMBRA_SDK_APPKEY = "ad_appkey";
    public const string KEY_ZEMBRA_SDK_INTERID = "ad_interstital_id";
    public const string KEY_ZEMBRA_SDK_REWARDID = "ad_reward_id";
    public const string KEY_ZEMBRA_SDK_SPLASHID = "ad_splash_id";
    /// <summary>
    /// The spelling is part of the key; changing a single letter here would look up a different
    /// entry.
    /// </summary>
    public const string KEY_ZEMBRA_SDK_NATIVEID = "ad_templete_natvie_id";
    public const string KEY_ZEMBRA_SDK_RENDERNATIVEID = "ad_render_native_id";
    public const string KEY_ZEMBRA_SDK_BANNERID = "ad_banner_id";
    public const string KEY_ZEMBRA_SDK_NATIVEBANNERID = "ad_native_banner_id";
    public const string KEY_ZEMBRA_SDK_NATIVESPLASHID = "ad_native_splash_id";
    public const string KEY_PlayerAge = "zma_age";
    public const string KEY_GameTheme = "zma_theme";
    public const string KEY_PrivacyURL = "zma_url_privacy";
    public const string KEY_AgreementURL = "zma_url_agreement";
    public const string KEY_MoreGameURL = "zma_url_moregame";
}
