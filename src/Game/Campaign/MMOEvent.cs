/*
 * Holds texts for MMOModule.LogEvent, which passes them on as the last argument of OnEvengLog;
 * listeners receive the value, not the constant's name, so editing a value changes what is logged.
 */
namespace Sketchbeasts.Game.Campaign;

/// <summary>The event texts of the campaign's log.</summary>
public static class MMOEvent
{
    public const string EnterMMO = "Robux_Enter";
    public const string NameSubmit = "Name_Submit";
    public const string TaskDiamondReach = "100K";
    public const string TaskDiamondRedeem = "100K_Redeem";
    public const string TaskPassLevelRedeem = "300Levels_Redeem";
    public const string TaskDailyLevelRedeem = "30Levels_Redeem";
    public const string TaskDailyAdsRedeem = "30Ads_Redeem";
    public const string TaskNoRobotRedeem = "Robot_Redeem";
    public const string TaskRankRedeem = "Queue_Redeem";
    public const string TaskFinalRedeem = "Redeem_Success";
}
