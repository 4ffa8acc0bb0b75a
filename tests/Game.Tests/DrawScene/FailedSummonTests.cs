using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.DrawScene;

/// <summary>Failed summons on the real draw scene, the strokes traced through the pointer where the screen shows the outlines.</summary>
public class FailedSummonTests
{
    // Stage 2 draws a monster that is not weak, so that every weak monster is a candidate.
    const int Stage = 2;

    // Ink for the longest weak outline, whatever the stage's own outline measures.
    const int InkLevel = 60;

    [Fact]
    public void Tracing_a_weak_monster_where_the_screen_would_show_it_summons_that_monster()
    {
        using var game = new GameHost();
        foreach (var weak in WeakRows())
        {
            var draw = game.OpenDraw(data =>
            {
                data.stage = Stage;
                data.inkLevel = InkLevel;
            });
            Assert.False(draw.drawData.IsWeak);

            foreach (var stroke in game.ShownOutline(weak).Strokes)
            {
                game.Trace(stroke);
            }
            game.Tap(draw.summonButton);

            Assert.True(draw.summonAccuracy < draw.stageData.targetAccuracy, $"{weak.prefabName}: a tracing of it passes the stage at {draw.summonAccuracy}%");
            Assert.True(weak.id == draw.summonedDrawData?.id, $"a tracing of {weak.prefabName} summons {draw.summonedDrawData?.prefabName}");
            Assert.True(game.Host.StepUntil(() => game.IsLoaded(GameScenes.Battle), 600));
            Assert.Equal(weak.id, LocalCacheManager.Load<BattleData>(Const.BattleDataTag).drawData.id);
        }
    }

    static List<DrawData> WeakRows() =>
        [.. SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet).Where(row => row.IsWeak)];
}
