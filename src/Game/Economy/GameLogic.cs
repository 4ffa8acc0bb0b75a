/*
 * Computes costs, rewards and fighter strength from the arguments alone, keeping no state.
 * CalcEnemyHealth and CalcEnemyPower both split the stage through Steps and then adjust by its
 * last digit, so moving a band changes both. Only GetGemReward looks elsewhere, asking MMOModule.
 */
using Sketchbeasts.Game.Campaign;

namespace Sketchbeasts.Game.Economy;

/// <summary>The game's formulas: upgrade costs, rewards, and the strength of both fighters.</summary>
public static class GameLogic
{
    public static int CalcInkUpgradeCost(int level) => 50 * level;

    public static int CalcPowerUpgradeCost(int level) => 150 * level - 50;

    public static int CalcHealthUpgradeCost(int level) => 100 * level;

    /// <summary>
    /// Stage 1 pays 100; the cap of 1000 is reached at stage 31, as 30 * 31 + 70.
    /// </summary>
    public static int CalcResultReward(int stage) => Math.Min(30 * stage + 70, 1000);

    public static float CalInkMagnification(int level) => (float)(level - 1) * 0.05f + 1.1f;

    public static int CalcPlayerHealth(int level) => 40 * level + 60;

    public static int CalcPlayerPower(int level) => 10 * level;

    public static int CalcEnemyHealth(int stage)
    {
        var (r, a, b) = Steps(stage);
        // Stage 10 has r 4, a 5 and b 0, giving 195, which its last digit 0 raises to 292. From
        // stage 47 on the bands are full and only the last digit matters.
        var baseHealth = 100 + 5 * r + 15 * a + 25 * b;
        return (stage % 10) switch
        {
            0 => (int)(baseHealth * 1.5f),
            3 => baseHealth / 2,
            5 => (int)(baseHealth / 1.2f),
            7 => baseHealth * 2,
            _ => baseHealth,
        };
    }

    public static int CalcEnemyPower(int stage)
    {
        var (r, a, b) = Steps(stage);
        // Multiplying before the integer division loses less: a = 3 adds 15 / 4 = 3, not 0.
        var basePower = 10 + r + 5 * a / 4 + 8 * b / 5;
        return (stage % 10) switch
        {
            0 => (int)(basePower / 1.3f),
            3 => basePower * 2,
            5 => (int)(basePower * 1.3f),
            7 => basePower / 2,
            _ => basePower,
        };
    }

    public static float CalcHealthMagnificationCancelableEnemyAttack(int stage, int enemyLevel, bool drawSucceed)
    {
        if (!drawSucceed)
        {
            return 0f;
        }
        // Stage 4 with enemy level 2 gives 0.8 - 0.2 - 0.1 = 0.5.
        var threshold = 0.8f - stage * 0.05f - enemyLevel * 0.05f;
        return Math.Max(0f, threshold);
    }

    /// <summary>The gem reward of a win comes from the campaign, so it moves in step with a diamond target.</summary>
    public static int GetGemReward(int currGem, int stage) => MMOModule.Instance.GetRewardDiamondOfLevel(currGem, stage);

    // The enemy grows in three bands: stages 1-5, 6-15 and 16-47.
    static (int R, int A, int B) Steps(int stage) =>
        (Math.Clamp(stage - 1, 0, 4), Math.Clamp(stage - 5, 0, 10), Math.Clamp(stage - 15, 0, 32));
}
