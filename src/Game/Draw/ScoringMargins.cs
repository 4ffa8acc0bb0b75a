namespace Sketchbeasts.Game.Draw;

/// <summary>The tuning of the accuracy formula: mean distances for full and no marks, and the length tolerance.</summary>
public readonly record struct ScoringMargins(float ErrorMarginMin, float ErrorMarginMax, float ErrorMarginLengthPercentage)
{
    public static ScoringMargins Default => new(0.04f, 1.0f, 0.95f);
}
