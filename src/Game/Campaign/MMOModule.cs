using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// The reward campaign's module: one hidden, persistent copy of the "MMOModule" template per run. The host
/// prepares it (<see cref="Init"/>), starts it (<see cref="StartGame"/>) and listens to its five events; the
/// module shows its own screens and keeps its own record.
/// </summary>
public sealed class MMOModule : Component
{
    public const string TemplatePath = "MMOModule";
    public const string MMOUserKey = "mIsMMOUser";

    const string LogEventName = "Robux_Action";
    const string LogEventKey = "Robux";
    const int FirstChainTask = 101;
    const int SecondChainTask = 201;
    const int RankStepPerAdvert = 50;
    const int RewardWithoutTarget = 1000;
    const int TableLevelFrom = 100;
    const int GapForTable = 500;

    static readonly RunScoped<MMOModule?> mInstance = new(() => null);

    Action? mDelInitOver;
    Action? mDelCheckOver;
    bool mIsOn;
    int mStartDiamond;
    int mStartLevel;
    MMOUIManager? mUIMgr;

    public event Action? OnExit;

    public event Action<int>? OnDiamondUpdate;

    public event Action? OnWatchAd;

    public event Action? OnOpenMoreGames;

    public event Action<string, string, string>? OnEvengLog;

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

    /// <summary>Registers a bare template for runs that need the campaign's record and reward but not its screens.</summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Resources.Exists<Template>(TemplatePath))
        {
            runtime.Resources.RegisterTemplate(TemplatePath, () => new Node(TemplatePath));
        }
    }

    /// <summary>The screen manager on the module's canvas, found once among its children, inactive ones included.</summary>
    public MMOUIManager? UIMgr => mUIMgr != null && !mUIMgr.IsDestroyed ? mUIMgr : mUIMgr = Node.GetComponentInChildren<MMOUIManager>(includeInactive: true);

    /// <summary>True while the campaign's screens are entered.</summary>
    public bool IsOn => mIsOn;

    public bool IsGuideFinished => MMOUserData.Instance.IsGuideFinished;

    bool mIsMMOUser
    {
        get => Preferences.GetInt(MMOUserKey) == 1;
        set
        {
            Preferences.SetInt(MMOUserKey, value ? 1 : 0);
            Preferences.Save();
        }
    }

    /// <summary>Prepares the task list and shows the loading screen, which waits near its end for <see cref="StartGame"/>.</summary>
    public void Init(Action? pDelInitDone)
    {
        var record = MMOUserData.Instance;
        if (record.TaskRecordList.Count == 0)
        {
            GenerateTask(record, FirstChainTask);
            GenerateTask(record, SecondChainTask);
        }
        record.CheckTask();
        mDelInitOver = pDelInitDone;
        Node.SetActive(true);
        var loading = UIMgr?.OpenUI<MMOUILoading>();
        if (loading != null)
        {
            loading.DelInitOver = () => mDelInitOver?.Invoke();
            loading.DelLoadOver = OnLoadOver;
        }
    }

    static void GenerateTask(MMOUserData record, int taskId)
    {
        if (MMOTableTask.Instance.GetData(taskId) == null)
        {
            Log.Error($"The campaign's task table has no task {taskId}; that chain of tasks is left out.");
            return;
        }
        record.GenerateTaskRecord(taskId);
    }

    /// <summary>Whether this player takes part, with what diamonds and at what level; ends the loading, then enters or hands back.</summary>
    public void StartGame(Action? pDelCheckOver, bool pIsMMOUser, int pDiamond, int pLevel)
    {
        mIsMMOUser = pIsMMOUser;
        var flag = pIsMMOUser ? "True" : "False";
        OnEvengLog?.Invoke(LogEventKey + "_" + flag, LogEventKey, flag);
        mDelCheckOver = pDelCheckOver;
        mStartDiamond = pDiamond;
        mStartLevel = pLevel;
        var loading = UIMgr?.GetUI<MMOUILoading>();
        if (loading != null && loading.IsOpened)
        {
            loading.FinishRest();
        }
        else
        {
            CheckGuide();
        }
    }

    void OnLoadOver()
    {
        if (UIMgr?.GetUI<MMOUILoading>() is { } loading)
        {
            UIMgr.CloseUI(loading);
        }
        Node.SetActive(false);
        MMOUserData.Instance.FinishLoading();
        CheckGuide();
    }

    void CheckGuide()
    {
        if (mIsMMOUser && !IsGuideFinished)
        {
            Enter(mStartDiamond, mStartLevel);
        }
        else
        {
            mDelCheckOver?.Invoke();
        }
    }

    /// <summary>Opens the campaign's screens with the host's diamonds and level.</summary>
    public void Enter(int pDiamond, int pGameLevel)
    {
        Node.SetActive(true);
        var record = MMOUserData.Instance;
        record.DelUpdateDiamond = UpdateDiamond;
        record.Diamond = pDiamond;
        record.DelUpdateLevel = UpdateLevel;
        record.GameLevel = pGameLevel;
        var ui = UIMgr;
        if (ui?.OpenUI<MMOUITop>() is { } top)
        {
            top.DelOpenMoreGames = OpenMoreGames;
        }
        if (ui?.OpenUI<MMOUIMain>() is { } main)
        {
            main.DelWatchAd = WatchAd;
        }
        if (!IsGuideFinished && ui?.OpenUI<MMOUIGuide>() is { } guide)
        {
            guide.DelGuideOver = OnGuideOver;
        }
        mIsOn = true;
        LogEvent(MMOEvent.EnterMMO);
    }

    void OnGuideOver()
    {
        mDelCheckOver?.Invoke();
        Exit();
    }

    /// <summary>Closes every campaign screen, hides the module and tells the host.</summary>
    public void Exit()
    {
        mIsOn = false;
        if (UIMgr is { } ui)
        {
            ui.CloseAll();
            foreach (var screen in ui.GetComponentsInChildren<MMOUIBase>(includeInactive: true))
            {
                if (screen.IsOpened && screen.Node.Parent == ui.Node)
                {
                    ui.CloseUI(screen);
                }
            }
        }
        Node.SetActive(false);
        OnExit?.Invoke();
    }

    public void LogEvent(string pEvent) => OnEvengLog?.Invoke(LogEventName, LogEventKey, pEvent);

    public void ShowTip(string pText)
    {
        if (!mIsOn)
        {
            return;
        }
        UIMgr?.OpenUI<MMOUITip>()?.SetTip(pText);
    }

    /// <summary>For the host when the player passes a level: every daily level task counts one.</summary>
    public void PassLevel() => AddToTasks(type => type == MMOTaskType.DailyLevel ? 1 : 0);

    /// <summary>For the host after a campaign advert has paid out.</summary>
    public void WatchAdSuccessfully()
    {
        AddToTasks(type => type switch
        {
            MMOTaskType.WatchAds or MMOTaskType.DailyAds => 1,
            MMOTaskType.RiseRank => RankStepPerAdvert,
            _ => 0,
        });
        UIMgr?.GetUI<MMOUIMain>()?.RefreshTaskList();
    }

    static void AddToTasks(Func<MMOTaskType, int> step)
    {
        var record = MMOUserData.Instance;
        foreach (var task in record.TaskRecordList)
        {
            var amount = step(task.TaskType);
            if (amount != 0)
            {
                var key = task.RecordKey;
                // A damaged record may hold a progress near the top of the range: it stays there rather than turning negative.
                record.SetTaskValue(key, (int)Math.Min((long)record.GetTaskValue(key) + amount, int.MaxValue));
            }
        }
    }

    public void UpdateDiamond(int pDiamond)
    {
        OnDiamondUpdate?.Invoke(pDiamond);
        UIMgr?.GetUI<MMOUITop>()?.RefreshDiomand();
        var record = MMOUserData.Instance;
        foreach (var task in record.TaskRecordList)
        {
            if (task.TaskType != MMOTaskType.GetDiamond)
            {
                continue;
            }
            record.SetTaskValue(task.RecordKey, pDiamond);
            if (task.IsFinished)
            {
                LogEvent(MMOEvent.TaskDiamondReach);
            }
        }
    }

    public void UpdateLevel(int pLevel)
    {
        var record = MMOUserData.Instance;
        foreach (var task in record.TaskRecordList)
        {
            if (task.TaskType == MMOTaskType.PassLevel)
            {
                record.SetTaskValue(task.RecordKey, pLevel);
            }
        }
    }

    public void WatchAd() => OnWatchAd?.Invoke();

    public void OpenMoreGames() => OnOpenMoreGames?.Invoke();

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
