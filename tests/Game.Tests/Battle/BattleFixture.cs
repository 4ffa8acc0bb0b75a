using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Tests.Battle;

/// <summary>
/// The real battle scene on the headless host with the game's content, the desktop advert stand-in (always ready,
/// short videos) and the SDK's log lines collected, started from a hand-over record as the summon leaves it.
/// </summary>
sealed class BattleFixture : IDisposable
{
    const string SdkPrefix = "[ZMBSDKNative] ";
    readonly Action<LogLevel, string> onLog;

    public BattleFixture(string? dataPath = null, bool noAds = false, SystemLanguage language = SystemLanguage.English)
    {
        Test = new TestHost(runtime =>
        {
            GameSetup.Register(runtime);
            ZMBSDKSettings.Register(runtime, new ZMBSDKSettings
            {
                Layer = ZMBSDKLayerKind.Desktop,
                ReadyRate = 1,
                LoadSeconds = 0,
                RandomSeed = 3,
                RewardedVideoSeconds = 0.5f,
                RewardedCloseDelay = 0.1f,
                InterstitialCloseDelay = 0.1f,
            });
            BattleScene.Register(runtime);
        }, dataPath: dataPath, language: language);
        StaticOtherConfig.IsDebugLog = true;
        onLog = (_, line) =>
        {
            if (line.StartsWith(SdkPrefix, StringComparison.Ordinal))
            {
                lock (SdkLines)
                {
                    SdkLines.Add(line[SdkPrefix.Length..]);
                }
            }
        };
        Log.MessageLogged += onLog;
        ZMBSDKManager.Instance.InitSDK(null);
        ZMBSDKManager.Instance.IsNoAllAD = noAds;
        Test.Step();
    }

    public TestHost Test { get; }

    public HeadlessHost Host => Test.Host;

    public List<string> SdkLines { get; } = [];

    public BattleManager Battle => BattleManager.Instance;

    public ResultManager Result => Battle.resultManager;

    public static List<DrawData> Monsters => SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);

    public static List<StageData> Stages => SpreadsheetDataManager.Instance.GetBaseDataList<StageData>(Const.StageDataSheet);

    public bool Logged(string line)
    {
        lock (SdkLines)
        {
            return SdkLines.Contains(line);
        }
    }

    /// <summary>Opens the battle of a stage, as the summon does, and runs it until the first tap is awaited.</summary>
    public BattleManager Start(int stage, bool succeeded = true, DrawData? summoned = null, Action<GameData>? record = null)
    {
        var gameData = GameDataManager.GameData;
        gameData.stage = stage;
        record?.Invoke(gameData);
        var stageData = StageTables.GetStageData(Stages, stage)!;
        var drawData = summoned ?? StageTables.GetDrawData(Monsters, stage, stageData)!;
        LocalCacheManager.Save(Const.BattleDataTag, new BattleData(succeeded, stageData, drawData));
        var previous = BattleManager.ExistsInstance ? Battle : null;
        TransitionManager.Instance.LoadScene(GameScenes.Battle);
        Host.StepUntil(() => BattleManager.ExistsInstance && Battle != previous && Battle.battleState == BattleState.BattleWait, 600);
        return Battle;
    }

    public Vector2 ScreenOf(Component component) => component.Node.GetComponent<RectTransform>()!.ScreenRect.center;

    /// <summary>A press and release on the element, one frame each.</summary>
    public void Tap(Component component)
    {
        var at = ScreenOf(component);
        Host.Input.Press(at);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Steps frames until the condition holds, failing after that much game time.</summary>
    public void Until(Func<bool> condition, float seconds = 10f)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Host.Step();
        }
        Assert.True(condition(), "the awaited moment never came");
    }

    /// <summary>Steps until the desktop adverts' thread has answered and the answer has reached the game.</summary>
    public void UntilReal(Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(condition(), "the awaited answer never came");
    }

    /// <summary>Gives a fighter that much full health, in the fight's rules and on its gauge alike.</summary>
    public static void SetHealth(Monster monster, BattleFighter fighter, int health)
    {
        fighter.Initialize(health);
        monster.healthGauge!.Initialize(health);
    }

    public static bool Active(Component component) => component.Node.ActiveInHierarchy;

    public void Dispose()
    {
        Log.MessageLogged -= onLog;
        Test.Dispose();
    }
}
