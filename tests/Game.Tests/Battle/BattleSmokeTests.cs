/*
 * Starts stage 1, taps attack once and checks that the battle leaves BattleWait and that the enemy
 * has lost health a second later.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Tests.Battle;

public class BattleSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new BattleFixture();
        var battle = f.Start(1);
        Assert.Equal(BattleState.BattleWait, battle.battleState);
        f.Tap(battle.attackButton);
        f.Host.StepSeconds(1f);
        Assert.Equal(BattleState.Battle, battle.battleState);
        Assert.True(battle.enemyMonster.Health < battle.enemyMonster.DefaultHealth, $"{battle.enemyMonster.Health}");
    }
}
