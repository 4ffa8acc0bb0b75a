/*
 * Drives the monster collection dialog through a running GameHost and compares its tiles with the
 * game's own spreadsheet data. The dialog tests open the draw screen at a chosen stage, tap its
 * collection button and step two frames before reading any tile. Open bundles that sequence and
 * returns the host with the dialog, so its caller has to dispose the host. The font test reads
 * just the data sheets, and the last test calls the static Collection with handmade rows and needs
 * no host.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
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
        var tiles = dialog.Tiles;

        var sheets = SpreadsheetDataManager.Instance;
        // The expected list comes from the same sheets the game loads, so the tile count follows
        // the data instead of a fixed number.
        var expected = MonsterListDialogManager.Collection(sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet), sheets.GetBaseDataList<StageData>(Const.StageDataSheet));
        Assert.Equal(expected.Count, tiles.Count);
        // Assert.All passes on an empty sequence, so this keeps the checks on the locked tiles
        // below from succeeding with nothing to look at.
        Assert.True(tiles.Count > 10);
        Assert.False(tiles[0].lockObject.ActiveSelf);
        // An unlocked icon carries no material override, while a locked one holds its tile's
        // silhouette material.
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

    /// <summary>
    /// Ownership of the host passes to the caller, because the dialog lives inside it and must not
    /// outlive it.
    /// </summary>
    static (GameHost Game, MonsterListDialogManager Dialog) Open(SystemLanguage language, int stage)
    {
        var game = new GameHost(language);
        var draw = game.OpenDraw(data => data.stage = stage);
        game.Tap(draw.collectionButton!);
        game.Step(2);
        return (game, game.Find<MonsterListDialogManager>()!);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "绒绒蝠")]
    [InlineData(SystemLanguage.English, "Fluffbat")]
    [InlineData(SystemLanguage.Japanese, "フラッフバット")]
    public void Unlocked_tiles_show_the_monster_s_name_in_the_language_and_locked_ones_the_unlocking_stage(SystemLanguage language, string name)
    {
        var (game, dialog) = Open(language, 3);
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the host when the test ends.
        using var _ = game;
        var tiles = dialog.Tiles;

        Assert.Equal(name, tiles[0].nameText!.text);
        // Each monster's name array is indexed by LangIndex, which ties the literal expected above
        // to the data row behind the tile.
        Assert.Equal(tiles[0].DrawData!.name[LanguageConfig.Instance.LangIndex], tiles[0].nameText!.text);
        // Stage 3 unlocks the first three tiles. ActiveInHierarchy also notices a label hidden
        // through one of its parents.
        Assert.All(tiles.Take(3), tile => Assert.True(tile.nameText!.Node.ActiveInHierarchy));
        Assert.All(tiles.Skip(3), tile => Assert.False(tile.nameText!.Node.ActiveInHierarchy));
        // The label must fit its box; half a unit of slack absorbs rounding in the text
        // measurement.
        Assert.All(tiles.Take(3), tile => Assert.True(tile.nameText!.preferredWidth <= tile.nameText.rectTransform.rect.width + 0.5f));
    }

    [Fact]
    public void Every_monster_name_has_a_glyph_in_the_game_s_fonts()
    {
        using var game = new GameHost();
        var monsters = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        var fonts = FontLibrary.Current;

        // Names are split into runes, not chars, so a character stored as a surrogate pair is
        // looked up as one code point. Spaces and control characters are dropped, and a code point
        // counts as missing when none of the fonts has a glyph for it.
        var missing = monsters.SelectMany(monster => monster.name).SelectMany(name => name.EnumerateRunes()).Select(rune => rune.Value).Distinct()
            .Where(cp => cp > ' ' && !fonts.Fonts.Any(font => font.HasGlyph(cp))).Select(cp => $"U+{cp:X4}").ToList();

        Assert.All(monsters, monster => Assert.Equal(3, monster.name.Length));
        Assert.True(missing.Count == 0, $"run tools/subset-cjk-font.py; missing: {string.Join(' ', missing)}");
    }

    [Fact]
    public void The_tiles_come_nine_to_a_page_and_the_wheel_the_arrows_and_the_keys_reach_the_last_page()
    {
        var (game, dialog) = Open(SystemLanguage.English, 1);
        using var _ = game;
        var pager = dialog.pager!;
        var pages = dialog.content.Node.Children;
        // Adding 8 before the integer division rounds up. Together with the check for three pages,
        // this holds for 19 to 27 tiles.
        Assert.Equal((dialog.Tiles.Count + 8) / 9, pages.Count);
        Assert.Equal(9, pages[0].ChildCount);
        Assert.Equal(3, pages.Count);
        Assert.False(pager.prevButton!.Node.ActiveSelf);
        var dots = pager.Node.Parent!.GetComponentInChildren<PageIndicator>()!;
        Assert.Equal(3, dots.Dots.Count);

        // The pointer has to rest over the pager for the wheel input to be aimed at it.
        game.Host.Input.MoveTo(pager.GetComponent<RectTransform>()!.ScreenRect.center);
        // Two page turns reach the end, so the five notches also check that paging stops at the
        // last page.
        for (var i = 0; i < 5; i++)
        {
            game.Host.Input.Scroll(-1f);
            game.Step();
        }
        // The page movement needs time to settle before the index, buttons, dots and tile
        // positions are read.
        game.Host.StepSeconds(0.6f);
        Assert.Equal(2, pager.prevPageIndexLate);
        Assert.False(pager.nextButton!.Node.ActiveSelf);
        Assert.Equal(dots.litColor, dots.Dots[2].color);
        // The index alone would not show that the content moved, so the last tile's centre must
        // really lie inside the pager's area.
        Assert.True(pager.GetComponent<RectTransform>()!.ScreenRect.Contains(dialog.Tiles[^1].Node.GetComponent<RectTransform>()!.ScreenRect.center));

        game.Tap(pager.prevButton!);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(1, pager.prevPageIndexLate);
        game.Host.Input.PressMove(MoveDirection.Left);
        game.Step();
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0, pager.prevPageIndexLate);
    }

    [Fact]
    public void The_newest_monster_starts_selected_on_its_page_and_a_tap_selects_another_met_one_only()
    {
        var (game, dialog) = Open(SystemLanguage.English, 12);
        using var _ = game;
        var tiles = dialog.Tiles;
        // The last unlocked tile is taken as the newest, which relies on the tiles standing in
        // unlocking order.
        var newest = tiles.Last(tile => tile.IsUnlocked);

        Assert.Same(newest, dialog.Selected);
        Assert.True(newest.IsSelected);
        Assert.Equal(dialog.PageOf(newest), dialog.pager!.prevPageIndexLate);
        Assert.Equal(1, dialog.pager.prevPageIndexLate);

        // Index 10 lies on page 1 (tiles 9 to 17), the page already showing, so the tap lands
        // without turning a page.
        var other = tiles[10];
        game.Tap(other);
        Assert.Same(other, dialog.Selected);
        Assert.False(newest.IsSelected);
        var locked = tiles.First(tile => !tile.IsUnlocked);
        // The locked tile must be on the visible page too, otherwise the unchanged selection below
        // could come from a tap that missed.
        Assert.Equal(1, dialog.PageOf(locked));
        game.Tap(locked);
        Assert.Same(other, dialog.Selected);
        Assert.Single(tiles, tile => tile.IsSelected);
    }

    [Fact]
    public void A_monster_of_several_stages_is_listed_once_under_its_first_row_and_unused_ones_are_left_out()
    {
        DrawData Monster(int id) => new() { id = id, prefabName = "M" + id };
        var monsters = new[] { Monster(1), Monster(2), Monster(3), Monster(4) };
        // Monster 2 appears at stages 1 and 5 and keeps stage 1, and monster 4 has no row and
        // drops out. The result follows the stages, not the monster ids: 2, 3, 1.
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
