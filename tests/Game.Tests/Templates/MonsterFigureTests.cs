/*
 * Checks that a battle figure's animations, hit callbacks and health work together. NewFighter
 * joins a Monster, which holds health, to a MonsterAvatar, which plays the motions, and counts the
 * callbacks of both in a Fighter. Tests then give orders to the Monster, step time, and read the
 * counters and the animator's state. Blows are raised by events inside animation clips, so a clip
 * that is cut off early loses its hit, and several tests guard against exactly that.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

public class MonsterFigureTests
{
    /// <summary>
    /// Holds one fighter with its counters. These are plain mutable fields because the callbacks
    /// registered in NewFighter raise them while frames run.
    /// </summary>
    sealed record Fighter(Monster Monster, MonsterAvatar Avatar, Node Figure)
    {
        public int Hits;
        public int LastSkillHits;
        public int Deaths;

        public string State => Avatar.Animator!.GetCurrentAnimatorStateInfo(0).name;
    }

    /// <summary>A fighter whose idle never fidgets unless <paramref name="fidget"/> makes every breath end in one.</summary>
    static Fighter NewFighter(TemplateHost host, string prefabName = "Blobby", int health = 100, bool fidget = false)
    {
        var figure = host.Instantiate(MonsterFigureTemplate.Folder + prefabName);
        // The upper bound is exclusive, so the range from 0 to 1 draws only 0, which starts a
        // fidget, and the range from 1 to 2 draws only 1, which does not. This takes chance out of
        // the tests.
        var receiver = figure.GetComponent<AnimationEventReceiver>()!;
        (receiver.randomIntMin, receiver.randomIntMax) = fidget ? (0, 1) : (1, 2);
        var monsterNode = new Node("Monster");
        var monster = monsterNode.AddComponent<Monster>();
        monster.healthGauge = monsterNode.AddComponent<HealthGauge>();
        monster.continueEffectTemplate = Resources.Load<Template>(ParticleEffects.ContinueEffectPath);
        var avatar = figure.GetComponent<MonsterAvatar>()!;
        // The fighter must exist before the two Initialize calls, since their callbacks refer to
        // it.
        var fighter = new Fighter(monster, avatar, figure);
        avatar.Initialize(() => fighter.Hits++, () => fighter.LastSkillHits++);
        monster.Initialize(avatar, health, () => fighter.Deaths++);
        host.StepSeconds(1f);
        return fighter;
    }

    [Fact]
    public void Every_monsters_skill_raises_its_row_count_of_hits_the_last_through_the_last_hit_entry()
    {
        using var host = new TemplateHost();
        foreach (var row in host.Monsters)
        {
            var fighter = NewFighter(host, row.prefabName);
            fighter.Monster.SkillAttack();
            Assert.True(fighter.Avatar.isAttacking);
            Assert.True(fighter.Avatar.skillEffect!.ActiveSelf);

            // The skill's length depends on its number of hits, so the wait is taken from the
            // row's count, with 0.2 seconds to return to idle.
            host.StepSeconds(MonsterAnimations.SkillDuration(row.skillAttackCount) + 0.2f);

            // A count of 6 means five intermediate hits and one last hit. The sum needs a count of
            // at least 1 in every row, as 0 would ask for -1 hits.
            Assert.True(row.skillAttackCount - 1 == fighter.Hits, $"{row.prefabName}: {fighter.Hits} intermediate hits for a count of {row.skillAttackCount}");
            Assert.Equal(1, fighter.LastSkillHits);
            Assert.False(fighter.Avatar.isAttacking);
            Assert.Equal(MonsterAnimations.IdleState, fighter.State);
            // Each figure is removed before the next row, so they do not pile up in the one run.
            EngineObject.Destroy(fighter.Figure);
        }
    }

    /// <summary>
    /// Counts of 0 and 1 give the same clip events: no intermediate hit and one last hit. Without
    /// that last event, a skill with a count of 0 would never report its end blow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    public void The_skill_always_ends_in_one_last_hit_even_for_a_count_of_zero(int count, int intermediate)
    {
        using var test = new TestHost();
        var skill = MonsterAnimations.Controller(count).animationClips.Single(c => c.name == MonsterAnimations.SkillState);

        Assert.Equal(intermediate, skill.events.Count(e => e.functionName == nameof(MonsterAvatar.OnSkillAttack)));
        Assert.Equal(nameof(MonsterAvatar.OnSkillAttackLast), skill.events[^1].functionName);
        Assert.Single(skill.events, e => e.functionName == nameof(MonsterAvatar.OnSkillAttackLast));
        // The last hit must come before the clip's end, so that it is raised before the animation
        // moves on.
        Assert.True(skill.events[^1].time < skill.length);
    }

    [Fact]
    public void A_plain_hit_lets_an_attack_land_and_an_interrupting_hit_stops_it_before_its_blow()
    {
        using var host = new TemplateHost();
        var plain = NewFighter(host);
        var interrupted = NewFighter(host, "Sprout");

        plain.Monster.Attack(false);
        interrupted.Monster.Attack(false);
        // After 0.1 seconds both attacks have begun but neither blow has landed, which is the
        // moment when an interruption matters.
        host.StepSeconds(0.1f);
        plain.Monster.AddDamage(10, false);
        interrupted.Monster.AddDamage(10, true);
        host.Step();

        // Both kinds of hit show the damage effect; only the interrupting one also changes the
        // animation state.
        Assert.True(plain.Avatar.damageEffect!.ActiveSelf);
        Assert.True(interrupted.Avatar.damageEffect!.ActiveSelf);
        Assert.Equal(MonsterAnimations.AttackState, plain.State);
        Assert.Equal(MonsterAnimations.DamageState, interrupted.State);

        host.StepSeconds(1f);
        Assert.Equal(1, plain.Hits);
        Assert.Equal(0, interrupted.Hits);
        Assert.False(plain.Avatar.isAttacking);
        // The interrupted attack never reaches its blow, yet the attacking flag must still clear,
        // or the fighter would count as busy from then on.
        Assert.False(interrupted.Avatar.isAttacking);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_reaction_still_waiting_when_an_attack_or_the_skill_begins_does_not_cut_it_before_its_blow(bool skill)
    {
        using var host = new TemplateHost();
        var fighter = NewFighter(host);

        // The blow lands on the idle figure after its animator has stepped this frame; the tap comes before the next step.
        fighter.Monster.AddDamage(10, false);
        // No frame is stepped between the damage and this order, so the hit reaction is still
        // pending when the attack or skill begins.
        if (skill)
        {
            fighter.Monster.SkillAttack();
        }
        else
        {
            fighter.Monster.Attack(false);
        }
        var skillHits = host.Monsters.First(m => m.prefabName == "Blobby").skillAttackCount;
        // The skill's duration serves for the plain attack too; it only has to be long enough for
        // either motion to finish.
        host.StepSeconds(MonsterAnimations.SkillDuration(skillHits) + 0.2f);

        // A plain attack gives one ordinary hit and no last skill hit. A skill gives one less than
        // its count as ordinary hits, then one last hit.
        Assert.Equal(skill ? (skillHits - 1, 1) : (1, 0), (fighter.Hits, fighter.LastSkillHits));
        Assert.False(fighter.Avatar.isAttacking);
    }

    [Fact]
    public void The_last_attack_lands_once_at_its_blow()
    {
        using var host = new TemplateHost();
        var fighter = NewFighter(host);

        fighter.Monster.Attack(true);
        // The two steps bracket the blow: 0.05 seconds before it there is no hit, and 0.05 seconds
        // after it there is one. The further second shows that it is not raised again.
        host.StepSeconds(MonsterAnimations.LastAttackHitTime - 0.05f);
        Assert.Equal(0, fighter.Hits);
        host.StepSeconds(0.1f);
        Assert.Equal(1, fighter.Hits);
        host.StepSeconds(1f);
        Assert.Equal(1, fighter.Hits);
        Assert.Equal(MonsterAnimations.IdleState, fighter.State);
    }

    [Fact]
    public void Every_killing_hit_calls_the_death_callback_without_a_hit_motion_and_a_revival_brings_the_figure_back()
    {
        using var host = new TemplateHost();
        var fighter = NewFighter(host, health: 30);

        // 50 damage against 30 health stops at 0 instead of going to -20. The 5 that follow strike
        // a monster already at 0 and still call the death callback, so the count is 2.
        fighter.Monster.AddDamage(50, false);
        fighter.Monster.AddDamage(5, true);
        host.Step();
        Assert.Equal(2, fighter.Deaths);
        Assert.Equal(0, fighter.Monster.Health);
        Assert.False(fighter.Monster.IsAlive);
        Assert.False(fighter.Avatar.damageEffect!.ActiveSelf);
        // Losing all health does not start the death motion. The figure stays idle until Dead is
        // called separately.
        Assert.Equal(MonsterAnimations.IdleState, fighter.State);

        fighter.Monster.Dead();
        host.StepSeconds(1.5f);
        Assert.Equal(MonsterAnimations.DeadState, fighter.State);
        var figureRenderer = fighter.Figure.Find(MonsterAnimations.FigurePath)!.GetComponent<SpriteRenderer>()!;
        // The death motion fades the figure out completely, so the revival has to bring its alpha
        // back to 1 as well as its state.
        Assert.Equal(0f, figureRenderer.color.a, 3);

        var revived = false;
        fighter.Monster.Continue(() => revived = true);
        Assert.NotNull(fighter.Monster.Node.Find("ContinueEffect"));
        host.StepSeconds(1.2f);
        Assert.True(revived);
        // Health returns to the 30 given at the start, not to NewFighter's default of 100.
        Assert.Equal(30, fighter.Monster.Health);
        Assert.Equal(MonsterAnimations.IdleState, fighter.State);
        Assert.Equal(1f, figureRenderer.color.a, 3);
        // By now 3.2 seconds have passed since the revival, longer than the burst lives, so it
        // must have removed itself from the monster's node.
        host.StepSeconds(2f);
        Assert.Null(fighter.Monster.Node.Find("ContinueEffect"));
    }

    [Fact]
    public void An_idle_figure_whose_draw_comes_up_zero_fidgets_after_a_full_breath_and_goes_back_to_idling()
    {
        using var host = new TemplateHost();
        var fighter = NewFighter(host, fidget: true);
        var states = new HashSet<string>();
        // States are gathered over 300 frames because the fidget begins only after a full breath.
        // The set shows that both states occurred, not in which order.
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            states.Add(fighter.State);
        }

        Assert.Contains(MonsterAnimations.FidgetState, states);
        Assert.Contains(MonsterAnimations.IdleState, states);
        // The loop may end in either state, so the attack has to start from a fidget as well as
        // from idle.
        fighter.Monster.Attack(false);
        host.Step(2);
        Assert.Equal(MonsterAnimations.AttackState, fighter.State);
    }

    [Fact]
    public void Moving_walks_and_stopping_returns_to_the_idle_breathing_at_full_size()
    {
        using var host = new TemplateHost();
        var fighter = NewFighter(host);
        var pivot = fighter.Figure.Find(MonsterAnimations.PivotPath)!;
        var renderer = fighter.Figure.Find(MonsterAnimations.FigurePath)!.GetComponent<SpriteRenderer>()!;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            // Breathing may change the scale by at most 5 percent either way, and the colour must
            // stay pure white on every frame, not just at the end.
            Assert.InRange(pivot.LocalScale.X, 0.95f, 1.05f);
            Assert.InRange(pivot.LocalScale.Y, 0.95f, 1.05f);
            Assert.Equal(Color.white, renderer.color);
        }

        fighter.Monster.Move();
        // The walk is given 0.2 seconds to begin, while the return to idle must show within two
        // frames of StopMove.
        host.StepSeconds(0.2f);
        Assert.Equal(MonsterAnimations.WalkState, fighter.State);
        fighter.Monster.StopMove();
        host.Step(2);
        Assert.Equal(MonsterAnimations.IdleState, fighter.State);
    }
}
