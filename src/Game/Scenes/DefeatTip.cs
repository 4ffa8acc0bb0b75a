using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Scenes;

/// <summary>Gives the defeat panel's tip label its advice each time the panel is shown.</summary>
public sealed class DefeatTip : Component
{
    public UiText label = null!;

    protected override void OnEnable()
    {
        if (!BattleManager.ExistsInstance)
        {
            return;
        }
        var battle = BattleManager.Instance;
        var enemy = battle.enemyMonster;
        LangText.Show(label, DefeatAdvice.For(battle.battleData.isSucceedSummon, enemy.Health, enemy.DefaultHealth));
    }
}
