/*
 * Pins the balance formulas of GameLogic, and the sheet lists in Const, to worked numbers. The
 * formulas are called directly with a stage or a level, without starting a game, so a changed
 * result points at the formula itself.
 */
using Sketchbeasts.Game.Economy;
using Xunit;

namespace Sketchbeasts.Game.Tests.Economy;

public class GameLogicTests
{
    /// <summary>
    /// Stages 50 and 90 share a last digit and give the same pair, so strength no longer grows
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 10)]
    [InlineData(2, 105, 11)]
    [InlineData(3, 55, 24)]
    [InlineData(4, 115, 13)]
    [InlineData(5, 99, 18)]
    [InlineData(6, 135, 15)]
    [InlineData(7, 300, 8)]
    [InlineData(8, 165, 17)]
    [InlineData(9, 180, 19)]
    [InlineData(10, 292, 15)]
    [InlineData(15, 224, 33)]
    [InlineData(20, 592, 26)]
    [InlineData(45, 849, 96)]
    [InlineData(47, 2140, 38)]
    [InlineData(48, 1070, 77)]
    [InlineData(50, 1605, 59)]
    [InlineData(90, 1605, 59)]
    public void Enemy_strength_follows_the_stage_bands_and_the_last_digit(int stage, int health, int power)
    {
        Assert.Equal(health, GameLogic.CalcEnemyHealth(stage));
        Assert.Equal(power, GameLogic.CalcEnemyPower(stage));
    }

    /// <summary>
    /// The rows fit 100 + 30 × (stage − 1): stage 30 gives 970 and stage 31 gives 1000, where the
    /// cap holds.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(30, 970)]
    [InlineData(31, 1000)]
    [InlineData(500, 1000)]
    public void Result_reward_grows_to_a_cap(int stage, int reward) => Assert.Equal(reward, GameLogic.CalcResultReward(stage));

    /// <summary>
    /// Between the rows, a level adds 40 health, 10 power and 0.05 ink. Its costs rise by 50 for
    /// ink, 150 for power and 100 for health: power at level 15 costs 100 + 14 × 150 = 2200.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 10, 50, 100, 100, 1.1f)]
    [InlineData(15, 660, 150, 750, 2200, 1500, 1.8f)]
    [InlineData(16, 700, 160, 800, 2350, 1600, 1.85f)]
    public void Player_levels_set_health_power_costs_and_ink(int level, int health, int power, int inkCost, int powerCost, int healthCost, float ink)
    {
        Assert.Equal(health, GameLogic.CalcPlayerHealth(level));
        Assert.Equal(power, GameLogic.CalcPlayerPower(level));
        Assert.Equal(inkCost, GameLogic.CalcInkUpgradeCost(level));
        Assert.Equal(powerCost, GameLogic.CalcPowerUpgradeCost(level));
        Assert.Equal(healthCost, GameLogic.CalcHealthUpgradeCost(level));
        Assert.Equal(ink, GameLogic.CalInkMagnification(level), 5);
    }

    /// <summary>
    /// A failed summon gives 0 at stage 1 as well as at stage 30. After a good one, the last two
    /// rows hold the threshold at 0 for a high enemy level and for a high stage.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 0.7f)]
    [InlineData(1, 1, false, 0f)]
    [InlineData(30, 1, false, 0f)]
    [InlineData(5, 2, true, 0.45f)]
    [InlineData(10, 6, true, 0f)]
    [InlineData(40, 1, true, 0f)]
    public void Hits_interrupt_the_enemy_below_a_threshold_only_after_a_good_summon(int stage, int enemyLevel, bool succeeded, float threshold) =>
        Assert.Equal(threshold, GameLogic.CalcHealthMagnificationCancelableEnemyAttack(stage, enemyLevel, succeeded), 5);

    [Fact]
    public void Sheet_descriptors_name_their_row_class()
    {
        Assert.Equal(["StageData", "DrawData", "BackgroundData"], Const.BaseSheetNameList.Select(sheet => sheet.className));
        // Assert.All passes on an empty list, so the count below is what proves that the language
        // sheets are there.
        Assert.All(Const.LanguageSheetNameList, sheet => Assert.Equal("LanguageData", sheet.className));
        Assert.Equal(8, Const.LanguageSheetNameList.Count);
    }
}
