namespace Sketchbeasts.Game.Campaign;

/// <summary>One task of the campaign; tasks chain through <see cref="NextTaskID"/>.</summary>
public sealed class MMODataTask
{
    public int TaskID;
    public int GroupID;
    public MMOTaskType TaskType;
    public string TaskName = "";
    public string TaskDesc = "";
    public int RewardNum;
    public int TargetNum;
    public int NextTaskID;
}

/// <summary>The diamond reward of one game level.</summary>
public sealed class MMODataLevelDiamond
{
    public int Level;
    public int Diamond;
}
