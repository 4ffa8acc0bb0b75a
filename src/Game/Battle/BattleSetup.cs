using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Battle;

/// <summary>The numbers a fight starts from.</summary>
public readonly record struct BattleSetup(
    bool IsSucceedSummon,
    int PlayerHealth,
    int PlayerPower,
    int EnemyHealth,
    int EnemyPower,
    float HealthMagnificationCancelableEnemyAttack,
    int SkillCounter,
    int SkillAttackCount,
    bool IsShowableAttackGuide)
{
    /// <summary>
    /// The stage's fight for the record's levels. A failed summon fights with half the health and a quarter of the
    /// power (halves round to even), and can never cut the enemy's attack off.
    /// </summary>
    public static BattleSetup For(int stage, int healthLevel, int powerLevel, int savedSkillCounter, bool isSucceedSummon, DrawData summoned, int enemyLevel)
    {
        var playerHealth = GameLogic.CalcPlayerHealth(healthLevel);
        var playerPower = GameLogic.CalcPlayerPower(powerLevel);
        if (!isSucceedSummon)
        {
            playerHealth = (int)MathF.Round(Const.FailHealthMagnification * playerHealth);
            playerPower = (int)MathF.Round(Const.FailPowerMagnification * playerPower);
        }
        return new BattleSetup(
            isSucceedSummon,
            playerHealth,
            playerPower,
            GameLogic.CalcEnemyHealth(stage),
            GameLogic.CalcEnemyPower(stage),
            GameLogic.CalcHealthMagnificationCancelableEnemyAttack(stage, enemyLevel, isSucceedSummon),
            summoned.immadiateSkill ? Const.SkillAttackableAttackCount : savedSkillCounter,
            summoned.skillAttackCount,
            stage < Const.AttackGuideShowableStageLess);
    }
}

/// <summary>The fight's pauses, in seconds of game time.</summary>
public readonly record struct BattleTimings(
    float AttackInterval,
    float EnemyAttackFistDelay,
    float EnemyAttackInterval,
    float FirstAttackGuideDelay,
    float AttackGuideDelay);
