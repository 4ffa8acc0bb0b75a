using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Dialogs;

public class MonsterListDialogTests
{
    [Fact]
    public void On_stage_one_only_the_first_stage_monster_is_in_colour()
    {
        using var game = new GameHost(SystemLanguage.ChineseSimplified);
        var draw = game.OpenDraw(data => data.stage = 1);
        game.Tap(draw.collectionButton!);
        game.Step(2);
        var dialog = game.Find<MonsterListDialogManager>()!;
        var tiles = dialog.content.Node.Children.Select(child => child.GetComponent<MonsterNode>()!).ToList();

        var sheets = SpreadsheetDataManager.Instance;
        var expected = MonsterListDialogManager.Collection(sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet), sheets.GetBaseDataList<StageData>(Const.StageDataSheet));
        Assert.Equal(expected.Count, tiles.Count);
        Assert.True(tiles.Count > 10);
        Assert.False(tiles[0].lockObject.ActiveSelf);
        Assert.Null(tiles[0].iconImage.material);
        Assert.NotNull(tiles[0].iconImage.sprite);
        Assert.All(tiles.Skip(1), tile => Assert.True(tile.lockObject.ActiveSelf));
        Assert.All(tiles.Skip(1), tile => Assert.Same(tile.silhouetteMaterial, tile.iconImage.material));
        Assert.Equal("关卡2", tiles[1].unlockStageText.text);
        Assert.Equal("怪兽", dialog.title.text);

        game.Host.PressBack();
        game.Step(3);
        Assert.False(game.IsLoaded(GameScenes.MonsterListDialog));
        Assert.False(DialogManager.isShowing);
    }

    [Fact]
    public void A_monster_of_several_stages_is_listed_once_under_its_first_row_and_unused_ones_are_left_out()
    {
        DrawData Monster(int id) => new() { id = id, prefabName = "M" + id };
        var monsters = new[] { Monster(1), Monster(2), Monster(3), Monster(4) };
        var stages = new[]
        {
            new StageData { stage = 1, drawId = 2 },
            new StageData { stage = 2, drawId = 3 },
            new StageData { stage = 5, drawId = 2 },
            new StageData { stage = 3, drawId = 1 },
        };

        var listed = MonsterListDialogManager.Collection(monsters, stages);

        Assert.Equal([(2, 1), (3, 2), (1, 3)], listed.Select(pair => (pair.monster.id, pair.unlockStage)));
    }
}
