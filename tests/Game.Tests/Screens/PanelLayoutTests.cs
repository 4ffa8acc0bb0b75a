/*
 * Measures the settings dialog and the victory panel as laid out on the screen, and fails where a
 * control covers text or something leaves its card. Letters gives the area the glyphs take, which
 * can be much smaller than the label's box, and ScreenRect gives a component's whole rectangle.
 * Overlap and Inside compare the two. Won brings a battle to its settled reward panel, where the
 * stage decides whether the multiplier is offered.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Battle;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>What sits beside what on the busiest cards: nothing a player reads is covered or pushed out of its card.</summary>
public class PanelLayoutTests
{
    static Rect ScreenRect(Component component) => component.Node.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>Where the label's letters are, on the screen: its laid-out text placed in its box by its alignment.</summary>
    static Rect Letters(UiText label)
    {
        var box = label.rectTransform.ScreenRect;
        // The layout is measured in the label's own units, so this ratio carries it over to screen
        // units; the label's width must not be zero.
        var scale = box.width / label.rectTransform.rect.width;
        var layout = label.GetLayout();
        var (width, height) = (layout.PreferredWidth * scale, layout.PreferredHeight * scale);
        var across = label.alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
            _ => 0.5f,
        };
        // Shares out the spare width by the alignment: 120 of text in a box of 200 starts 0, 40 or
        // 80 in for left, centre or right. The height is centred whatever the alignment says.
        return new Rect(box.x + (box.width - width) * across, box.y + (box.height - height) / 2f, width, height);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge, such as 0 to 10 and 10 to 20, do
    /// not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Shared edges count as inside.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;

    /// <summary>The stage won with one tap, its victory panel settled.</summary>
    static ResultManager Won(BattleFixture f, int stage)
    {
        var battle = f.Start(stage);
        // Strong enough for a single tap to win. The panel turns active before it has come to
        // rest, hence the extra second at the end.
        battle.playerPower = 100000;
        f.Tap(battle.attackButton);
        f.Until(() => battle.resultManager.resultRewardPanel.ActiveSelf, 10f);
        f.Host.StepSeconds(1f);
        return battle.resultManager;
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void The_volume_knobs_stay_clear_of_their_row_names_at_either_end(SystemLanguage language)
    {
        using var game = new GameHost(language);
        SettingsDialogManager.ShowDialog(ActionExtensions.EmptyAction);
        game.Step(40);
        var dialog = game.Find<SettingsDialogManager>()!;
        var card = dialog.Node.Find("Card")!;

        foreach (var (slider, name) in new[] { (dialog.sliderSE, "SoundLabel"), (dialog.sliderBGM!, "MusicLabel") })
        {
            var label = Letters(card.Find(name)!.GetComponent<UiText>()!);
            // The ends are where the knob comes closest to what stands beside the slider.
            foreach (var value in new[] { slider.minValue, slider.maxValue })
            {
                slider.value = value;
                game.Step();
                var knob = slider.handleRect!.ScreenRect;
                // Without this, a knob on quite another row would pass the overlap check for the
                // wrong reason.
                Assert.True(Math.Abs(knob.center.Y - label.center.Y) < label.height, $"{name} is not on its knob's row");
                Assert.False(Overlap(knob, label), $"at {value} the knob {knob} covers {name} {label}");
            }
        }
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void On_the_victory_panel_with_the_multiplier_the_plain_gems_keep_clear_of_their_button_and_the_needle_never_hides_a_band_s_figure(SystemLanguage language)
    {
        using var f = new BattleFixture(language: language);
        // Stage 4 offers the multiplier, so both the plain reward and the roller are on the card.
        var result = Won(f, 4);
        var card = ScreenRect(result.resultRewardPanel.Find("Card")!.GetComponent<RectTransform>()!);

        var gems = Letters(result.resultGemContinueText);
        var gemMark = ScreenRect(result.resultGemContinueText.Node.Parent!.Find("GemMark")!.GetComponent<RectTransform>()!);
        var no = ScreenRect(result.resultRewardNoButton);
        Assert.True(result.resultGemContinueText.Node.ActiveInHierarchy);
        foreach (var (what, rect) in new[] { ("the plain reward's gems", gems), ("their mark", gemMark), ("the plain reward's button", no) })
        {
            Assert.True(Inside(rect, card), $"{what} {rect} reach out of the card {card}");
        }
        Assert.False(Overlap(gems, no), $"the gems {gems} run into the button {no}");
        Assert.False(Overlap(gemMark, no), $"the gem mark {gemMark} runs into the button {no}");

        var roller = result.multipleRoller;
        var figures = roller.Node.GetComponentsInChildren<UiText>().Select(Letters).ToList();
        // An empty list would let the needle check below pass without comparing anything.
        Assert.NotEmpty(figures);
        var needle = roller.mRctNeedle!;
        // Puts the needle by hand at places 20 apart across the roll and measures at once. No
        // frame runs in between, so the roller cannot move it away before it is measured.
        for (var x = -ResultPanel.RollHalfWidth; x <= ResultPanel.RollHalfWidth; x += 20f)
        {
            needle.anchoredPosition = new Vector2(x, needle.anchoredPosition.Y);
            // The needle may be made of several pieces, and none of them may touch a figure.
            var parts = needle.Node.GetComponentsInChildren<RectTransform>().Select(r => r.ScreenRect).ToList();
            Assert.DoesNotContain(figures, figure => parts.Any(part => Overlap(part, figure)));
        }
    }

    [Fact]
    public void Where_only_the_plain_reward_is_offered_its_gems_are_shown_once()
    {
        using var f = new BattleFixture();
        // Stage 2 has no multiplier, so the gems appear in the reward text and the second label
        // with its button stays hidden.
        var result = Won(f, 2);

        Assert.True(result.resultGemAdRewardText.Node.ActiveInHierarchy);
        Assert.False(result.resultGemContinueText.Node.ActiveInHierarchy);
        Assert.False(result.resultRewardYesButton.Node.ActiveInHierarchy);
        Assert.False(Overlap(Letters(result.resultGemAdRewardText), ScreenRect(result.resultRewardNoButton)));
    }
}
