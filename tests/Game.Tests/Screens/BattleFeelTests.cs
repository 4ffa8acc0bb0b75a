/*
 * Plays real battles through BattleFixture and checks what a tap does while the player is free to
 * attack and while an attack runs. Two traces are read after each tap: the click sounds in
 * SoundManager's source list, and the SDK lines that carry the click-attack event. A tap that
 * counts adds such a line, while a refused one only gives the soft click and the button's punch.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Battle;

namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>Fast tapping in the battle: every tap is felt, only the ones the battle takes attack, and the monster takes taps too.</summary>
public class BattleFeelTests
{
    /// <summary>
    /// Callers read the last item as the newest click, so the list's order matters.
    /// </summary>
    static List<(string Name, float Volume, float Pitch)> Clicks() =>
        [.. SoundManager.Instance.seSourceList.Where(p => p.name.Contains(SoundNames.Click, StringComparison.Ordinal))
            .Select(p => (p.name, p.uniqueVolume, p.audioSource.pitch))];

    static int Attacks(BattleFixture f) => f.SdkLines.Count(line => line.Contains(BattleManager.ClickAttackEvent, StringComparison.Ordinal));

    [Fact]
    public void A_tap_during_an_attack_is_not_counted_but_the_button_punches_and_ticks_softly()
    {
        using var f = new BattleFixture();
        var battle = f.Start(3);
        f.Tap(battle.attackButton);
        Assert.True(battle.isPlayerAttacking);
        Assert.Equal([1f], Clicks().Select(c => c.Volume));
        var attacks = Attacks(f);
        // The second tap must fall inside the first attack, so only a few frames pass.
        f.Host.Step(12);

        f.Tap(battle.attackButton);
        Assert.True(battle.attackButton.Node.LocalScale.X < 1f, "the button gives under the tap");
        Assert.Equal(attacks, Attacks(f));
        var soft = Clicks()[^1];
        Assert.Equal((AttackTapFeedback.SoftVolume, AttackTapFeedback.SoftPitch), (soft.Volume, soft.Pitch));
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, battle.attackButton.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_tap_on_the_player_s_monster_attacks_like_the_button_and_one_elsewhere_does_nothing()
    {
        using var f = new BattleFixture();
        var battle = f.Start(3);
        var camera = battle.cameraPivot.Camera!;
        Vector2 Screen(Vector3 world)
        {
            var point = camera.WorldToScreenPoint(world);
            return new Vector2(point.X, point.Y);
        }
        var monster = battle.drawMonsterPivot;

        // Aims above the pivot, at the monster's body, by projecting a world point to the screen.
        f.Host.Tap(Screen(monster.Position + new Vector3(0f, 1.6f, 0f)));
        f.Host.Step();
        Assert.Equal(BattleState.Battle, battle.battleState);
        Assert.True(battle.isPlayerAttacking);
        Assert.Equal(1, Attacks(f));

        f.Host.Tap(Screen(monster.Position + new Vector3(0f, 1.6f, 0f)));
        f.Host.Step();
        Assert.Equal(1, Attacks(f));
        Assert.Equal(AttackTapFeedback.SoftVolume, Clicks()[^1].Volume);

        // The attack has to be over first; otherwise the tap would be refused for its timing and
        // prove nothing about its place.
        f.Until(() => !battle.isPlayerAttacking, 3f);
        f.Host.Tap(Screen(new Vector3(0f, 6f, 0f)));
        f.Host.Step();
        Assert.False(battle.isPlayerAttacking);
        Assert.Equal(1, Attacks(f));
    }
}
