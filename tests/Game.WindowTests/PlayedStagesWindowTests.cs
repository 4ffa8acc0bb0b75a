using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;
using Xunit.Abstractions;
using static Sketchbeasts.Game.WindowTests.DrawSceneWindow;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// Five stages played through the window as a player would. It also reports the full collections of the heap during
/// the play (the README's figure comes from running it on its own, in a fresh process: in a process that has run
/// other tests the collector's budgets differ).
/// </summary>
public sealed class PlayedStagesWindowTests(ITestOutputHelper output)
{
    const int Stages = 5;

    static BattleManager Battle => BattleManager.Instance;

    static IEnumerable<Step> PlayStage(bool first)
    {
        yield return new Until(() => DrawManager.ExistsInstance && DrawManager.Instance.upgradeUI.ActiveSelf, 30);
        yield return new TraceOutline();
        yield return new Until(() => DrawManager.Instance.summonButton.interactable, 5);
        yield return new Click(() => DrawManager.Instance.summonButton);
        yield return new Until(() => BattleManager.ExistsInstance && Battle.battleState == BattleState.BattleWait, 20);
        // Strong enough that a few blows win; a blow after the win falls on the result panel's veil.
        for (var blow = 0; blow < 4; blow++)
        {
            yield return new Click(() => Battle.attackButton);
            yield return new Until(() => Battle.battleState == BattleState.Win || !Battle.isPlayerAttacking, 2);
        }
        yield return new Until(() => Battle.battleState == BattleState.Win && Battle.resultManager.resultRewardPanel.ActiveSelf, 40);
        if (first)
        {
            // The first win asks for a rating; the player puts it off.
            yield return new Until(() => ZMBDesktopAdOverlay.Instance.RatingVisible, 5);
            yield return new Click(() => ZMBDesktopAdOverlay.Instance.Node.GetComponentInChildren<ZMBDesktopRatingView>(true)!.Later);
            yield return new Until(() => !ZMBDesktopAdOverlay.Instance.RatingVisible, 5);
        }
        yield return new Click(() => Battle.resultManager.resultRewardNoButton);
        yield return new Until(() => !BattleManager.ExistsInstance && DrawManager.ExistsInstance, 30);
    }

    [SkippableFact]
    public void Five_stages_are_played_through_the_window_each_paying_and_saving_its_win()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is needed to move the pointer over the window.");
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        var reached = 0;
        var savedStage = 0;
        var script = new List<Step>();
        for (var stage = 0; stage < Stages; stage++)
        {
            script.AddRange(PlayStage(stage == 0));
            script.Add(new Do(() => reached++));
        }
        script.Add(new Do(() => savedStage = GameDataManager.LoadGameData().stage));
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        try
        {
            Run(data, SystemLanguage.English, record =>
            {
                BattleScene.Register(Runtime.Current);
                // No interstitial between the stages: a player would close it, the script has no step for it.
                ZMBSDKManager.Instance.IsNoAllAD = true;
                record.powerLevel = 40;
                record.healthLevel = 40;
            }, script, quitAfterFrames: 60 * 240);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        output.WriteLine($"collections during the {reached} stages: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        Assert.Equal(Stages, reached);
        Assert.Equal(Stages + 1, savedStage);
    }
}
