using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Draw;

/// <summary>What the draw scene hands to the battle: whether the summon reached the target, the stage's row and the monster summoned.</summary>
public sealed class BattleData(bool isSucceedSummon, StageData stageData, DrawData drawData)
{
    public bool isSucceedSummon { get; } = isSucceedSummon;

    public StageData stageData { get; } = stageData;

    public DrawData drawData { get; } = drawData;
}
