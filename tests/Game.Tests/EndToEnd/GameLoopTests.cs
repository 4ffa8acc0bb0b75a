/*
 * Drives a GameHost with traces, taps and stepped frames, and checks each outcome against both the
 * live managers and the saved game. A stage runs through Summon, which waits for the draw scene,
 * traces, taps summon and hands back the battle once it is in BattleWait, and then through
 * WinAndCollect or a deliberate loss. Waiting goes through Until, so a step that never happens
 * fails with its own message. The draw and battle managers come and go with their scenes, so each
 * stage must fetch them again instead of keeping an old reference.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.EndToEnd;

/// <summary>
/// The whole game from a fresh data folder, played only through the pointer and the back key: start-up, tracing,
/// summon, battle, result and back, stage after stage, then a restart on the same folder.
/// </summary>
public class GameLoopTests
{
    /// <summary>
    /// The real scenes, with adverts that pay at once so that every answer is the same on every run; the real battle
    /// takes the place of the drawing tests' stand-in, before the start-up scene first reaches the SDK.
    /// </summary>
    internal static GameHost Start(string dataPath)
    {
        var game = new GameHost(dataPath: dataPath);
        ZMBSDKSettings.Register(game.Runtime, new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Desktop, ReadyRate = 1, LoadSeconds = 0, RandomSeed = 5, NoAds = true });
        BattleScene.Register(game.Runtime);
        return game;
    }

    /// <summary>
    /// Fails with the name of the awaited thing if the condition does not hold within the frame
    /// limit; 3600 frames are about a minute of game time at 60 frames a second.
    /// </summary>
    internal static void Until(GameHost game, Func<bool> condition, string what, int frames = 3600) =>
        Assert.True(game.Host.StepUntil(condition, frames), $"never: {what}");

    internal static DrawManager OpenedDraw(GameHost game)
    {
        // ExistsInstance comes first so that Instance is not read before the manager exists; the
        // visible upgrade panel is the last sign awaited.
        Until(game, () => DrawManager.ExistsInstance && game.IsLoaded(GameScenes.Draw) && DrawManager.Instance.upgradeUI.ActiveSelf, "the draw scene");
        game.Step(2);
        return DrawManager.Instance;
    }

    /// <summary>
    /// Can be called while the draw scene is still loading, since OpenedDraw does the waiting. The
    /// battle starts after a good or a bad trace alike; only isSucceedSummon tells them apart, and
    /// it must match what was asked for.
    /// </summary>
    internal static BattleManager Summon(GameHost game, bool traceWell)
    {
        var draw = OpenedDraw(game);
        if (traceWell)
        {
            game.Trace(draw.targetPositionArray);
        }
        else
        {
            // The poor trace is one short stroke from the first target point, 1.2 across and 0.3
            // up, which leaves the rest of the shape undrawn.
            var first = draw.targetPositionArray[0];
            game.Trace([first, first + new Vector3(1.2f, 0.3f, 0f)]);
        }
        game.Tap(draw.summonButton);
        Until(game, () => BattleManager.ExistsInstance && BattleManager.Instance.battleState == BattleState.BattleWait, "the battle");
        Assert.Equal(traceWell, BattleManager.Instance.battleData.isSucceedSummon);
        return BattleManager.Instance;
    }

    /// <summary>Taps whenever the monster is ready and fires the skill whenever it is charged, until the fight ends.</summary>
    internal static void FightToTheEnd(GameHost game, BattleManager battle)
    {
        // The condition is also the player: each evaluation makes at most one tap and then reports
        // whether the fight is decided. The skill is tried first, so a charged skill is used
        // before a plain attack, and a plain attack waits until neither kind of attack is running.
        Until(game, () =>
        {
            var skill = battle.skillAttackButton;
            if (skill.Node.ActiveInHierarchy && skill.button!.interactable)
            {
                game.Tap(skill);
            }
            else if (battle.attackButton.Node.ActiveInHierarchy && !battle.isPlayerAttacking && !battle.isSkillAttacking)
            {
                game.Tap(battle.attackButton);
            }
            return battle.battleState is BattleState.Win or BattleState.Lose;
        }, "the end of the fight");
    }

    /// <summary>One tap to start the fight, then none: the enemy wins.</summary>
    static void StandStill(GameHost game, BattleManager battle)
    {
        game.Tap(battle.attackButton);
        Until(game, () => battle.battleState == BattleState.Lose, "the loss");
    }

    /// <summary>Wins the stage and takes the reward; returns the coins paid.</summary>
    internal static int WinAndCollect(GameHost game, BattleManager battle, bool watchAdvert)
    {
        FightToTheEnd(game, battle);
        // FightToTheEnd also returns after a loss, so the win is checked before waiting for the
        // reward panel.
        Assert.Equal(BattleState.Win, battle.battleState);
        var result = battle.resultManager;
        Until(game, () => result.resultRewardPanel.ActiveSelf, "the result panel");
        game.Step(20);
        game.PutOffRating();
        // Read just before the tap, so that the difference taken afterwards holds the reward and
        // nothing earned earlier.
        var before = CoinManager.Instance.OwnCoin;
        game.Tap(watchAdvert ? result.resultRewardYesButton : result.resultRewardNoButton);
        // Nothing is awaited between the tap and this check: the reward must be paid by the time
        // Tap returns, also when an advert was chosen.
        Assert.True(result.IsRewardPaid);
        var paid = CoinManager.Instance.OwnCoin - before;
        // The save is loaded anew and compared with the live values, so a reward that was only
        // counted in memory would fail here.
        var saved = GameDataManager.LoadGameData();
        Assert.Equal(CoinManager.Instance.OwnCoin, saved.coin);
        Assert.Equal(GameDataManager.GameData.stage, saved.stage);
        // Both conditions matter: the next Summon must find the draw scene open and the finished
        // battle gone.
        Until(game, () => !BattleManager.ExistsInstance && game.IsLoaded(GameScenes.Draw), "the way back to drawing");
        return paid;
    }

    static List<StageData> FullStages() => SpreadsheetDataManager.Instance.GetBaseDataList<StageData>(Const.StageDataSheet);

    /// <summary>
    /// Stages 1 to 3 are won without an advert, with a power upgrade after stage 2; stage 4 is won
    /// with one. Stage 5 is lost and declined, then lost again, revived and won, so the run ends on
    /// stage 6.
    /// </summary>
    [Fact]
    public void Five_stages_with_an_upgrade_a_declined_and_a_revived_loss_survive_a_restart()
    {
        var folder = TestHost.NewDataFolder();
        try
        {
            // Declared outside the first using block so that its values can still be compared once
            // that host is disposed.
            GameData end;
            using (var game = Start(folder))
            {
                SceneManager.LoadScene(GameSetup.StartupSceneName);

                var battle = Summon(game, traceWell: true);
                Assert.Equal(1, GameDataManager.GameData.stage);
                Assert.Equal(GameLogic.CalcResultReward(1), WinAndCollect(game, battle, watchAdvert: false));
                // Collecting the reward is what moves the saved stage on, here from 1 to 2.
                Assert.Equal(2, GameDataManager.LoadGameData().stage);

                battle = Summon(game, traceWell: true);
                Assert.Equal(GameLogic.CalcResultReward(2), WinAndCollect(game, battle, watchAdvert: false));

                // Between the stages: a stronger attack, paid and saved at once.
                var draw = OpenedDraw(game);
                // The cost is worked out from the level being left, 1, while the power checked in
                // the next battle is worked out from the level reached, 2.
                var coins = GameDataManager.GameData.coin;
                game.Tap(draw.powerUpgrade.upgradeButton);
                Assert.Equal(2, GameDataManager.LoadGameData().powerLevel);
                Assert.Equal(coins - GameLogic.CalcPowerUpgradeCost(1), GameDataManager.LoadGameData().coin);

                battle = Summon(game, traceWell: true);
                Assert.Equal(GameLogic.CalcPlayerPower(2), battle.playerPower);
                Assert.Equal(GameLogic.CalcResultReward(3), WinAndCollect(game, battle, watchAdvert: false));

                battle = Summon(game, traceWell: true);
                var paid = WinAndCollect(game, battle, watchAdvert: true);
                // The advert pays one of several amounts, 1, 1.5, 2 or 3 times 190, so the test
                // accepts the set and not a single figure.
                Assert.Contains(paid, new[] { 190, 285, 380, 570 });
                Assert.Equal(5, GameDataManager.LoadGameData().stage);

                // Stage 5 lost and declined: back to the same stage, the skill charge kept.
                battle = Summon(game, traceWell: true);
                StandStill(game, battle);
                // Noted after the loss and before the offer is answered, to be compared with the
                // save once the defeat panel shows.
                var charge = battle.skillCounter;
                Until(game, () => Component.FindAnyObjectOfType<ContinueDialogManager>() is { } d && d.noButton.Node.ActiveSelf, "the revival offer");
                game.Tap(Component.FindAnyObjectOfType<ContinueDialogManager>()!.noButton);
                // The dialog scene must be gone as well as the panel shown before the retry button
                // is tapped.
                Until(game, () => battle.resultLose.ActiveSelf && !game.IsLoaded(GameScenes.ContinueDialog), "the defeat panel");
                Assert.Equal(charge, GameDataManager.LoadGameData().skillCounter);
                // The button is looked up by its node path, so renaming Card or RetryButton breaks
                // the test here.
                game.Tap(battle.resultLose.Find("Card/RetryButton")!.GetComponent<Button>()!);
                Until(game, () => !BattleManager.ExistsInstance, "the way back after the defeat");
                // A declined loss leaves the stage where it was, and the next Summon plays stage 5
                // again.
                Assert.Equal(5, GameDataManager.LoadGameData().stage);

                // Stage 5 lost, revived for an advert, and won.
                battle = Summon(game, traceWell: true);
                StandStill(game, battle);
                Until(game, () => Component.FindAnyObjectOfType<ContinueDialogManager>() != null, "the revival offer");
                game.Step(2);
                game.Tap(Component.FindAnyObjectOfType<ContinueDialogManager>()!.Node.Find("Card/YesButton")!.GetComponent<Button>()!);
                // Revival puts the same battle back into BattleWait, so FightToTheEnd can take it
                // up with its first attack tap.
                Until(game, () => battle.battleState == BattleState.BattleWait, "the revival");
                Assert.True(battle.isContinue);
                // The reward after a revival is the ordinary one for stage 5.
                Assert.Equal(GameLogic.CalcResultReward(5), WinAndCollect(game, battle, watchAdvert: false));

                OpenedDraw(game);
                end = GameDataManager.GameData;
                Assert.Equal(6, end.stage);
                Assert.Equal(CoinManager.Instance.OwnCoin, end.coin);
            }

            // Starts only after the first host is disposed, on the same folder, so that progress
            // has to come back from what was saved.
            using (var again = Start(folder))
            {
                SceneManager.LoadScene(GameSetup.StartupSceneName);
                var draw = OpenedDraw(again);
                var restored = GameDataManager.GameData;
                // Comparing tuples checks all six values in one assertion, and a failure prints
                // both sets.
                Assert.Equal((end.stage, end.coin, end.inkLevel, end.powerLevel, end.healthLevel, end.skillCounter),
                    (restored.stage, restored.coin, restored.inkLevel, restored.powerLevel, restored.healthLevel, restored.skillCounter));
                // The draw scene must open on the row that the stage table gives for stage 6, not
                // merely restore the number.
                Assert.Equal(StageTables.GetStageData(FullStages(), 6)!.id, draw.stageData.id);
                Assert.Equal(end.coin, CoinManager.Instance.OwnCoin);
            }
        }
        finally
        {
            // Deleting a folder that is not there would throw from the finally block and hide the
            // test's own failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
