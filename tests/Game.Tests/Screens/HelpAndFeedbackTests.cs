/*
 * Covers the help a new or losing player gets: the tracing hand on stage 1, the word under a
 * summon's score and the tip after a defeat. The rules for word and tip are checked directly
 * through SummonPraise.For and DefeatAdvice.For with values at their limits. The other tests play
 * the scenes in GameHost or BattleFixture and check that the labels show the same results in the
 * player's language.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Battle;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>The first-time hand on stage 1, the word that crowns a summon's score, and the defeat panel's tip.</summary>
public class HelpAndFeedbackTests
{
    static string Hint(DrawManager draw) => draw.upgradeUI.Find("Hint")!.GetComponent<UiText>()!.text;

    /// <summary>
    /// Measures to the nearest point of the path in X and Y only, not to the lines between points,
    /// so a small tolerance needs a densely sampled path.
    /// </summary>
    static float DistanceToPath(Vector3 point, IReadOnlyList<Vector3> path) =>
        path.Min(p => Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y)));

    [Fact]
    public void On_stage_one_a_hand_traces_the_start_of_the_outline_and_fades_until_the_player_draws_then_never_again()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw();
        var guide = game.Find<FirstStrokeGuide>()!;
        Assert.Equal(LanguageConfig.Instance.GetLang(Sketchbeasts.Game.Scenes.DrawScene.FirstStrokeHintKey), Hint(draw));

        game.Host.StepSeconds(guide.traceSeconds * 0.6f);
        // The fingertip is an offset in the hand's own units, so it is scaled before it is added
        // to the hand's position.
        var fingertip = guide.hand.Node.LocalPosition + guide.fingertip * guide.hand.Node.LocalScale.X;
        Assert.True(DistanceToPath(fingertip, draw.targetPositionArray) < 0.05f, "the fingertip is on the outline");
        Assert.True(guide.trail.positionCount > 2);
        var startOfOutline = draw.targetPositionArray.Take(draw.targetPositionArray.Length / 2).ToList();
        Assert.True(DistanceToPath(fingertip, startOfOutline) < 0.05f, "it traces only the start");
        // With the 0.6 above this completes the trace and goes halfway into the fade, where the
        // hand must be neither full nor gone.
        game.Host.StepSeconds(guide.traceSeconds * 0.4f + guide.fadeSeconds * 0.5f);
        Assert.InRange(guide.hand.color.a, 0.05f, 0.95f);

        game.Trace(draw.targetPositionArray.Take(30).ToList());
        Assert.False(guide.Node.ActiveSelf);

        // Opening the scene again within the same game shows that the finished hand is remembered
        // and the plain hint takes its place.
        draw = game.OpenDraw();
        Assert.Null(game.Find<FirstStrokeGuide>());
        Assert.Equal(LanguageConfig.Instance.GetLang("Trace the outline!"), Hint(draw));
    }

    [Fact]
    public void Later_stages_show_no_hand()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 2);
        Assert.Null(game.Find<FirstStrokeGuide>());
        Assert.Equal(LanguageConfig.Instance.GetLang("Trace the outline!"), Hint(draw));
    }

    /// <summary>
    /// The target only decides whether there is a word at all: 59 misses 60 and gets none, while 60
    /// gets "Good!". Beyond that the accuracy alone counts, with steps at 75 and 90, so 74 against
    /// a target of 40 is still "Good!".
    /// </summary>
    [Theory]
    [InlineData(59, 60, null)]
    [InlineData(60, 60, "Good!")]
    [InlineData(74, 40, "Good!")]
    [InlineData(75, 40, "Great!")]
    [InlineData(89, 80, "Great!")]
    [InlineData(90, 40, "Perfect!")]
    [InlineData(96, 95, "Perfect!")]
    public void The_score_s_word_rises_with_the_accuracy_and_a_failed_summon_gets_none(int accuracy, int target, string? word) =>
        Assert.Equal(word, SummonPraise.For(accuracy, target));

    [Theory]
    [InlineData(SystemLanguage.English, true)]
    [InlineData(SystemLanguage.Japanese, true)]
    [InlineData(SystemLanguage.English, false)]
    public void The_score_ends_with_its_word_under_it_in_the_player_s_language(SystemLanguage language, bool careful)
    {
        using var game = new GameHost(language);
        var draw = game.OpenDraw(data => data.stage = 2);
        var outline = draw.targetPositionArray;
        // The careless player draws one short line from the outline's first point, which has to
        // miss the stage's target.
        game.Trace(careful ? outline : [outline[0], outline[0] + new Vector3(1.5f, 0.2f, 0f)]);
        game.Tap(draw.summonButton);
        var praise = draw.drawSprite.praiseText!;
        game.Host.StepSeconds(0.5f);
        Assert.False(praise.Node.ActiveSelf, "the word waits for the count");

        // This makes 1.2 seconds since the tap, by when the count is over and the word shows if
        // the summon succeeded.
        game.Host.StepSeconds(0.7f);
        var word = SummonPraise.For(draw.summonAccuracy, draw.stageData.targetAccuracy);
        Assert.Equal(careful, word != null);
        Assert.Equal(careful, praise.Node.ActiveSelf);
        if (careful)
        {
            Assert.Equal(LanguageConfig.Instance.GetLang(word!), praise.text);
        }
    }

    /// <summary>
    /// A failed summon decides the tip whatever health the enemy has left. After a good one, half
    /// the health or more left asks for power (50 of 100) and less asks for health (49 of 100). A
    /// full health of 0 gives the health tip, although 0 is also half of 0.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 100, DefeatAdvice.TraceMoreCarefully)]
    [InlineData(true, 50, 100, DefeatAdvice.UpgradePower)]
    [InlineData(true, 100, 100, DefeatAdvice.UpgradePower)]
    [InlineData(true, 49, 100, DefeatAdvice.UpgradeHealth)]
    [InlineData(true, 0, 0, DefeatAdvice.UpgradeHealth)]
    public void The_defeat_tip_follows_what_went_wrong(bool succeeded, int enemyHealth, int enemyFullHealth, string tip) =>
        Assert.Equal(tip, DefeatAdvice.For(succeeded, enemyHealth, enemyFullHealth));

    [Fact]
    public void The_defeat_panel_shows_the_tip_of_the_lost_battle()
    {
        using var f = new BattleFixture(language: SystemLanguage.ChineseSimplified);
        var battle = f.Start(2, succeeded: false);
        // Far more than the player can stand, so the battle is lost within the wait below.
        battle.enemyPower = 100000;
        f.Tap(battle.attackButton);
        f.Until(() => battle.resultLose.ActiveSelf, 8f);

        var tip = battle.resultLose.Find("Card/Tip")!.GetComponent<UiText>()!;
        Assert.Equal(LanguageConfig.Instance.GetLang(DefeatAdvice.TraceMoreCarefully), tip.text);
    }
}
