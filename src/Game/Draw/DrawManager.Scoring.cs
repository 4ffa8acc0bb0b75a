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

    readonly DrawnStrokes finishedStrokes = new();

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
    public float CalcAccuracy(Vector3[] positionArrayTarget, float lengthA, int splitCount) =>
        CalcAccuracy(positionArrayTarget, lengthA, splitCount, FinishedStrokes());

    /// <summary>
    /// The accuracy of the finished strokes against a monster's outline laid where the stage's outline is shown, so
    /// that it is measured in the frame in which the player traced. Leaves that outline in <see cref="targetPositionArray"/>.
    /// </summary>
    public float CalcAccuracy(DrawData monster) => CalcAccuracy(monster, FinishedStrokes());

    /// <summary>
    /// The weak monster whose outline the strokes match best, other than <paramref name="excludeDrawData"/>.
    /// Leaves the last candidate's outline in <see cref="targetPositionArray"/>.
    /// </summary>
    public DrawData? GetNearestDrawData(DrawData excludeDrawData) => GetNearestDrawData(MonsterRows, excludeDrawData, FinishedStrokes());

    /// <summary>The same search over the given monster rows.</summary>
    public DrawData? GetNearestDrawData(IReadOnlyList<DrawData> rows, DrawData excludeDrawData) =>
        GetNearestDrawData(rows, excludeDrawData, FinishedStrokes());

    static List<DrawData> MonsterRows => SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);

    /// <summary>The finished strokes made ready for scoring; a summon makes them ready once for all its outlines.</summary>
    DrawnStrokes FinishedStrokes()
    {
        finishedStrokes.Build(resultDrawPositionArray.AsSpan(0, drawCounter));
        return finishedStrokes;
    }

    float CalcAccuracy(Vector3[] positionArrayTarget, float lengthA, int splitCount, DrawnStrokes strokes)
    {
        EnsureDistanceArrays(splitCount);
        return AccuracyScoring.CalcAccuracy(
            positionArrayTarget, lengthA, splitCount, strokes, Margins, distanceTarget2DrawArray, distanceDraw2TargetArray).Result;
    }

    float CalcAccuracy(DrawData monster, DrawnStrokes strokes)
    {
        var outline = monster.GetDrawOutline()
            ?? throw new InvalidOperationException($"The monster {monster.prefabName} has no outline.");
        targetPositionArray = ColliderOutline.Place(outline.Points, drawSprite.polygonCollider2D!);
        targetLength = Polyline.CalcArrayLength(targetPositionArray, targetPositionArray.Length);
        return CalcAccuracy(targetPositionArray, targetLength, NearestSearchSplitCount, strokes);
    }

    DrawData? GetNearestDrawData(IReadOnlyList<DrawData> rows, DrawData excludeDrawData, DrawnStrokes strokes) =>
        WeakMonsterSearch.GetNearest(rows, excludeDrawData, row => CalcAccuracy(row, strokes), Chance.Shared);
}
