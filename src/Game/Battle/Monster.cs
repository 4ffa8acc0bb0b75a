using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Battle;

/// <summary>One fighter as the battle sees it: its health gauge and the figure that acts out what happens to it.</summary>
public sealed class Monster : Component
{
    public const string FinishSound = "se_finish";

    public HealthGauge? healthGauge;
    public Template? continueEffectTemplate;
    public string[] hitEffectPathArray = ["se_hit_a", "se_hit_b", "se_hit_c"];
    MonsterAvatar? avatar;
    Action deadCallback = ActionExtensions.EmptyAction;

    public int DefaultHealth => healthGauge?.DefaultHealth ?? 0;

    public int Health => healthGauge?.Health ?? 0;

    /// <summary>Still has health (not whether the component exists; that is the engine's meaning of the name).</summary>
    public new bool IsAlive => Health > 0;

    public MonsterAvatar? Avatar => avatar;

    public void Initialize(MonsterAvatar avatar, int health, Action deadCallback)
    {
        this.avatar = avatar;
        this.deadCallback = deadCallback;
        healthGauge?.Initialize(health);
    }

    public void Summon() => avatar?.Animator?.SetTrigger(MonsterAvatar.SummonTrigger);

    public void Move() => avatar?.Animator?.SetBool(MonsterAvatar.IsMoveBool, true);

    public void StopMove() => avatar?.Animator?.SetBool(MonsterAvatar.IsMoveBool, false);

    public void Attack(bool isLast)
    {
        if (isLast)
        {
            avatar?.LastAttack();
        }
        else
        {
            avatar?.Attack();
        }
    }

    public void SkillAttack() => avatar?.SkillAttack();

    /// <summary>
    /// Takes the damage. Every hit that leaves no health calls the death callback, with neither hit motion nor hit
    /// sound; the battle ignores repeated calls.
    /// </summary>
    public void AddDamage(int damage, bool isMotionCancel)
    {
        healthGauge?.AddDamage(damage);
        if (Health <= 0)
        {
            deadCallback();
            return;
        }
        avatar?.Damage(isMotionCancel);
        if (hitEffectPathArray.Length > 0)
        {
            SoundManager.Instance.PlaySE(hitEffectPathArray[Chance.Shared.Next(hitEffectPathArray.Length)], 1, 1f, 1f);
        }
    }

    public void Dead()
    {
        avatar?.Dead();
        SoundManager.Instance.PlaySE(FinishSound, 1, 1f, 1f);
    }

    /// <summary>The revival: the figure rises again, a burst plays around it and the gauge refills.</summary>
    public void Continue(Action callback)
    {
        avatar?.Animator?.SetTrigger(MonsterAvatar.SummonTrigger);
        continueEffectTemplate?.Instantiate(Node);
        if (healthGauge != null)
        {
            healthGauge.Continue(callback);
        }
        else
        {
            callback();
        }
    }
}
