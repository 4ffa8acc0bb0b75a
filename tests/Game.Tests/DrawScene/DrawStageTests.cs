/*
 * Plays the draw screen from opening a stage to the hand-over to the battle, on the game's own
 * data tables. OpenDraw seeds the progress record before loading the scene, Trace draws with the
 * pointer, and Tap on the summon button starts the timed transition. The tests then read the
 * DrawManager's fields, the logged events and the BattleData left in the local cache. Further
 * tests cover input that must be ignored or let through during a summon, the tinted outline and
 * the back key.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Tests.Draw;

namespace Sketchbeasts.Game.Tests.DrawScene;

public class DrawStageTests
{
    /// <summary>
    /// Ink level 1 must give a magnification of 1.1 and level 5 one of 1.3, so the four levels
    /// between them add 0.2 in all. The label's wording follows the language, and its number is the
    /// stage.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, 12, 1, "关卡12", 1.1f)]
    [InlineData(SystemLanguage.English, 12, 5, "Stage12", 1.3f)]
    [InlineData(SystemLanguage.Japanese, 3, 1, "ステージ3", 1.1f)]
    public void A_stage_opens_with_its_row_its_outline_its_ink_and_its_label(SystemLanguage language, int stage, int inkLevel, string label, float ink)
    {
        using var game = new GameHost(language);
        var draw = game.OpenDraw(data =>
        {
            data.stage = stage;
            data.inkLevel = inkLevel;
        });

        var sheets = SpreadsheetDataManager.Instance;
        var row = StageTables.GetStageData(sheets.GetBaseDataList<StageData>(Const.StageDataSheet), stage)!;
        var monster = StageTables.GetDrawData(sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet), stage, row)!;
        Assert.Equal(label, draw.stageText.text);
        Assert.Equal($"{row.targetAccuracy}%", draw.targetAccuracyText.text);
        Assert.Same(row.GetType(), draw.stageData.GetType());
        Assert.Equal(row.id, draw.stageData.id);
        Assert.Equal(monster.id, draw.drawData.id);
        Assert.Single(draw.drawSpritePivot.Children);

        // Rebuilds the outline from the collider on display, so the target the player is scored
        // against must match the shown shape point for point, and its length must be that of the
        // same points.
        var outline = ColliderOutline.Build(draw.drawSprite.polygonCollider2D!);
        Assert.Equal(outline, draw.targetPositionArray);
        Assert.Equal(Polyline.CalcArrayLength(outline, outline.Length), draw.targetLength);
        Assert.True(draw.targetLength > 5f);
        Assert.Equal(ink, draw.inkMagnification, 5);
        Assert.Equal(1f, draw.inkGauge.Percentage);

        Assert.False(draw.rabuxButton!.Node.ActiveSelf);
        // Nothing has been drawn yet, so there is nothing to redraw or summon. The upgrade panel
        // is the reverse case: it shows now and must be gone after a tracing.
        Assert.False(draw.redrawButton.interactable);
        Assert.False(draw.summonButton.interactable);
        Assert.True(draw.upgradeUI.ActiveSelf);
        // The logged level is one below the stage, for example 11 for stage 12.
        Assert.Contains($"currGem : 0 , currLevel : {stage - 1}", game.Lines);
    }

    [Fact]
    public void Tracing_the_outline_well_summons_the_stage_monster_two_seconds_after_the_press_and_the_battle_three_seconds_later()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 2);
        game.Trace(draw.targetPositionArray);
        Assert.True(draw.summonButton.interactable);
        Assert.False(draw.upgradeUI.ActiveSelf);

        game.Tap(draw.summonButton);
        // Read once the tap has returned, so the time windows below leave some slack on either
        // side of two and three seconds.
        var pressed = game.Runtime.Time.Time;
        Assert.True(draw.isTransitioning);
        Assert.True(draw.summonAccuracy >= draw.stageData.targetAccuracy, $"accuracy {draw.summonAccuracy}");

        Assert.True(game.Host.StepUntil(() => draw.summonPivot.ChildCount > 0, 600));
        Assert.InRange(game.Runtime.Time.Time - pressed, 1.95, 2.1);
        Assert.True(draw.successEffect.ActiveSelf);
        Assert.False(draw.failEffect.ActiveSelf);
        Assert.Equal(draw.drawData.drewSummonScale, draw.summonPivot.GetChild(0).LocalScale.X);

        var shown = game.Runtime.Time.Time;
        Assert.True(game.Host.StepUntil(() => game.IsLoaded(GameScenes.Battle), 600));
        Assert.InRange(game.Runtime.Time.Time - shown, 2.95, 3.1);
        // The battle learns the outcome through this cached record, so it must hold the success
        // flag, the stage and the monster by the time the scene is loaded.
        var handOver = LocalCacheManager.Load<BattleData>(Const.BattleDataTag);
        Assert.True(handOver.isSucceedSummon);
        Assert.Equal(2, handOver.stageData.stage);
        Assert.Equal(draw.drawData.id, handOver.drawData.id);
        Assert.Contains(game.Events, e => e.StartsWith("draw_contour_success", StringComparison.Ordinal));
    }

    [Fact]
    public void A_poor_tracing_summons_the_best_matching_weak_monster_and_hands_over_a_failure()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 2);
        var weak = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet).Where(row => row.IsWeak).ToList();
        // Most of one weak monster's first stroke, drawn beside it.
        var traced = game.ShownOutline(weak[2]).Strokes[0];
        // Keeps the first two thirds of the points, 20 out of 30 for instance, and shifts them
        // sideways and down. The tracing must be poor enough to fail the stage yet still resemble
        // one weak monster more than the rest.
        game.Trace([.. traced.Take(traced.Length * 2 / 3).Select(p => p + new Vector3(0.35f, -0.25f, 0f))]);
        // Only the first drawCounter entries are strokes of this drawing, so the rest of the array
        // must stay out of the reference scores.
        var strokes = draw.resultDrawPositionArray[..draw.drawCounter];
        var scores = weak.ToDictionary(row => row.id, row => ReferenceAccuracy.Score(game.ShownOutline(row).Path, strokes));
        var nearest = scores.MaxBy(score => score.Value);
        // Requires the best candidate to lead by more than 0.05, so that the expected monster does
        // not hinge on a tiny scoring difference.
        Assert.True(scores.Where(s => s.Key != nearest.Key).All(s => s.Value < nearest.Value - 0.05), string.Join(", ", scores));

        game.Tap(draw.summonButton);
        Assert.True(draw.summonAccuracy < draw.stageData.targetAccuracy);
        Assert.True(nearest.Key == draw.summonedDrawData!.id, $"summoned {draw.summonedDrawData.prefabName}; scores {string.Join(", ", scores)}");
        Assert.True(game.Host.StepUntil(() => game.IsLoaded(GameScenes.Battle), 600));
        Assert.True(draw.failEffect.ActiveSelf);
        Assert.False(draw.successEffect.ActiveSelf);

        var handOver = LocalCacheManager.Load<BattleData>(Const.BattleDataTag);
        Assert.False(handOver.isSucceedSummon);
        Assert.Equal(nearest.Key, handOver.drawData.id);
        Assert.Contains(game.Events, e => e.StartsWith("draw_contour_failure", StringComparison.Ordinal));
    }

    [Fact]
    public void A_notice_over_the_summon_button_lets_the_press_through()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 2);
        game.Trace(draw.targetPositionArray);
        ZMBDesktopAdOverlay.Instance.ShowToast("Screenshot saved to ~/Pictures/Sketchbeasts");
        game.Step();

        game.Tap(draw.summonButton);

        // The notice must still be up after the tap; otherwise the single click_summon event would
        // not show that the press went through it.
        Assert.NotNull(ZMBDesktopAdOverlay.Instance.ToastText);
        Assert.Single(game.Events, e => e == "click_summon");
    }

    [Fact]
    public void Clicks_during_the_summon_neither_summon_again_nor_open_dialogs()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 2);
        game.Trace(draw.targetPositionArray);
        var summon = draw.summonButton;
        var collection = draw.collectionButton!;
        game.Tap(summon);
        // Moves 30 frames into the two-second wait, so that the input below arrives while the
        // summon is running.
        game.Step(30);
        // Summon and OnShowMonsterList are also called directly, which bypasses the buttons: the
        // methods themselves have to refuse during the transition.
        draw.Summon();
        game.Tap(summon);
        game.Tap(collection);
        game.Tap(draw.settingsButton);
        draw.OnShowMonsterList();
        game.Host.PressBack();
        game.Step(3);
        game.Host.PressBack();
        game.Step(3);

        Assert.True(game.Host.StepUntil(() => game.IsLoaded(GameScenes.Battle), 900));
        Assert.Single(game.Events, e => e == "click_summon");
        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.False(DialogManager.isShowing);
        Assert.False(DialogManager.ExistsDialog);
        // The exit dialog sets the time scale to 0 when it opens, so a value of 1 shows that no
        // pause was left behind.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void On_the_tinted_background_the_outline_turns_rust_and_keeps_its_faintness()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 5);
        // The alpha is read before the display is rebuilt, as the tint must replace red, green and
        // blue only.
        var alpha = draw.drawSprite.sprite!.color.a;
        // Giving the manager this node is what makes the next InitializeDrawSprite use the rust
        // colour.
        draw.backgroundTypeC = new Node("BackgroundTypeC");

        draw.InitializeDrawSprite(draw.stageData, draw.drawData);
        // The frame gives the earlier display time to go, so that a single child remains under the
        // pivot.
        game.Step();

        Assert.Single(draw.drawSpritePivot.Children);
        Assert.Equal(new Color(147f / 255f, 44f / 255f, 0f, alpha), draw.drawSprite.sprite!.color);
    }

    [Fact]
    public void The_back_key_on_the_draw_screen_asks_to_exit_and_no_longer_does_once_the_battle_is_loaded()
    {
        using var game = new GameHost();
        game.OpenDraw(data => data.stage = 2);
        game.Host.PressBack();
        game.Step(3);
        Assert.True(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
        Assert.Equal(0f, Time.TimeScale);
        // With the dialog open, the same key closes it. Frames still advance here although the
        // time scale is 0.
        game.Host.PressBack();
        game.Step(3);
        Assert.False(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));

        TransitionManager.Instance.LoadScene(GameScenes.Battle);
        game.Step(2);
        game.Host.PressBack();
        game.Step(3);
        Assert.False(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
        Assert.False(DialogManager.isShowing);
    }
}
