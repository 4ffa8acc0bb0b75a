/*
 * Runs WeakMonsterSearch.GetNearest over small hand-built tables and checks both the row that
 * comes back and the rows that were scored. Each case gives the weak ids, the excluded id, a score
 * per id and the expected winner. The weak rows have level 1 and sit between a level 3 and a level
 * 2 row, neither of which may be scored.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class WeakMonsterSearchTests
{
    static DrawData Row(int id, int level) => new() { id = id, level = level, prefabName = $"m{id}" };

    static readonly DrawData stageMonster = Row(1, 3);
    static readonly DrawData strongOther = Row(5, 2);

    public static TheoryData<string, int[], int, Dictionary<int, float>, int?> Cases => new()
    {
        { "the best score wins", [2, 3], 1, new() { [2] = 0.2f, [3] = 0.6f }, 3 },
        { "equal scores keep the earlier row", [2, 3, 4], 1, new() { [2] = 0.1f, [3] = 0.5f, [4] = 0.5f }, 3 },
        { "scores of zero still pick the first candidate", [2, 3], 1, new() { [2] = 0f, [3] = 0f }, 2 },
        { "the excluded monster is passed over", [2, 3], 3, new() { [2] = 0.1f, [3] = 0.9f }, 2 },
        { "the sole weak monster excluded comes back", [2], 2, new() { [2] = 1f }, 2 },
        { "no weak monster at all", [], 1, new(), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_best_matching_weak_monster(string name, int[] weakIds, int excludedId, Dictionary<int, float> scores, int? expectedId)
    {
        var rows = new List<DrawData> { stageMonster };
        rows.AddRange(weakIds.Select(id => Row(id, 1)));
        rows.Add(strongOther);
        var exclude = rows.FirstOrDefault(r => r.id == excludedId) ?? Row(excludedId, 1);
        var scored = new List<int>();

        var found = WeakMonsterSearch.GetNearest(rows, exclude, row =>
        {
            // Recording each id shows which rows reach the scorer: when 2 is both the sole weak id
            // and the excluded one, 2 is returned although this callback must not see it.
            scored.Add(row.id);
            return scores[row.id];
        }, new Random(1));

        Assert.True(expectedId == found?.id, $"{name}: got {found?.id}");
        Assert.DoesNotContain(excludedId, scored);
        Assert.All(scored, id => Assert.Contains(id, weakIds));
    }
}
