using System.Globalization;

namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// When the desktop stand-in lets an interstitial show: never in the level where a rewarded video was just watched,
/// never in the first levels, and not again within a minute. Each limit is a remote value of the stand-in, so
/// remote-config.json can change it; these are the defaults. Used on the stand-in's own thread only.
/// </summary>
public sealed class DesktopInterstitialLimits(TimeProvider clock)
{
    public const string FromLevelKey = "InterstitialFromLevel";
    public const string IntervalSecondsKey = "InterstitialIntervalSeconds";
    public const string AfterRewardedVideoKey = "InterstitialAfterRewardedVideo";

    public const int DefaultFromLevel = 3;
    public const int DefaultIntervalSeconds = 60;

    int level;
    bool rewardedInLevel;
    DateTimeOffset? lastShown;

    /// <summary>A level began (its number as the game sent it); a video of the last one no longer counts.</summary>
    public void LevelStarted(string levelName)
    {
        level = int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
        rewardedInLevel = false;
    }

    public void RewardedVideoShown() => rewardedInLevel = true;

    public void InterstitialShown() => lastShown = clock.GetUtcNow();

    /// <summary>Why an interstitial may not show now; null when it may.</summary>
    public string? Refusal(DesktopRemoteConfig config)
    {
        var fromLevel = config.GetInt(FromLevelKey, DefaultFromLevel);
        if (level < fromLevel)
        {
            return $"no interstitial before level {fromLevel}";
        }
        if (rewardedInLevel && !config.GetBool(AfterRewardedVideoKey, false))
        {
            return "no interstitial after a rewarded video";
        }
        var interval = TimeSpan.FromSeconds(Math.Max(0, config.GetInt(IntervalSecondsKey, DefaultIntervalSeconds)));
        if (lastShown is { } shown && clock.GetUtcNow() - shown < interval)
        {
            return $"at most one interstitial every {interval.TotalSeconds:0} seconds";
        }
        return null;
    }
}
