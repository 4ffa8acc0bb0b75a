using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Draw;

/// <summary>The scoring of the finished strokes against the stage's outline, and the search for the nearest weak monster.</summary>
public sealed partial class DrawManager
{
    /// <summary>Resampling intervals; the weak-monster search always uses <see cref="NearestSearchSplitCount"/>.</summary>
    public int splitCount = 100;
    public float errorMarginMin = 0.04f;
    public float errorMarginMax = 1.0f;
    public float errorMarginLengthPercentage = 0.95f;

    /// <summary>The outline to be drawn, an open polyline in world space.</summary>
    public Vector3[] targetPositionArray = [];
    public float targetLength;

    public float[] distanceTarget2DrawArray = [];
    public float[] distanceDraw2TargetArray = [];

    const int NearestSearchSplitCount = 100;

    public ScoringMargins Margins => new(errorMarginMin, errorMarginMax, errorMarginLengthPercentage);

    /// <summary>Makes the distance arrays hold a run of that many intervals; they are only reallocated when too small.</summary>
    public void EnsureDistanceArrays(int intervals)
    {
        if (distanceTarget2DrawArray.Length < intervals + 1)
        {
            distanceTarget2DrawArray = new float[intervals + 1];
        }
        if (distanceDraw2TargetArray.Length < intervals + 1)
        {
            distanceDraw2TargetArray = new float[intervals + 1];
        }
    }

    /// <summary>The accuracy of the finished strokes against the outline, in 0 … 1.</summary>
    public float CalcAccuracy(Vector3[] positionArrayTarget, float lengthA, int splitCount)
    {
        EnsureDistanceArrays(splitCount);
        return AccuracyScoring.CalcAccuracy(
            positionArrayTarget,
            lengthA,
            splitCount,
            resultDrawPositionArray.AsSpan(0, drawCounter),
            Margins,
            distanceTarget2DrawArray,
            distanceDraw2TargetArray).Result;
    }

    /// <summary>
    /// The weak monster whose outline the strokes match best, other than <paramref name="excludeDrawData"/>.
    /// Leaves the last candidate's outline in <see cref="targetPositionArray"/>.
    /// </summary>
    public DrawData? GetNearestDrawData(DrawData excludeDrawData) =>
        GetNearestDrawData(SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet), excludeDrawData);

    /// <summary>The same search over the given monster rows.</summary>
    public DrawData? GetNearestDrawData(IReadOnlyList<DrawData> rows, DrawData excludeDrawData) =>
        WeakMonsterSearch.GetNearest(rows, excludeDrawData, ScoreAgainst, Random.Shared);

    float ScoreAgainst(DrawData row)
    {
        var template = row.GetDrawTemplate()
            ?? throw new InvalidOperationException($"The monster {row.prefabName} has no outline template.");
        targetPositionArray = ColliderOutline.Load(template);
        targetLength = Polyline.CalcArrayLength(targetPositionArray, targetPositionArray.Length);
        return CalcAccuracy(targetPositionArray, targetLength, NearestSearchSplitCount);
    }
}
