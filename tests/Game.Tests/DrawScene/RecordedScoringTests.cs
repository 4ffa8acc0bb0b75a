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

    sealed record RecordedDrawing(string Name, string StageMonster, float StageAccuracy, Dictionary<string, float> WeakAccuracy, float[][][] Strokes)
    {
        public Vector3[][] Points => [.. Strokes.Select(stroke => stroke.Select(p => new Vector3(p[0], p[1], p[2])).ToArray())];
    }

    static readonly Lazy<RecordedDrawing[]> recorded = new(() => JsonSerializer.Deserialize<RecordedDrawing[]>(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "DrawScene", "RecordedDrawings.json")),
        new JsonSerializerOptions(JsonSerializerDefaults.Web))!);

    public static TheoryData<string> Drawings() => [.. recorded.Value.Select(drawing => drawing.Name)];

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_recorded_drawing_scores_as_before_and_the_summon_brings_the_monster_those_scores_choose(string name)
    {
        var drawing = recorded.Value.Single(d => d.Name == name);
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = Stage);
        Assert.Equal(drawing.StageMonster, draw.drawData.prefabName);
        draw.resultDrawPositionArray = drawing.Points;
        draw.drawCounter = drawing.Strokes.Length;

        Assert.Equal(drawing.StageAccuracy, draw.CalcAccuracy(draw.targetPositionArray, draw.targetLength, draw.splitCount), Tolerance);
        var weak = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet).Where(row => row.IsWeak).ToList();
        Assert.Equal(drawing.WeakAccuracy.Keys.Order(), weak.Select(row => row.prefabName).Order());
        foreach (var row in weak)
        {
            Assert.Equal(drawing.WeakAccuracy[row.prefabName], draw.CalcAccuracy(row), Tolerance);
        }

        // The summon scores the stage's outline again, then searches the weak outlines with strokes made ready once.
        draw.InitializeDrawSprite(draw.stageData, draw.drawData);
        draw.Summon();
        Assert.Equal(AccuracyScoring.ShownPercentage(drawing.StageAccuracy), draw.summonAccuracy);
        var expected = draw.summonAccuracy >= draw.stageData.targetAccuracy
            ? drawing.StageMonster
            : weak.MaxBy(row => drawing.WeakAccuracy[row.prefabName])!.prefabName;
        Assert.Equal(expected, draw.summonedDrawData!.prefabName);
    }
}
