/*
 * Event and parameter names for the reward-button event, and the prefix ZMBUtils puts before its
 * preference keys.
 */
namespace Sketchbeasts.Game.Sdk;

public static class ZMBStringEvent
{
    public const string Event_Sort_ZMBInner_ad_button_show = "ad_button_show";
    public const string Event_Type_ZMBInner_ad_position = "ad_position";
}

public static class ZMBStringPlayerPrefs
{
    public const string ZEMBRA_PREFIX = "Zembra_";
}
