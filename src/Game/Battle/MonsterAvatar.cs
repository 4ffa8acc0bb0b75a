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

    public void Attack()
    {
        isAttacking = true;
        animator?.SetTrigger(AttackTrigger);
    }

    public void LastAttack()
    {
        isAttacking = true;
        animator?.SetTrigger(LastAttackTrigger);
    }

    public void SkillAttack()
    {
        isAttacking = true;
        animator?.SetTrigger(SkillTrigger);
        Restart(skillEffect);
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
