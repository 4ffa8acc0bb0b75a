/*
 * Play runs one stage to its reward and returns four text logs, which the test compares between
 * runs. It summons, fights while RecordHits samples the monsters' health, takes the reward without
 * an advert, then logs the coins' flight and the SDK's event file. Each run has its own host and
 * folder and ends before the next begins, so only the seed, the clock and the pointer script are
 * shared by design.
 */
using Microsoft.Extensions.Time.Testing;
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
/// A whole stage, from the start-up scene through the tracing, summon, fight and reward, played twice in fresh data
/// folders with the same seed, the same clock and the same pointer script: everything it leaves must be the same.
/// </summary>
public class SeededReplayTests
{
    /// <summary>
    /// The fake clock begins here in each run, so the time of day at which the test is run does not
    /// enter the logs.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 5, 1, 10, 0, 0, TimeSpan.Zero);

    /// <summary>What one played stage leaves behind, each as a line a frame or an event.</summary>
    sealed class Replay
    {
        public List<string> Stage { get; } = [];

        public List<string> Hits { get; } = [];

        public List<string> CoinFlight { get; } = [];

        public List<string> Events { get; } = [];
    }

    /// <summary>
    /// Equal seeds must give equal logs. The fight has to be won, since a loss fails the assertion
    /// before any reward is logged.
    /// </summary>
    static Replay Play(int seed)
    {
        var folder = TestHost.NewDataFolder();
        var replay = new Replay();
        try
        {
            // Scoped to the try block, so the host is disposed before the finally block deletes
            // its folder.
            using var game = new GameHost(dataPath: folder, clock: new FakeTimeProvider(Start), seed: seed);
            ZMBSDKSettings.Register(game.Runtime, new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Desktop, ReadyRate = 1, LoadSeconds = 0, NoAds = true });
            BattleScene.Register(game.Runtime);
            SceneManager.LoadScene(GameSetup.StartupSceneName);

            Until(game, () => DrawManager.ExistsInstance && game.IsLoaded(GameScenes.Draw) && DrawManager.Instance.upgradeUI.ActiveSelf);
            game.Step(2);
            var draw = DrawManager.Instance;
            game.Trace(draw.targetPositionArray);
            game.Tap(draw.summonButton);
            Until(game, () => BattleManager.ExistsInstance && BattleManager.Instance.battleState == BattleState.BattleWait);
            var battle = BattleManager.Instance;
            var summoned = LocalCacheManager.Load<BattleData>("BattleData");
            // Names the table row and both monsters, so a different choice of either shows up as a
            // different line.
            replay.Stage.Add($"stage {GameDataManager.GameData.stage}: row {summoned.stageData.id}, summoned {summoned.drawData.prefabName} ({summoned.isSucceedSummon}), enemy {battle.enemyDrawData.prefabName}");

            Until(game, () =>
            {
                // Sampled before any tap and before the end is tested, so the health at the
                // deciding moment is logged too.
                RecordHits(game, replay);
                if (battle.skillAttackButton.Node.ActiveInHierarchy && battle.skillAttackButton.button!.interactable)
                {
                    game.Tap(battle.skillAttackButton);
                }
                else if (battle.attackButton.Node.ActiveInHierarchy && !battle.isPlayerAttacking && !battle.isSkillAttacking)
                {
                    game.Tap(battle.attackButton);
                }
                return battle.battleState is BattleState.Win or BattleState.Lose;
            });
            Assert.Equal(BattleState.Win, battle.battleState);

            var result = battle.resultManager;
            Until(game, () => result.resultRewardPanel.ActiveSelf);
            game.Step(20);
            game.PutOffRating();
            var before = CoinManager.Instance.OwnCoin;
            var canvas = CoinManager.Instance.canvas.Node;
            // The nodes already on the canvas are remembered before the tap; whatever appears
            // later counts as a reward coin.
            var earlier = canvas.Children.ToHashSet();
            game.Tap(result.resultRewardNoButton);
            replay.Stage.Add($"reward {CoinManager.Instance.OwnCoin - before}, saved {GameDataManager.LoadGameData().coin}");
            for (var frame = 0; frame < 30; frame++)
            {
                // One line a frame for thirty frames, the first taken before any further step.
                // Positions are written to three decimals, and a frame without new coins gives an
                // empty line, which keeps the line number equal to the frame.
                replay.CoinFlight.Add(string.Join(" ", canvas.Children.Where(coin => !earlier.Contains(coin)).Select(coin => $"{coin.Position.X:F3},{coin.Position.Y:F3}")));
                game.Step();
            }
            Until(game, () => !BattleManager.ExistsInstance && game.IsLoaded(GameScenes.Draw));

            var sdk = (ZMBNativeInterfaceDesktop)ZMBNativeInterface.Instance;
            // The SDK works on its own thread, so the log is read only once it is idle; reading
            // earlier could miss the last events. The wait is up to five seconds of real time.
            Assert.True(sdk.WaitIdle(TimeSpan.FromSeconds(5)));
            replay.Events.AddRange(File.ReadAllLines(Path.Combine(folder, DesktopEventLog.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return replay;
    }

    static void Until(GameHost game, Func<bool> condition) => Assert.True(game.Host.StepUntil(condition, 3600));

    /// <summary>
    /// Adds a line only when the health text changes. After "frame 120: A=10 B=5", the text "A=10
    /// B=5" adds nothing, while "A=7 B=5" adds a line with the current frame, so the logs compare
    /// timing as well as damage.
    /// </summary>
    static void RecordHits(GameHost game, Replay replay)
    {
        var healths = string.Join(" ", game.Runtime.FindAll<Monster>().Select(monster => $"{monster.Node.Name}={monster.Health}"));
        if (replay.Hits.Count == 0 || !replay.Hits[^1].EndsWith(healths, StringComparison.Ordinal))
        {
            replay.Hits.Add($"frame {Time.FrameCount}: {healths}");
        }
    }

    /// <summary>
    /// Two runs share a seed and must agree in all four logs. The third, with seed 7, must keep the
    /// same stage and events but differ in the coins' flight, which shows that the seed really
    /// reaches the game.
    /// </summary>
    [Fact]
    public void The_same_seed_and_input_replay_a_stage_event_for_event_and_another_seed_scatters_the_coins_elsewhere()
    {
        var first = Play(seed: 20260501);
        var second = Play(seed: 20260501);
        var other = Play(seed: 7);

        Assert.Equal(first.Stage, second.Stage);
        Assert.Equal(first.Hits, second.Hits);
        Assert.Equal(first.CoinFlight, second.CoinFlight);
        Assert.Equal(first.Events, second.Events);
        // Empty logs would also compare equal, so this makes sure there was something to compare.
        Assert.True(first.Hits.Count > 3 && first.Events.Count > 5);
        Assert.Contains(first.Events, line => line.Contains("\"level_end\"", StringComparison.Ordinal));

        Assert.Equal(first.Stage, other.Stage);
        Assert.Equal(first.Events, other.Events);
        Assert.NotEqual(first.CoinFlight, other.CoinFlight);
    }
}
