namespace Sketchbeasts.Game.Battle;

/// <summary>Which of the summoned monster's blows landed on the enemy.</summary>
public enum PlayerBlow
{
    Attack,
    SkillHit,
    SkillLastHit,
}

/// <summary>What the battle's rules ask the screen to show: the figures' moves, the hits, the gauges and the guide.</summary>
public interface IBattleView
{
    /// <summary>The fight has entered the state; its own rules (timers, counters) are already applied.</summary>
    void StateChanged(BattleState state);

    void PlayerAttacks(bool isLast);

    void PlayerSkillAttacks();

    void EnemyAttacks(bool isLast);

    void EnemyHit(int damage, bool isMotionCancel, PlayerBlow blow);

    void PlayerHit(int damage);

    void SkillGaugeChanged(float value);

    void AttackGuideShown(bool shown);
}
