/*
 * Checks the rules that turn a stage number into a stage row, a monster, an enemy and a
 * background. Most tests feed StageTables small tables built in place, where one property at a
 * time decides the outcome. The monster draw is seeded by the stage number, so the generator is
 * compared with the platform's seeded Random first and the draw is then recomputed with that
 * Random. The last test applies the same lookups to the shipped sheets for stages 1 to 300.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class StageTablesTests
{
    /// <summary>
    /// The defaults make a valid candidate: weight 1, from stage 1 with no end (-1), and level 2,
    /// which is not weak. A test changes only the property it is about.
    /// </summary>
    static DrawData Monster(int id, float ratio = 1, int begin = 1, int end = -1, int level = 2) =>
        new() { id = id, ratio = ratio, beginStage = begin, endStage = end, level = level, prefabName = "M" + id };

    /// <summary>
    /// Negative seeds and both ends of the int range are included because Random works from the
    /// seed's absolute value, and int.MinValue has none that fits an int. The doubles must match
    /// exactly, since a small difference could tip a weighted choice to another monster.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-7)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_generator_repeats_the_reference_sequence(int seed)
    {
        var ours = new SubtractiveRandom(seed);
        var reference = new Random(seed);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(reference.NextDouble(), ours.NextDouble());
        }
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(19, 5)]
    [InlineData(20, 20)]
    [InlineData(100, 20)]
    public void A_stage_row_covers_the_stages_up_to_the_next_row(int stage, int rowStage)
    {
        // Stage 19 takes row 5 because row 20 has not begun, and stage 100 stays on the last row.
        // A stage before the first row gets null.
        StageData[] rows = [new() { stage = 1 }, new() { stage = 5 }, new() { stage = 20 }];
        Assert.Equal(rowStage, StageTables.GetStageData(rows, stage)!.stage);
        Assert.Null(StageTables.GetStageData([new StageData { stage = 2 }], 1));
    }

    [Fact]
    public void The_weighted_choice_walks_the_running_sums()
    {
        // The weights 1, 1 and 2 add up to 4, with running sums 1, 2 and 4. A value of 0.6 becomes
        // 2.4 and lands in the third; 0.25 becomes exactly 1 and goes to the second, so a sum
        // belongs to the row after it.
        DrawData[] candidates = [Monster(1), Monster(2), Monster(3, ratio: 2)];
        Assert.Equal(3, StageTables.ChooseByRatio(candidates, 0.6f)!.id);
        Assert.Equal(1, StageTables.ChooseByRatio(candidates, 0f)!.id);
        Assert.Equal(2, StageTables.ChooseByRatio(candidates, 0.25f)!.id);
        Assert.Null(StageTables.ChooseByRatio(Array.Empty<DrawData>(), 0.5f));
    }

    [Fact]
    public void Only_strong_weighted_monsters_in_their_stage_range_are_candidates()
    {
        // Row 1 passes at each stage tried. Rows 2, 3 and 4 never do, for a begin stage of 0, a
        // level of 1 and a weight of 0. Row 5 still counts at stage 4, so the end stage is
        // inclusive.
        DrawData[] rows =
        [
            Monster(1, end: -1),
            Monster(2, begin: 0),
            Monster(3, level: 1),
            Monster(4, ratio: 0),
            Monster(5, begin: 3, end: 4),
            Monster(6, begin: 10),
        ];
        Assert.Equal([1], StageTables.Candidates(rows, 1).Select(row => row.id));
        Assert.Equal([1, 5], StageTables.Candidates(rows, 4).Select(row => row.id));
        Assert.Equal([1, 6], StageTables.Candidates(rows, 500).Select(row => row.id));
        // A draw id set in the stage row picks its monster directly, even one that is no
        // candidate, as row 3 is not. An unknown id gives null and does not fall back to a draw.
        Assert.Equal(3, StageTables.GetDrawData(rows, 1, new StageData { drawId = 3 })!.id);
        Assert.Null(StageTables.GetDrawData(rows, 1, new StageData { drawId = 99 }));
    }

    [Fact]
    public void A_stage_always_offers_the_same_monster_and_an_unset_enemy_is_that_monster()
    {
        DrawData[] rows = [.. Enumerable.Range(1, 8).Select(id => Monster(id, ratio: id))];
        // A draw id of 0 names no monster and leads to the weighted draw.
        var stageRow = new StageData { drawId = 0, enemyDrawId = -1 };
        for (var stage = 1; stage <= 60; stage++)
        {
            var drawn = StageTables.GetDrawData(rows, stage, stageRow);
            // The whole table can stand in for the candidates because each of these monsters
            // passes the filter. The draw uses the first value of a generator seeded with the
            // stage, narrowed to float.
            var expected = StageTables.ChooseByRatio(rows, (float)new Random(stage).NextDouble());
            Assert.Same(expected, drawn);
            Assert.Same(drawn, StageTables.GetDrawData(rows, stage, stageRow));
            Assert.Same(drawn, StageTables.GetEnemyDrawData(rows, stage, stageRow));
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 0)]
    [InlineData(20, 0)]
    public void Backgrounds_change_every_five_stages_and_cycle(int stage, int index)
    {
        // The index is (stage - 1) / 5 modulo the row count: stage 15 gives 14 / 5 = 2, and stage
        // 16 gives 3, which wraps to 0.
        BackgroundData[] rows = [new() { id = 0 }, new() { id = 1 }, new() { id = 2 }];
        Assert.Equal(index, StageTables.GetBackgroundData(rows, stage).id);
    }

    /// <summary>
    /// Short forms double each digit, so 3 becomes 0x33, and a missing alpha means opaque. A wrong
    /// digit count, a non-hex digit or a missing # gives white.
    /// </summary>
    [Theory]
    [InlineData("#369", 0x33, 0x66, 0x99, 0xFF)]
    [InlineData("#369c", 0x33, 0x66, 0x99, 0xCC)]
    [InlineData("#336699", 0x33, 0x66, 0x99, 0xFF)]
    [InlineData("#33669980", 0x33, 0x66, 0x99, 0x80)]
    [InlineData("navy", 0, 0, 0x80, 0xFF)]
    [InlineData("#", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("#36", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("#36699", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("#ggg", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("336699", 0xFF, 0xFF, 0xFF, 0xFF)]
    public void Background_colour_texts_read_every_html_form_and_anything_else_as_white(string text, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), BackgroundData.StringToColor(text));

    [Fact]
    public void An_empty_background_sheet_is_refused_as_bad_content_not_a_division_by_zero() =>
        Assert.Throws<InvalidDataException>(() => StageTables.GetBackgroundData([], 3));

    [Fact]
    public void Background_colours_fall_back_to_white()
    {
        // "sky" is no colour name the parser knows, so it takes the fallback.
        var row = new BackgroundData { topColor = "#336699", bottomColor = "sky" };
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), row.GetTopColor());
        Assert.Equal(Color.white, row.GetBottomColor());
    }

    [Fact]
    public void The_shipped_sheets_give_every_stage_a_row_a_monster_an_enemy_and_weak_monsters()
    {
        using var host = new DataHost();
        var manager = new Node("Sheets").AddComponent<SpreadsheetDataManager>();
        var stages = manager.GetBaseDataList<StageData>(Const.StageDataSheet);
        var monsters = manager.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        var backgrounds = manager.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);
        Assert.Contains(monsters, row => row.IsWeak);
        Assert.NotEmpty(backgrounds);
        // Rows must already be in ascending stage order; two rows with the same stage would still
        // pass.
        Assert.Equal(stages.OrderBy(row => row.stage).Select(row => row.stage), stages.Select(row => row.stage));
        for (var stage = 1; stage <= 300; stage++)
        {
            var row = StageTables.GetStageData(stages, stage);
            Assert.NotNull(row);
            Assert.NotNull(StageTables.GetDrawData(monsters, stage, row));
            Assert.NotNull(StageTables.GetEnemyDrawData(monsters, stage, row));
            Assert.InRange(row.targetAccuracy, 0, 100);
        }
        // Parsed directly, because StringToColor would turn a mistyped colour into white and hide
        // it.
        Assert.All(backgrounds, row => Assert.True(HtmlColor.TryParse(row.topColor, out _) && HtmlColor.TryParse(row.bottomColor, out _)));
    }
}
