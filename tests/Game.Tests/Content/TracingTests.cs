/*
 * Checks that the accuracy scoring is fair on the shipped art: careful tracings reach the targets,
 * scribbles do not, and weak monsters cannot be confused with each other. Tracings makes the
 * drawings from fixed seeds, so a failure repeats on every run. StagesByMonster links monsters to
 * the stages that ask for them and supplies both the theory cases and the targets.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Content;

public class TracingTests
{
    /// <summary>
    /// Monsters that no checked stage draws get no case, so the Max over a monster's stages always
    /// has at least one row.
    /// </summary>
    public static TheoryData<string> DrawnMonsters() =>
        [.. StagesByMonster().Keys];

    [Theory]
    [MemberData(nameof(DrawnMonsters))]
    public void A_careful_tracing_reaches_the_target_of_every_stage_that_draws_the_monster(string prefabName)
    {
        var outline = ShippedContent.Outline(prefabName);
        // Passing the highest target covers every other stage of this monster, as the drawing does
        // not depend on the stage.
        var hardest = StagesByMonster()[prefabName].Max(stage => stage.targetAccuracy);

        for (var seed = 1; seed <= 3; seed++)
        {
            var shown = AccuracyScoring.ShownPercentage(Tracings.Score(outline, Tracings.Follow(outline, seed)));
            Assert.True(shown >= hardest, $"{prefabName}: a careful tracing shows {shown}%, the hardest stage asks {hardest}%");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedContent.MonsterNames), MemberType = typeof(ShippedContent))]
    public void A_scribble_of_the_same_length_stays_below_the_easiest_stage(string prefabName)
    {
        var outline = ShippedContent.Outline(prefabName);
        var easiest = ShippedContent.Stages.Min(stage => stage.targetAccuracy);

        for (var seed = 1; seed <= 5; seed++)
        {
            // The scribble gets the outline's own stroke length, so a low score comes from its
            // shape and not from a lack of ink.
            var shown = AccuracyScoring.ShownPercentage(Tracings.Score(outline, Tracings.Scribble(seed, outline.StrokeLength)));
            Assert.True(shown < easiest, $"{prefabName}: scribble {seed} shows {shown}%, the easiest stage asks {easiest}%");
        }
    }

    [Fact]
    public void Each_weak_outline_scores_its_own_tracing_far_above_every_other_weak_outline()
    {
        var weak = ShippedContent.WeakMonsters.Select(m => m.prefabName).ToList();
        foreach (var traced in weak)
        {
            var drawing = Tracings.Follow(ShippedContent.Outline(traced), seed: 7);
            var scores = weak.ToDictionary(name => name, name => Tracings.Score(ShippedContent.Outline(name), drawing));
            var own = scores[traced];
            // Needs at least two weak monsters: MaxBy throws when no other score is left.
            var bestOther = scores.Where(s => s.Key != traced).MaxBy(s => s.Value);

            Assert.True(own >= 0.8f, $"{traced} scores its own tracing only {own:F2}");
            // Scores are fractions here, not percentages. An own score of 0.85 allows the closest
            // rival at most 0.45.
            Assert.True(own - bestOther.Value >= 0.4f, $"{traced} ({own:F2}) is too close to {bestOther.Key} ({bestOther.Value:F2})");
        }
    }

    /// <summary>The stage rows under which each monster is the one to draw, for stages 1 to the last checked.</summary>
    static Dictionary<string, List<StageData>> StagesByMonster()
    {
        var result = new Dictionary<string, List<StageData>>(StringComparer.Ordinal);
        for (var stage = 1; stage <= ShippedContent.LastCheckedStage; stage++)
        {
            var row = StageTables.GetStageData(ShippedContent.Stages, stage)!;
            // The lookup takes the stage as well as the row, so one row can lead to different
            // monsters at different stages.
            var monster = StageTables.GetDrawData(ShippedContent.Monsters, stage, row)!;
            if (!result.TryGetValue(monster.prefabName, out var rows))
            {
                // The new list goes into both the dictionary and rows, so the Add below fills the
                // stored list.
                result[monster.prefabName] = rows = [];
            }
            // A row that serves several stages is added once for each, which does not change the
            // maximum taken from the list.
            rows.Add(row);
        }
        return result;
    }
}
