/*
 * Lets one freehand line be traced over a randomly chosen outline and recomputes the match on
 * every frame of the stroke. OnResetSprite fills polygonPositionList with the outline in world
 * space; a press restarts drawPositionList, and Update extends it until release. Each of those
 * frames passes both lists to CalcAccuracy, which walks the lines with PointAtFraction, averages
 * the nearest distances in both directions and lets AccuracyFactors turn them into the figures
 * that ShowFactors prints. The outline has to be in place before the first press, which Start sees
 * to. A finished stroke stays in its list until the next press.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Sketchbeasts.Game.Draw;

/// <summary>
/// A developer bench: one stroke against a random outline, scored every frame with each part of the score shown.
/// It samples both lines at equal fractions of their length and has no ink limit.
/// </summary>
public sealed class BuildWeaponTestManager : Component
{
    const string TotalMulFormat = "<size=50>最終精度 乗算 </size>{0:F0}%";
    const string TotalAverageFormat = "<size=50>最終精度 平均 </size>{0:F0}%";

    /// <summary>
    /// Gives splitCount + 1 samples per line, both ends included, so 100 means 101. It must be at
    /// least 1, because the sample's number is divided by it.
    /// </summary>
    public int splitCount = 100;
    /// <summary>
    /// The margins are read afresh for each score, so a value changed during a stroke takes effect
    /// on the next frame.
    /// </summary>
    public float errorMarginMin = 0.04f;
    public float errorMarginMax = 1.0f;
    public float errorMarginLengthPercentage = 0.95f;
    public float drawUpdateDistance = 0.1f;

    /// <summary>Outline templates, each carrying a polygon collider.</summary>
    public Template[] drawSpriteTemplates = [];
    public Node drawPivot = null!;
    public Camera mainCamera = null!;
    public LineRenderer lineRenderer = null!;

    public UiText averageDistanceB2AText = null!;
    public UiText accuracyB2AText = null!;
    public UiText averageDistanceA2BText = null!;
    public UiText accuracyA2BText = null!;
    public UiText lengthText = null!;
    public UiText totalAccuracyMulText = null!;
    public UiText totalAccuracyAverageText = null!;

    public readonly List<Vector3> polygonPositionList = [];
    /// <summary>
    /// The last entry is the moving tip and those before it are fixed; from the first press on
    /// there are at least two.
    /// </summary>
    public readonly List<Vector3> drawPositionList = [];

    bool isTapping;

    protected override void Start() => OnResetSprite();

    /// <summary>Puts a new random outline under the pivot and clears the totals.</summary>
    public void OnResetSprite()
    {
        foreach (var child in drawPivot.Children)
        {
            Destroy(child);
        }
        var template = drawSpriteTemplates[Chance.Shared.Next(drawSpriteTemplates.Length)];
        var placed = template.Instantiate(drawPivot);
        var collider = placed.GetComponentInChildren<PolygonCollider2D>(includeInactive: true)
            ?? throw new InvalidOperationException($"The outline template {template.Name} has no polygon collider.");
        polygonPositionList.Clear();
        // The copy already stands under the pivot here, which matters because the path is placed
        // by the collider's world position and scale.
        polygonPositionList.AddRange(ColliderOutline.Build(collider));
        totalAccuracyMulText.text = Format(TotalMulFormat, 0f);
        totalAccuracyAverageText.text = Format(TotalAverageFormat, 0f);
        lineRenderer.Enabled = false;
    }

    protected override void Update()
    {
        if (!isTapping)
        {
            if (!Input.PointerDown || EventSystem.Of(Runtime).IsPointerOverInterface(Input.PointerPosition))
            {
                return;
            }
            isTapping = true;
            var start = PointerWorldPosition();
            drawPositionList.Clear();
            drawPositionList.Add(start);
            // The start goes in twice, once as the first fixed point and once as the tip, since
            // the step rule below reads the entry before the tip.
            drawPositionList.Add(start);
            lineRenderer.Enabled = true;
        }

        var p = PointerWorldPosition();
        var tipIndex = drawPositionList.Count - 1;
        if (StrokeRule.TryNextFixedPoint(drawPositionList[tipIndex - 1], drawPositionList[tipIndex], p, drawUpdateDistance, out var point))
        {
            drawPositionList.Insert(tipIndex, point);
        }
        drawPositionList[^1] = p;
        lineRenderer.SetPositions(CollectionsMarshal.AsSpan(drawPositionList));
        CalcAccuracy(polygonPositionList, drawPositionList, splitCount);

        // Checked last, so the position at release is still added and scored, and a press and
        // release within one frame gives one score.
        if (Input.PointerUp)
        {
            isTapping = false;
        }
    }

    /// <summary>Scores line B against outline A, shows every part of the score, and returns it.</summary>
    public float CalcAccuracy(List<Vector3> positionListA, List<Vector3> positionListB, int splitCount)
    {
        // The spans look straight into the lists' storage, so neither list may grow or shrink
        // until the scoring is done.
        var a = CollectionsMarshal.AsSpan(positionListA);
        var b = CollectionsMarshal.AsSpan(positionListB);
        var lengthA = Polyline.CalcArrayLength(a, a.Length);
        var lengthB = Polyline.CalcArrayLength(b, b.Length);
        var sumB2A = 0.0;
        var sumA2B = 0.0;
        for (var i = 0; i <= splitCount; i++)
        {
            var fraction = (float)i / splitCount;
            var onA = PointAtFraction(a, lengthA, fraction);
            var onB = PointAtFraction(b, lengthB, fraction);
            // Both directions are needed. A stroke that follows only half the outline keeps the B
            // to A distance small, while samples from the untouched half push A to B up.
            sumA2B += Vector3.Distance(Polyline.NearestPointOnLinesSegment(b, b.Length, onA), onA);
            sumB2A += Vector3.Distance(Polyline.NearestPointOnLinesSegment(a, a.Length, onB), onB);
        }
        var factors = AccuracyFactors.Compute(
            (float)(sumB2A / (splitCount + 1)),
            (float)(sumA2B / (splitCount + 1)),
            AccuracyFactors.LengthRatio(lengthB, lengthA),
            new ScoringMargins(errorMarginMin, errorMarginMax, errorMarginLengthPercentage));
        ShowFactors(factors, lengthA, lengthB);
        return factors.Result;
    }

    void ShowFactors(AccuracyFactors factors, float lengthA, float lengthB)
    {
        averageDistanceB2AText.text = Format("Drawから目標の平均距離 {0:F2}", factors.MeanDraw2Target);
        accuracyB2AText.text = Format("Drawから目標の精度 {0:F0}% 2乗{1:F0}%", factors.DrawScoreUnsquared * 100f, factors.AccDraw * 100f);
        averageDistanceA2BText.text = Format("目標からDrawの平均距離 {0:F2}", factors.MeanTarget2Draw);
        accuracyA2BText.text = Format(
            "目標からDrawの精度 {0:F0}% 2乗{1:F0}% 処理後{2:F0}%",
            factors.TargetScoreUnsquared * 100f, factors.AccTarget * 100f, factors.Coverage * 100f);
        lengthText.text = Format(
            "長さ {0:F2} / {1:F2} 生{2:F0}% 許容処理後{3:F0}%", lengthB, lengthA, factors.LengthRaw * 100f, factors.LengthFactor * 100f);
        totalAccuracyMulText.text = Format(TotalMulFormat, factors.Product * 100f);
        totalAccuracyAverageText.text = Format(TotalAverageFormat, factors.Average * 100f);
    }

    /// <summary>The point at that fraction of the line's length, walked from its first point.</summary>
    static Vector3 PointAtFraction(ReadOnlySpan<Vector3> points, float length, float fraction)
    {
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }
        if (fraction <= 0f || points.Length == 1)
        {
            return points[0];
        }
        if (fraction >= 1f)
        {
            return points[^1];
        }
        var remaining = fraction * length;
        for (var i = 1; i < points.Length; i++)
        {
            var segment = points[i] - points[i - 1];
            var segmentLength = segment.Length();
            // For (0,0), (3,0), (3,4) the length is 7. Fraction 0.5 leaves 3.5 to walk, the first
            // segment takes 3, and the last 0.5 along the second gives (3, 0.5).
            if (segmentLength >= remaining)
            {
                // A tap without movement has length 0 and arrives here with a zero segment; the
                // zero vector avoids a division that would give NaN.
                var unit = segmentLength > 0f ? segment / segmentLength : Vector3.Zero;
                return points[i - 1] + unit * remaining;
            }
            remaining -= segmentLength;
        }
        throw new Exception();
    }

    Vector3 PointerWorldPosition()
    {
        var screen = Input.PointerPosition;
        return mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
    }

    static string Format(string format, params object[] arguments) => string.Format(CultureInfo.InvariantCulture, format, arguments);
}
