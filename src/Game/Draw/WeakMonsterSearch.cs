using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Draw;

/// <summary>Picks the weak monster whose outline a failed drawing matches best.</summary>
public static class WeakMonsterSearch
{
    /// <summary>
    /// The weak row with the highest score, the excluded monster left out; the earlier row wins ties. When the
    /// excluded monster is the only weak one, a weak row is drawn at random (so it comes back). None without weak rows.
    /// </summary>
    public static DrawData? GetNearest(IReadOnlyList<DrawData> rows, DrawData excludeDrawData, Func<DrawData, float> score, Random random)
    {
        DrawData? best = null;
        var bestScore = -1f;
        foreach (var row in rows)
        {
            if (!row.IsWeak || row.id == excludeDrawData.id)
            {
                continue;
            }
            var rowScore = score(row);
            if (bestScore < rowScore)
            {
                best = row;
                bestScore = rowScore;
            }
        }
        if (best != null)
        {
            return best;
        }
        var weak = rows.Where(row => row.IsWeak).ToList();
        return weak.Count == 0 ? null : weak[random.Next(weak.Count)];
    }
}
