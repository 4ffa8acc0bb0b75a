/*
 * Looks for text that overflows its box or is missing from the language table, once per language.
 * The first test lets ScreenTour walk the game and, at each stop, passes what ScreenTexts.Visible
 * finds to Overflow and to LanguageTableTexts.Check. Problems are gathered and reported together
 * at the end, so one run shows them all. The second test sets the words and tips that a single
 * walk cannot all reach straight into their labels.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Battle;

namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>Every screen and dialog in every language: each text a player sees fits its box and comes from the language table.</summary>
public class ScreenTextTests
{
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void Every_visible_text_fits_its_box_and_comes_from_the_language_table(SystemLanguage language)
    {
        var problems = new List<string>();
        var visited = new List<string>();
        // Declared before it is built because the callback reads it. The constructor only stores
        // the callback, and the stops come from Run, so tour is set by then.
        ScreenTour? tour = null;
        tour = new ScreenTour(language, screen =>
        {
            visited.Add(screen);
            var table = LanguageConfig.Instance;
            var texts = new LanguageTableTexts(table, SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet));
            // Both checks run on each text, so one label can add two problems.
            foreach (var seen in ScreenTexts.Visible(tour!.Game.Runtime))
            {
                if (ScreenTexts.Overflow(seen) is { } overflow)
                {
                    problems.Add($"{screen}: \"{seen.Text}\" ({seen.Where}) {overflow}");
                }
                if (texts.Check(seen.Text, table.LangIndex) is { } untranslated)
                {
                    problems.Add($"{screen}: \"{seen.Text}\" ({seen.Where}) {untranslated}");
                }
            }
        });
        using (tour)
        {
            tour.Run();
        }

        // The count includes repeats, while the printed list leaves them out.
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n{string.Join('\n', problems.Distinct())}");
        // The exact order guards the check itself: a stop that is skipped, added or moved fails
        // here even if no text is wrong. A new stop in ScreenTour needs its name in this list.
        Assert.Equal(
            ["data folder notice", "campaign loading", "campaign guide", "campaign name, in the guide", "campaign main", "campaign tip", "campaign help", "campaign profile",
            "draw, stage 1", "settings", "monster collection", "exit question", "no-advert notice", "drawing", "ink used up", "score", "battle",
            "attack guide", "rating card", "victory, first stages", "share notice", "draw, stage 4", "victory with the multiplier", "rewarded video",
            "rewarded video, closable", "revival offer", "defeat", "interstitial"],
            visited);
    }

    /// <summary>The texts one walk cannot show all of: every word of praise and every defeat tip, each in its own box.</summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void Every_word_of_praise_and_every_defeat_tip_fits_its_box(SystemLanguage language)
    {
        using var f = new BattleFixture(language: language);
        // No fight is played: the battle is started only to have its defeat panel, whose tip is
        // then rewritten for each key.
        var battle = f.Start(2);
        var tip = battle.resultLose.Find("Card/Tip")!.GetComponent<UiText>()!;
        // Built straight from the template, so the praise label is there without a drawing or a
        // score.
        var praise = DrawSpriteTemplate.Build("Fluffbat").GetComponent<DrawSprite>()!.praiseText!;
        var table = LanguageConfig.Instance;
        var problems = new List<string>();
        foreach (var key in new[] { DefeatAdvice.TraceMoreCarefully, DefeatAdvice.UpgradePower, DefeatAdvice.UpgradeHealth })
        {
            tip.text = table.GetLang(key);
            var layout = tip.GetLayout();
            var box = tip.rectTransform.rect;
            // Measured through a Seen made by hand from the label's fresh layout, with the same
            // limits as the walk uses.
            if (ScreenTexts.Overflow(new ScreenTexts.Seen("tip", tip.text, layout.PreferredWidth, layout.PreferredHeight, box.width, box.height, layout.LineCount)) is { } overflow)
            {
                problems.Add($"\"{tip.text}\" {overflow}");
            }
        }
        foreach (var key in new[] { "Good!", "Great!", "Perfect!" })
        {
            praise.text = table.GetLang(key);
            var layout = praise.GetLayout();
            // Stricter than for the tips: a word broken over two lines counts as a problem even
            // where both lines fit the box.
            if (ScreenTexts.Overflow(new ScreenTexts.Seen("praise", praise.text, layout.PreferredWidth, layout.PreferredHeight, praise.size.X, praise.size.Y, layout.LineCount)) is { } overflow
                || layout.LineCount > 1)
            {
                problems.Add($"\"{praise.text}\" on {layout.LineCount} lines, {layout.PreferredWidth:0.0} wide in {praise.size.X}");
            }
        }
        Assert.Empty(problems);
    }
}
