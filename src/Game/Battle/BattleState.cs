namespace Sketchbeasts.Game.Battle;

/// <summary>Where the fight stands.</summary>
public enum BattleState
{
    None = 0,
    Appear = 1,
    BattleWait = 2,
    Battle = 3,
    Win = 4,
    Lose = 5,
}
