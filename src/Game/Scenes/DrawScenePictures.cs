using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Draws the large pictures the draw scene opens with, the stage's scenery and the monster to trace, on worker
/// threads, so that the scene's first frame finds them drawn instead of drawing them itself. The small interface
/// pictures are drawn as the scene loads them.
/// </summary>
public static class DrawScenePictures
{
    /// <summary>Starts the drawing; read on the main thread, drawn on workers, uploaded later by the device on the main thread.</summary>
    public static Task Prepare()
    {
        var stage = Math.Max(GameDataManager.GameData.stage, 1);
        var sheets = SpreadsheetDataManager.Instance;
        var background = StageTables.GetBackgroundData(sheets.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet), stage).prefabName;
        var stageRow = StageTables.GetStageData(sheets.GetBaseDataList<StageData>(Const.StageDataSheet), stage);
        var monster = stageRow == null ? null : StageTables.GetDrawData(sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet), stage, stageRow)?.prefabName;
        return Task.WhenAll(
            BackgroundTemplate.PreloadInBackground([background]),
            monster == null ? Task.CompletedTask : MonsterArt.PreloadInBackground([monster]));
    }
}
