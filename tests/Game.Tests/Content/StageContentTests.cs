/*
 * Checks the shipped sheets and pictures as the game combines them. Stage numbers go through the
 * StageTables lookups to a row, a monster, an enemy and a background, and each of these must have
 * its art file. The other tests hold the rows themselves to the limits that keep difficulty,
 * unlocking and battles in range, and parse or render the scenery and interface art.
 */
using System.Xml.Linq;
using Sketchbeasts.Game.Data;
using Svg.Skia;
using Xunit;

namespace Sketchbeasts.Game.Tests.Content;

public class StageContentTests
{
    [Fact]
    public void Every_stage_up_to_the_last_checked_finds_its_row_monster_enemy_and_background_with_art()
    {
        for (var stage = 1; stage <= ShippedContent.LastCheckedStage; stage++)
        {
            var row = StageTables.GetStageData(ShippedContent.Stages, stage);
            Assert.NotNull(row);
            var monster = StageTables.GetDrawData(ShippedContent.Monsters, stage, row);
            var enemy = StageTables.GetEnemyDrawData(ShippedContent.Monsters, stage, row);
            var background = StageTables.GetBackgroundData(ShippedContent.Backgrounds, stage);
            // The pattern also fails on null, so monster.prefabName can be read further down.
            Assert.True(monster is { IsWeak: false }, $"stage {stage} has no strong monster to draw");
            Assert.True(enemy != null, $"stage {stage} has no enemy");
            Assert.True(File.Exists(ShippedContent.MonsterArt(monster.prefabName)), monster.prefabName);
            Assert.True(File.Exists(ShippedContent.MonsterArt(enemy.prefabName)), enemy.prefabName);
            Assert.True(File.Exists(ShippedContent.BackgroundArt(background.prefabName)), background.prefabName);
        }
    }

    [Fact]
    public void Targets_start_easy_and_rise_gently()
    {
        var targets = ShippedContent.Stages.Select(s => s.targetAccuracy).ToArray();
        Assert.Equal(1, ShippedContent.Stages[0].stage);
        Assert.InRange(targets[0], 30, 50);
        Assert.All(targets, t => Assert.InRange(t, 0, 85));
        // Compares each row with the next: a target may stay level or rise by up to 3 points, but
        // not fall. Starting from 50, reaching 85 therefore takes at least 12 steps.
        Assert.All(targets.Zip(targets.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 3));
        // Strictly rising stage numbers also rule out two rows for the same stage.
        Assert.All(ShippedContent.Stages.Zip(ShippedContent.Stages.Skip(1)), pair => Assert.True(pair.First.stage < pair.Second.stage));
    }

    [Fact]
    public void Every_strong_monster_is_named_by_an_early_stage_so_the_collection_fills()
    {
        // Rows with a drawId of 0 or less name no particular monster and are skipped. ToDictionary
        // throws on a repeated key, so the test also requires that no monster is named by two
        // rows.
        var named = ShippedContent.Stages.Where(s => s.drawId > 0).ToDictionary(s => s.drawId, s => s.stage);
        Assert.All(ShippedContent.Monsters.Where(m => !m.IsWeak), m =>
            Assert.True(named.TryGetValue(m.id, out var stage) && stage <= 30, $"{m.prefabName} is not unlocked by an early stage"));
    }

    [Fact]
    public void Monster_rows_carry_sensible_battle_values()
    {
        Assert.All(ShippedContent.Monsters, m =>
        {
            Assert.InRange(m.level, 1, 6);
            Assert.InRange(m.skillAttackCount, 1, 8);
            Assert.InRange(m.drewSummonScale, 0.5f, 1.5f);
            // A monster is weak exactly when neither ratio nor beginStage is positive; a single
            // positive value makes it strong.
            Assert.Equal(m.IsWeak, m.ratio <= 0 && m.beginStage <= 0);
        });
        // Ids must be unique, because stage rows refer to monsters by id.
        Assert.Equal(ShippedContent.Monsters.Length, ShippedContent.Monsters.Select(m => m.id).Distinct().Count());
    }

    [Fact]
    public void Backgrounds_are_portrait_scenery_with_a_ground_line_and_a_sky_colour_pair()
    {
        Assert.True(ShippedContent.Backgrounds.Length >= 6);
        foreach (var row in ShippedContent.Backgrounds)
        {
            var file = ShippedContent.BackgroundArt(row.prefabName);
            var document = XDocument.Load(file);
            Assert.Equal("0 0 1080 1920", (string?)document.Root!.Attribute("viewBox"));
            // The ground line is found by its element id, so renaming that element in the drawing
            // fails here.
            Assert.Contains(document.Descendants(), e => (string?)e.Attribute("id") == "ground");
            Assert.True(HtmlColor.TryParse(row.topColor, out _) && HtmlColor.TryParse(row.bottomColor, out _), row.prefabName);
            using var svg = new SKSvg();
            Assert.NotNull(svg.Load(file));
        }
    }

    [Fact]
    public void The_interface_pictures_are_all_there_and_render()
    {
        // Pictures beyond this list do not fail the test; a listed one that is missing or cannot
        // be rendered does.
        string[] expected =
        [
            "Coin", "Gem", "SettingsGear", "CollectionBook", "ButtonGreen", "ButtonOrange", "ButtonBlue", "ButtonGrey", "ButtonRed", "Panel",
            "InkBottle", "Heart", "Sword", "SkillStar", "AdVideo", "Padlock", "TapHand", "Close", "Ribbon", "GaugeFrame", "GaugeFill",
            "Spark", "Puff", "HitBurst", "SuccessBurst", "FailCloud", "Trophy", "BrokenHeart", "Tile", "SummonCircle",
        ];
        foreach (var name in expected)
        {
            using var svg = new SKSvg();
            // Load returns null when it produces no picture, and the message then gives the name.
            Assert.True(svg.Load(Path.Combine(ShippedContent.Root, "art", "ui", name + ".svg")) != null, name);
        }
    }
}
