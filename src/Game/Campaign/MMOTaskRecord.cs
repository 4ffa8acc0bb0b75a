/*
 * Describes one held task and derives the key under which MMOUserData keeps its progress. The
 * progress itself is not stored here, so IsFinished looks it up by that key each time.
 */
using System.Text.Json.Serialization;

namespace Sketchbeasts.Game.Campaign;

/// <summary>A task the player holds. Daily tasks get a new progress key, and so fresh progress, every local day.</summary>
public sealed class MMOTaskRecord
{
    public string RecordID = "";
    public int TaskID;
    public MMOTaskType TaskType;
    public int RewardNum;
    public int TargetNum;

    [JsonIgnore]
    public string RecordKey
    {
        get
        {
            // Record "TaskRecord3" with task 7 gives "TaskRecord3_7"; a daily task on day 32 of
            // year Y gives "TaskRecord3_7:Y_32".
            if (IsDaily(TaskType))
            {
                // The clock is read once so that year and day cannot come from different sides of
                // midnight.
                var today = PlatformClock.Now;
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}:{2}_{3}", RecordID, TaskID, today.Year, today.DayOfYear);
            }
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", RecordID, TaskID);
        }
    }

    [JsonIgnore]
    public bool IsFinished => MMOUserData.Instance.GetTaskValue(RecordKey) >= TargetNum;

    public static bool IsDaily(MMOTaskType type) => type is MMOTaskType.DailyLevel or MMOTaskType.DailyAds;
}
