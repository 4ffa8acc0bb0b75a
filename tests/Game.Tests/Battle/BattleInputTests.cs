using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Tests.Battle;

/// <summary>Presses and releases anywhere, at any moment, from the first frame of the battle until the drawing is back.</summary>
public class BattleInputTests
{
    [Theory]
    [InlineData(2, 11, 1)]
    [InlineData(4, 12, 4)]
    [InlineData(4, 13, 4)]
    [InlineData(5, 14, 1)]
    [InlineData(4, 15, 4)]
    [InlineData(4, 16, 6)]
    [InlineData(4, 17, 6)]
    public void Random_taps_through_a_whole_battle_never_fail_never_pay_twice_and_keep_the_save_in_step(int stage, int seed, int powerLevel)
    {
        using var f = new BattleFixture(noAds: true);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }
        Log.MessageLogged += OnLog;
        try
        {
            const int startCoins = 40;
            var battle = f.Start(stage, record: r =>
            {
                r.coin = startCoins;
                r.powerLevel = powerLevel;
            });
            var reward = GameLogic.CalcResultReward(stage);
            var random = new Random(seed);
            var screen = new Vector2(Screen.Width, Screen.Height);
            var pressed = false;
            for (var frame = 0; frame < 60 * 90 && SceneManager.GetActiveScene().Name != "Draw"; frame++)
            {
                if (random.NextDouble() < 0.3)
                {
                    if (pressed)
                    {
                        f.Host.Input.Release();
                    }
                    else
                    {
                        f.Host.Input.Press(new Vector2(random.NextSingle(), random.NextSingle()) * screen);
                    }
                    pressed = !pressed;
                }
                if (random.NextDouble() < 0.01)
                {
                    f.Host.PressBack();
                }
                f.Host.Step();
                if (BattleManager.ExistsInstance && battle.resultManager.IsRewardPaid)
                {
                    Assert.Equal(CoinManager.Instance.OwnCoin, GameDataManager.LoadGameData().coin);
                }
            }

            Assert.Empty(errors);
            var saved = GameDataManager.LoadGameData();
            var paid = saved.coin - startCoins;
            Assert.Contains(paid, new[] { 0, reward, (int)(1.5f * reward), 2 * reward, 3 * reward });
            Assert.Equal(paid == 0 ? stage : stage + 1, saved.stage);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}
