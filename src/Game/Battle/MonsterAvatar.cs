using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// The animated figure of one monster. Its clips call back at the moments the blows land, and those calls are what
/// deal the damage, so the fight keeps the pace of the animations.
/// </summary>
public sealed class MonsterAvatar : Component
{
    public const string AttackTrigger = "Attack";
    public const string LastAttackTrigger = "LastAttack";
    public const string SkillTrigger = "Skill";
    public const string DamageTrigger = "Damage";
    public const string DeadTrigger = "Dead";
    public const string SummonTrigger = "Summon";
    public const string IsMoveBool = "IsMove";

    public Animator? animator;
    public Node? damageEffect;
    public Node? skillEffect;
    public bool isAttacking;
    Action attackCallback = ActionExtensions.EmptyAction;
    Action skillAttackLastCallback = ActionExtensions.EmptyAction;

    public Animator? Animator => animator;

    public void Initialize(Action attackCallback, Action skillAttackLastCallback)
    {
        this.attackCallback = attackCallback;
        this.skillAttackLastCallback = skillAttackLastCallback;
    }

    public void Attack() => BeginAttack(AttackTrigger);

    public void LastAttack() => BeginAttack(LastAttackTrigger);

    public void SkillAttack()
    {
        BeginAttack(SkillTrigger);
        Restart(skillEffect);
    }

    /// <summary>
    /// A hit that came in after this figure's animator had stepped leaves its damage trigger waiting for the next
    /// step. The attack begun now must not lose to it, or the damage motion cuts the attack before its blow lands
    /// and the battle waits for ever for that blow.
    /// </summary>
    void BeginAttack(string trigger)
    {
        isAttacking = true;
        animator?.ResetTrigger(DamageTrigger);
        animator?.SetTrigger(trigger);
    }

    /// <summary>Always shows the hit; only an interrupting hit (or one on an idle monster) plays the damage motion.</summary>
    public void Damage(bool isMotionCancel)
    {
        Restart(damageEffect);
        if (!isAttacking || isMotionCancel)
        {
            isAttacking = false;
            animator?.SetTrigger(DamageTrigger);
        }
    }

    public void Dead()
    {
        Restart(damageEffect);
        animator?.SetTrigger(DeadTrigger);
    }

    public void OnAttack()
    {
        isAttacking = false;
        attackCallback();
    }

    public void OnLastAttack()
    {
        isAttacking = false;
        attackCallback();
    }

    public void OnSkillAttack() => attackCallback();

    public void OnSkillAttackLast()
    {
        isAttacking = false;
        skillAttackLastCallback();
    }

    /// <summary>Hides and shows the effect, and starts its particles from the beginning even if they still play.</summary>
    static void Restart(Node? effect)
    {
        if (effect == null)
        {
            return;
        }
        effect.SetActive(false);
        effect.SetActive(true);
        effect.GetComponent<ParticleSystem>()?.Play();
    }
}
