namespace Sketchbeasts.Game.Draw;

/// <summary>The parts of one accuracy score, kept so that a bench can show them.</summary>
public readonly record struct AccuracyFactors(
    float MeanDraw2Target,
    float MeanTarget2Draw,
    float DrawScoreUnsquared,
    float AccDraw,
    float TargetScoreUnsquared,
    float AccTarget,
    float Ratio,
    float Coverage,
    float LengthRaw,
    float LengthFactor)
{
    /// <summary>The accuracy: the product of the three factors, in 0 … 1.</summary>
    public float Result => Mathf.Clamp01(AccDraw * Coverage * LengthFactor);

    /// <summary>The unclamped product, as the bench shows it.</summary>
    public float Product => AccDraw * Coverage * LengthFactor;

    /// <summary>The mean of the three factors, shown only for comparison.</summary>
    public float Average => (AccDraw + Coverage + LengthFactor) / 3f;

    /// <summary>
    /// Combines the two mean distances and the drawn-to-outline length ratio into the score.
    /// </summary>
    public static AccuracyFactors Compute(float meanDraw2Target, float meanTarget2Draw, float ratio, ScoringMargins margins)
    {
        var drawUnsquared = 1f - Mathf.InverseLerp(margins.ErrorMarginMin, margins.ErrorMarginMax, meanDraw2Target);
        var targetUnsquared = 1f - Mathf.InverseLerp(margins.ErrorMarginMin, margins.ErrorMarginMax, meanTarget2Draw);
        var accDraw = Mathf.Clamp01(drawUnsquared * drawUnsquared);
        var accTarget = Mathf.Clamp01(targetUnsquared * targetUnsquared);
        // The outline's coverage weighs in fully only once the drawing is as long as the outline.
        var coverage = Mathf.Lerp(1f, accTarget * MathF.Min(ratio, 1f), ratio);
        var folded = ratio > 1f ? 2f - ratio : ratio;
        var lengthRaw = Mathf.Clamp01(folded);
        var lengthFactor = Mathf.Clamp01(folded / margins.ErrorMarginLengthPercentage);
        return new AccuracyFactors(
            meanDraw2Target, meanTarget2Draw, drawUnsquared, accDraw, targetUnsquared, accTarget, ratio, coverage, lengthRaw, lengthFactor);
    }

    /// <summary>Drawn length over outline length; a drawing of no length has ratio 0 even against an outline of none.</summary>
    public static float LengthRatio(float drawnLength, float targetLength) => drawnLength > 0f ? drawnLength / targetLength : 0f;
}
