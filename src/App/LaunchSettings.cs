using Sketchbeasts.Engine;
using Sketchbeasts.Game;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.App;

/// <summary>What the player asked for on the command line.</summary>
public sealed class LaunchSettings
{
    public SystemLanguage? Language { get; set; }

    public string? DataDirectory { get; set; }

    public (int Width, int Height)? WindowSize { get; set; }

    public string? Scene { get; set; }

    public bool NoAds { get; set; }

    public bool Mute { get; set; }

    public IReadOnlyList<string> NtpServers { get; set; } = [];

    public bool FrameStats { get; set; }

    /// <summary>The window's frame rate whatever the game asks; 0 runs frames back to back.</summary>
    public int? FramesPerSecond { get; set; }

    public int? QuitAfterFrames { get; set; }

    public string? ScreenshotPath { get; set; }

    public ZMBSDKLayerKind? SdkLayer { get; set; }

    public double? AdReadyRate { get; set; }

    public int? Seed { get; set; }

    public float? RenderScale { get; set; }

    public bool Campaign { get; set; }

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
}
