namespace Sketchbeasts.Game.Data;

/// <summary>
/// The rules that find a stage's row, its monster to draw, its enemy and its background. The weighted choices
/// are seeded with the stage number, so a stage always offers the same monsters.
/// </summary>
public static class StageTables
{
    public const int StagesPerBackground = 5;

    /// <summary>The last row whose first stage is not beyond the stage; none before the first row.</summary>
    public static StageData? GetStageData(IReadOnlyList<StageData> rows, int stage)
    {
        StageData? found = null;
        foreach (var row in rows)
        {
            if (row.stage > stage)
            {
                break;
            }
            found = row;
        }
        return found;
    }

    public static DrawData? GetDrawData(IReadOnlyList<DrawData> rows, int stage, StageData stageData) =>
        FindMonster(rows, stage, stageData.drawId);

    public static DrawData? GetEnemyDrawData(IReadOnlyList<DrawData> rows, int stage, StageData stageData) =>
        FindMonster(rows, stage, stageData.enemyDrawId);

    /// <summary>Backgrounds follow each other every five stages and start over after the last row.</summary>
    public static BackgroundData GetBackgroundData(IReadOnlyList<BackgroundData> rows, int stage)
    {
        if (rows.Count == 0)
        {
            throw new InvalidDataException("The background sheet has no rows.");
        }
        return rows[(stage - 1) / StagesPerBackground % rows.Count];
    }

    /// <summary>The rows a stage may choose by weight: strong monsters in their stage range with a weight.</summary>
    public static List<DrawData> Candidates(IReadOnlyList<DrawData> rows, int stage) =>
        [.. rows.Where(row => !row.IsWeak
            && row.beginStage > 0 && row.beginStage <= stage
            && (row.endStage >= stage || row.endStage < 0)
            && row.ratio > 0)];

    /// <summary>Picks by weight with the first double of a generator seeded with the seed.</summary>
    public static T? ChooseByRatio<T>(IReadOnlyList<T> candidates, int seed) where T : ChooseData =>
        ChooseByRatio(candidates, (float)new SubtractiveRandom(seed).NextDouble());

    public static T? ChooseByRatio<T>(IReadOnlyList<T> candidates, float sample) where T : ChooseData
    {
        var total = 0.0;
        foreach (var candidate in candidates)
        {
            total += candidate.ratio;
        }
        var x = (float)total * sample;
        var sum = 0f;
        foreach (var candidate in candidates)
        {
            sum += candidate.ratio;
            if (sum > x)
            {
                return candidate;
            }
        }
        return null;
    }

    static DrawData? FindMonster(IReadOnlyList<DrawData> rows, int stage, int id)
    {
        if (id > 0)
        {
            return rows.FirstOrDefault(row => row.id == id);
        }
        return ChooseByRatio(Candidates(rows, stage), stage);
    }
}
