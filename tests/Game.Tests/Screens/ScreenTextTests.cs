using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;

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
        ScreenTour? tour = null;
        tour = new ScreenTour(language, screen =>
        {
            visited.Add(screen);
            var table = LanguageConfig.Instance;
            var texts = new LanguageTableTexts(table, SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet));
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

        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n{string.Join('\n', problems.Distinct())}");
        Assert.Equal(
            ["campaign loading", "campaign guide", "campaign name, in the guide", "campaign main", "campaign tip", "campaign help", "campaign profile",
            "draw, stage 1", "settings", "monster collection", "exit question", "no-advert notice", "drawing", "ink used up", "score", "battle",
            "attack guide", "rating card", "victory, first stages", "draw, stage 4", "victory with the multiplier", "rewarded video",
            "rewarded video, closable", "revival offer", "defeat", "interstitial"],
            visited);
    }
}
