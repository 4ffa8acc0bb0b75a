using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game;

/// <summary>What a launch may choose for the run: keys, adverts, sound and time servers.</summary>
public sealed class GameOptions
{
    /// <summary>The save and sheet key; null keeps the configured one.</summary>
    public string? CipherKey { get; init; }

    /// <summary>The SDK layer; null takes the desktop stand-in on the desktop and the silent layer elsewhere.</summary>
    public ZMBSDKLayerKind? SdkLayer { get; init; }

    public bool NoAds { get; init; }

    /// <summary>How often the desktop stand-in has an advert ready; null keeps its default.</summary>
    public double? AdReadyRate { get; init; }

    /// <summary>Starts with every sound silenced, whatever the stored volumes say.</summary>
    public bool Mute { get; init; }

    public IReadOnlyList<string> NtpServers { get; init; } = [];

    /// <summary>The language the command line asked for: it wins over the one stored in the settings for this run.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>Opens the way into the reward campaign: the draw scene's campaign button.</summary>
    public bool Campaign { get; init; }
}
