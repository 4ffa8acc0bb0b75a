/*
 * Checks how long particle effects live. Hit and skill effects belong to a figure and are reused,
 * so they only switch themselves off, while the revival and summon bursts are instantiated for one
 * use and destroy themselves. Each test steps time to just before or just after the expected end.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

public class EffectLifetimeTemplateTests
{
    [Fact]
    public void The_hit_and_skill_effects_hide_themselves_once_their_particles_are_gone_and_play_again_when_restarted()
    {
        using var host = new TemplateHost();
        var figure = host.Instantiate(MonsterFigureTemplate.Folder + "Blobby");
        var avatar = figure.GetComponent<MonsterAvatar>()!;
        avatar.Initialize(() => { }, () => { });
        host.Step();

        avatar.Damage(true);
        host.Step();
        var damage = avatar.damageEffect!;
        var interval = damage.GetComponent<ParticleDisabler>()!.Interval;
        Assert.Equal(0.85f, interval, 3);
        Assert.True(damage.ActiveSelf);
        Assert.True(damage.GetComponent<ParticleSystem>()!.particleCount > 0);
        // One frame has already passed, and the extra 0.05 seconds carries the effect safely over
        // its interval.
        host.StepSeconds(interval + 0.05f);
        Assert.False(damage.ActiveSelf);

        // The second hit restarts a hidden effect. After 0.5 of its 0.85 seconds it must still
        // show, so the timer has to start afresh too.
        avatar.Damage(true);
        host.StepSeconds(0.5f);
        Assert.True(damage.ActiveSelf);

        avatar.SkillAttack();
        host.Step();
        var skill = avatar.skillEffect!;
        host.StepSeconds(skill.GetComponent<ParticleDisabler>()!.Interval + 0.05f);
        Assert.False(skill.ActiveSelf);
    }

    [Theory]
    [InlineData(ParticleEffects.ContinueEffectPath, 1.7f)]
    [InlineData(ParticleEffects.SummonEffectPath, 1.9f)]
    public void The_revival_and_summon_bursts_remove_themselves_when_their_last_particle_is_gone(string path, float lifetime)
    {
        using var host = new TemplateHost();
        var effect = host.Instantiate(path);
        host.Step();
        Assert.True(effect.GetComponentsInChildren<ParticleSystem>().Sum(s => s.particleCount) > 0);

        // The burst must exist 0.1 seconds before its lifetime ends and be gone about 0.05 seconds
        // after, which pins the end to a narrow window.
        host.StepSeconds(lifetime - 0.1f);
        Assert.False(effect.IsDestroyed);
        host.StepSeconds(0.15f);

        Assert.True(effect.IsDestroyed);
    }
}
