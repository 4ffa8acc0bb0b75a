using System.Globalization;
using Sketchbeasts.Engine;
using Sketchbeasts.Game;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.App;

/// <summary>What the player asked for on the command line.</summary>
public sealed class LaunchSettings
{
    public SystemLanguage? Language { get; init; }

    public string? DataDirectory { get; init; }

    public (int Width, int Height)? WindowSize { get; init; }

    public string? Scene { get; init; }

    public bool NoAds { get; init; }

    public bool Mute { get; init; }

    public IReadOnlyList<string> NtpServers { get; init; } = [];

    public bool FrameStats { get; init; }

    public int? QuitAfterFrames { get; init; }

    public string? ScreenshotPath { get; init; }

    public ZMBSDKLayerKind? SdkLayer { get; init; }

    public double? AdReadyRate { get; init; }

    public int? Seed { get; init; }

    public float? RenderScale { get; init; }

    public bool Campaign { get; init; }

    /// <summary>The game's side of these settings.</summary>
    public GameOptions ToGameOptions() => new()
    {
        SdkLayer = SdkLayer,
        NoAds = NoAds,
        AdReadyRate = AdReadyRate,
        Mute = Mute,
        NtpServers = NtpServers,
        Language = Language,
        Campaign = Campaign,
    };

    public static (int Width, int Height) ParseWindowSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0)
        {
            return (width, height);
        }
        throw new FormatException($"--window expects WxH, for example 540x960, not '{text}'.");
    }
}
