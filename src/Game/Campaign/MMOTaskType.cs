/*
 * Names the task kinds that decide progress keys, starting values and icons.
 */
namespace Sketchbeasts.Game.Campaign;

public enum MMOTaskType
{
    Unknown = 0,
    GetDiamond = 1,
    PassLevel = 2,
    WatchAds = 3,
    DailyLevel = 4,
    DailyAds = 5,
    RiseRank = 6,
    Final = 7,
}
