/*
 * Maps task types to icon sprites, with daily kinds sharing the icon of their ordinary
 * counterpart.
 */
namespace Sketchbeasts.Game.Campaign;

public static class MMOUtils
{
    /// <summary>The icon of a task type; types without an icon load nothing.</summary>
    public static Sprite? LoadTaskIcon(MMOTaskType type)
    {
        // Final, Unknown and undefined values fall through to the empty path and return null,
        // which MMOTaskCell answers by disabling its icon image.
        var path = type switch
        {
            MMOTaskType.GetDiamond => "MMOImage/TaskIcon/Diamond",
            MMOTaskType.PassLevel or MMOTaskType.DailyLevel => "MMOImage/TaskIcon/Level",
            MMOTaskType.WatchAds or MMOTaskType.DailyAds => "MMOImage/TaskIcon/WatchAd",
            MMOTaskType.RiseRank => "MMOImage/TaskIcon/Rank",
            _ => "",
        };
        return path.Length == 0 ? null : Resources.Load<Sprite>(path);
    }
}
