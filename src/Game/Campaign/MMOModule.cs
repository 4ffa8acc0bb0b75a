namespace Sketchbeasts.Game.Campaign;

/// <summary>The reward campaign's module: one hidden, persistent copy of the "MMOModule" template per run.</summary>
public sealed class MMOModule : Component
{
    public const string TemplatePath = "MMOModule";

    const int RewardWithoutTarget = 1000;
    const int TableLevelFrom = 100;
    const int GapForTable = 500;

    static readonly RunScoped<MMOModule?> mInstance = new(() => null);

    public static MMOModule Instance
    {
        get
        {
            if (mInstance.Value.Exists())
            {
                return mInstance.Value!;
            }
            var template = Resources.Load<Template>(TemplatePath)
                ?? throw new InvalidOperationException($"The template {TemplatePath} is missing.");
            var copy = template.Instantiate();
            var module = copy.AddComponent<MMOModule>();
            copy.SetActive(false);
            copy.DontDestroyOnLoad();
            mInstance.Value = module;
            return module;
        }
    }

    /// <summary>Registers the module's template: a bare root that the campaign screens fill in.</summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Resources.Exists<Template>(TemplatePath))
        {
            runtime.Resources.RegisterTemplate(TemplatePath, () => new Node(TemplatePath));
        }
    }

    /// <summary>
    /// The diamonds for winning a level. Close to an open diamond target (within 500, up to level 100) the
    /// reward is a share of the remaining gap, so one level never reaches the target alone.
    /// </summary>
    public int GetRewardDiamondOfLevel(int pDiamond, int pLevel)
    {
        var target = 0;
        foreach (var record in MMOUserData.Instance.TaskRecordList)
        {
            if (record.TaskType == MMOTaskType.GetDiamond && !record.IsFinished)
            {
                target = record.TargetNum;
            }
        }
        if (target == 0)
        {
            return RewardWithoutTarget;
        }
        int reward;
        if (pLevel > TableLevelFrom || target - pDiamond > GapForTable)
        {
            reward = MMOTableLevelDiamond.Instance.GetData(pLevel)?.Diamond ?? 1;
        }
        else
        {
            var levelsLeft = Math.Max(TableLevelFrom - pLevel, 1);
            reward = Math.Max((target - pDiamond) / levelsLeft / 3, 1);
        }
        return Math.Max(reward, 1);
    }
}
