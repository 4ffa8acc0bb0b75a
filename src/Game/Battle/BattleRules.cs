using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// The rules of the fight, apart from any scene: the states, which taps count, the damage and who falls, the cut
/// of the enemy's attack, the skill counter, and the attack, enemy and guide timers on game time. The battle
/// component feeds it taps, the figures' hit moments and the frame's game time, and shows what it is told.
/// </summary>
public sealed class BattleRules
{
    readonly BattleTimings timings;
    readonly IBattleView view;
    readonly int skillAttackCount;
    readonly PendingTimer attackTimer = new();
    readonly PendingTimer enemyAttackTimer = new();
    readonly PendingTimer attackGuideTimer = new();
    double now;

    public BattleRules(BattleSetup setup, BattleTimings timings, IBattleView view)
    {
        this.timings = timings;
        this.view = view;
        IsSucceedSummon = setup.IsSucceedSummon;
        Player = new BattleFighter(setup.PlayerHealth);
        Enemy = new BattleFighter(setup.EnemyHealth);
        PlayerPower = setup.PlayerPower;
        EnemyPower = setup.EnemyPower;
        HealthMagnificationCancelableEnemyAttack = setup.HealthMagnificationCancelableEnemyAttack;
        SkillCounter = setup.SkillCounter;
        skillAttackCount = setup.SkillAttackCount;
        IsShowableAttackGuide = setup.IsShowableAttackGuide;
    }

    public BattleState State { get; private set; }

    public bool IsSucceedSummon { get; }

    public BattleFighter Player { get; }

    public BattleFighter Enemy { get; }

    public int PlayerPower { get; set; }

    public int EnemyPower { get; set; }

    public float HealthMagnificationCancelableEnemyAttack { get; set; }

    /// <summary>Landed hits toward the skill; not capped, the gauge shows at most full.</summary>
    public int SkillCounter { get; private set; }

    public bool IsSkillAttacking { get; private set; }

    public bool IsPlayerAttacking { get; private set; }

    /// <summary>The one revival has been used.</summary>
    public bool IsContinue { get; private set; }

    public bool IsShowableAttackGuide { get; }

    public float SkillGauge => (float)SkillCounter / Const.SkillAttackableAttackCount;

    /// <summary>The damage of one skill hit: the skill's whole damage shared among its hits.</summary>
    public int SkillAttackDamage => skillAttackCount == 0 ? 0 : PlayerPower * Const.SkillAttackMagnification / skillAttackCount;

    /// <summary>While the summoned monster is low enough on health, its hits cut the enemy's attack off.</summary>
    bool IsEnemyAttackCancelable => HealthMagnificationCancelableEnemyAttack * Player.DefaultHealth >= Player.Health;

    /// <summary>Moves game time on and runs the timers that have come due.</summary>
    public void Advance(float deltaTime)
    {
        now += deltaTime;
        if (attackTimer.IsDue(now))
        {
            EndPlayerAttack();
        }
        if (attackGuideTimer.IsDue(now))
        {
            view.AttackGuideShown(true);
        }
        if (enemyAttackTimer.IsDue(now))
        {
            EnemyAttack();
        }
    }

    public void ChangeState(BattleState nextState)
    {
        if (nextState == State)
        {
            return;
        }
        State = nextState;
        switch (nextState)
        {
            case BattleState.BattleWait:
                if (IsShowableAttackGuide)
                {
                    attackGuideTimer.Start(now, timings.FirstAttackGuideDelay);
                }
                break;
            case BattleState.Battle:
                if (!IsSkillAttacking)
                {
                    enemyAttackTimer.Start(now, timings.EnemyAttackFistDelay);
                }
                break;
            case BattleState.Win:
            case BattleState.Lose:
                enemyAttackTimer.Stop();
                attackTimer.Stop();
                if (IsShowableAttackGuide)
                {
                    HideAttackGuide();
                }
                break;
        }
        view.StateChanged(nextState);
    }

    /// <summary>A tap on the attack button; true when it starts an attack.</summary>
    public bool PlayerAttack()
    {
        if (State == BattleState.BattleWait)
        {
            // The first tap after a revival attacks even if the fallen monster's attack was still flagged.
            ChangeState(BattleState.Battle);
        }
        else if (State != BattleState.Battle || IsSkillAttacking || IsPlayerAttacking)
        {
            return false;
        }
        if (IsShowableAttackGuide)
        {
            HideAttackGuide();
        }
        IsPlayerAttacking = true;
        view.PlayerAttacks(PlayerPower >= Enemy.Health);
        return true;
    }

    /// <summary>A tap on the skill button, which offers it only with a full gauge; true when the skill starts.</summary>
    public bool PlayerSkillAttack()
    {
        if (State == BattleState.BattleWait)
        {
            ChangeState(BattleState.Battle);
        }
        else if (State != BattleState.Battle || IsSkillAttacking)
        {
            return false;
        }
        SkillCounter = 0;
        IsSkillAttacking = true;
        if (IsShowableAttackGuide)
        {
            HideAttackGuide();
        }
        IsPlayerAttacking = true;
        view.PlayerSkillAttacks();
        attackTimer.Stop();
        enemyAttackTimer.Stop();
        return true;
    }

    /// <summary>The summoned monster's blow lands: a skill hit while the skill runs, a normal hit otherwise.</summary>
    public void PlayerAttackHitMoment()
    {
        if (IsSkillAttacking)
        {
            PlayerSkillAttackHit();
        }
        else
        {
            PlayerAttackHit();
        }
    }

    public void PlayerAttackHit()
    {
        if (State != BattleState.Battle)
        {
            return;
        }
        if (IsSucceedSummon)
        {
            SkillCounter++;
            view.SkillGaugeChanged(SkillGauge);
        }
        if (IsEnemyAttackCancelable)
        {
            DamageEnemy(PlayerPower, true, PlayerBlow.Attack);
            enemyAttackTimer.Stop();
            if (State == BattleState.Battle)
            {
                enemyAttackTimer.Start(now, timings.EnemyAttackInterval);
            }
        }
        else
        {
            DamageEnemy(PlayerPower, false, PlayerBlow.Attack);
        }
        attackTimer.Start(now, timings.AttackInterval);
    }

    public void PlayerSkillAttackHit()
    {
        if (State != BattleState.Battle)
        {
            return;
        }
        var cancel = IsEnemyAttackCancelable;
        if (cancel)
        {
            enemyAttackTimer.Stop();
        }
        DamageEnemy(SkillAttackDamage, cancel, PlayerBlow.SkillHit);
    }

    public void PlayerSkillAttackLastHit()
    {
        if (State != BattleState.Battle)
        {
            return;
        }
        IsSkillAttacking = false;
        DamageEnemy(SkillAttackDamage, false, PlayerBlow.SkillLastHit);
        if (State != BattleState.Battle)
        {
            return;
        }
        attackTimer.Start(now, timings.AttackInterval);
        enemyAttackTimer.Start(now, timings.EnemyAttackInterval);
    }

    /// <summary>The enemy's timer: it winds up, and its blow comes at its figure's hit moment.</summary>
    public void EnemyAttack()
    {
        if (State != BattleState.Battle)
        {
            return;
        }
        view.EnemyAttacks(EnemyPower >= Player.Health);
    }

    /// <summary>The enemy's blow lands, unless the skill runs: then it is dropped and the skill's end restarts the enemy.</summary>
    public void EnemyAttackHit()
    {
        if (State != BattleState.Battle || IsSkillAttacking)
        {
            return;
        }
        Player.AddDamage(EnemyPower);
        view.PlayerHit(EnemyPower);
        if (!Player.IsAlive)
        {
            ChangeState(BattleState.Lose);
            return;
        }
        enemyAttackTimer.Start(now, timings.EnemyAttackInterval);
    }

    /// <summary>The revival's refill has ended: full health again, and the fight waits for the first tap.</summary>
    public void Revive()
    {
        if (State != BattleState.Lose || IsContinue)
        {
            return;
        }
        IsContinue = true;
        Player.Refill();
        ChangeState(BattleState.BattleWait);
    }

    public void HideAttackGuide()
    {
        attackGuideTimer.Stop();
        view.AttackGuideShown(false);
    }

    void DamageEnemy(int damage, bool isMotionCancel, PlayerBlow blow)
    {
        Enemy.AddDamage(damage);
        view.EnemyHit(damage, isMotionCancel, blow);
        if (!Enemy.IsAlive)
        {
            ChangeState(BattleState.Win);
        }
    }

    void EndPlayerAttack()
    {
        IsPlayerAttacking = false;
        if (Player.IsAlive && Enemy.IsAlive && IsShowableAttackGuide)
        {
            attackGuideTimer.Start(now, timings.AttackGuideDelay);
        }
    }

    /// <summary>A wait on game time that calls back once; stopping one that is not running is harmless.</summary>
    sealed class PendingTimer
    {
        double until = double.NaN;

        public void Start(double now, float seconds) => until = now + seconds;

        public void Stop() => until = double.NaN;

        /// <summary>True once, when the wait is over.</summary>
        public bool IsDue(double now)
        {
            if (!(now >= until))
            {
                return false;
            }
            Stop();
            return true;
        }
    }
}
