/*
 * Guards the scoring and the choice of monster against drift by replaying stored drawings. For
 * each one the strokes are put straight into the DrawManager, CalcAccuracy is compared with the
 * stored scores for the stage's outline and for every weak monster, and Summon must then choose
 * the monster those scores imply. The drawings are read from a JSON file beside the test assembly.
 */
using System.Text.Json;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Tests.DrawScene;

/// <summary>
/// Drawings captured through the pointer on the draw screen of stage 2, kept with the scores that the plain
/// segment-by-segment scoring gave them: the stage's outline, and every weak outline laid where the screen shows it.
/// </summary>
public class RecordedScoringTests
{
    const int Stage = 2;
    const double Tolerance = 1e-6;

    /// <summary>
    /// Strokes is indexed by stroke, then point, then x, y and z; WeakAccuracy is keyed by prefab
    /// name.
    /// </summary>
    sealed record RecordedDrawing(string Name, string StageMonster, float StageAccuracy, Dictionary<string, float> WeakAccuracy, float[][][] Strokes)
    {
        public Vector3[][] Points => [.. Strokes.Select(stroke => stroke.Select(p => new Vector3(p[0], p[1], p[2])).ToArray())];
    }

    /// <summary>
    /// Read on first use. The Web defaults match property names regardless of case, so camel-case
    /// JSON fills the record.
    /// </summary>
    static readonly Lazy<RecordedDrawing[]> recorded = new(() => JsonSerializer.Deserialize<RecordedDrawing[]>(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "DrawScene", "RecordedDrawings.json")),
        new JsonSerializerOptions(JsonSerializerDefaults.Web))!);

    [Fact]
    public void Recorded_drawings_score_as_before_and_the_summon_brings_the_monster_those_scores_choose()
    {
        using var game = new GameHost();
        foreach (var drawing in recorded.Value)
        {
            var draw = game.OpenDraw(data => data.stage = Stage);
            Assert.Equal(drawing.StageMonster, draw.drawData.prefabName);
            // The array and drawCounter must be set together, since the counter tells how many
            // strokes count.
            draw.resultDrawPositionArray = drawing.Points;
            draw.drawCounter = drawing.Strokes.Length;

            AssertNear(drawing.StageAccuracy, draw.CalcAccuracy(draw.targetPositionArray, draw.targetLength, draw.splitCount), $"{drawing.Name}: the stage's outline");
            var weak = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet).Where(row => row.IsWeak).ToList();
            // Both sides must name the same monsters, or the lookups by prefab name below would
            // throw for an unrecorded one.
            Assert.Equal(drawing.WeakAccuracy.Keys.Order(), weak.Select(row => row.prefabName).Order());
            foreach (var row in weak)
            {
                AssertNear(drawing.WeakAccuracy[row.prefabName], draw.CalcAccuracy(row), $"{drawing.Name}: {row.prefabName}");
            }

            // The summon scores the stage's outline again, then searches the weak outlines with strokes made ready once.
            draw.InitializeDrawSprite(draw.stageData, draw.drawData);
            draw.Summon();
            // The stored score is raw, so it goes through ShownPercentage before it is compared
            // with what the summon reports.
            Assert.Equal(AccuracyScoring.ShownPercentage(drawing.StageAccuracy), draw.summonAccuracy);
            var expected = draw.summonAccuracy >= draw.stageData.targetAccuracy
                ? drawing.StageMonster
                : weak.MaxBy(row => drawing.WeakAccuracy[row.prefabName])!.prefabName;
            Assert.True(expected == draw.summonedDrawData!.prefabName, $"{drawing.Name} summons {draw.summonedDrawData.prefabName}, not {expected}");
        }
    }

    static void AssertNear(float expected, float actual, string what) =>
        Assert.True(Math.Abs(expected - actual) <= Tolerance, $"{what} scores {actual}, recorded {expected}");
}
