namespace Sketchbeasts.Game.Draw;

/// <summary>The word that crowns a successful summon's score: the more careful the tracing, the warmer the word.</summary>
public static class SummonPraise
{
    public const int GreatFrom = 75;
    public const int PerfectFrom = 90;

    /// <summary>The word's key in the language table; null below the target, where the summon failed.</summary>
    public static string? For(int accuracy, int targetAccuracy) =>
        accuracy < targetAccuracy ? null
        : accuracy >= PerfectFrom ? "Perfect!"
        : accuracy >= GreatFrom ? "Great!"
        : "Good!";
}
