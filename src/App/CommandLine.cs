using System.CommandLine;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.App;

/// <summary>The game's command line: every option maps onto a launch setting.</summary>
public static class CommandLine
{
    public static RootCommand Build()
    {
        var lang = new Option<string?>("--lang") { Description = "Language of the game: zh, en or ja (default: the system's)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, preferences and logs" };
        var window = new Option<string?>("--window") { Description = "Window size as WxH, for example 540x960" };
        var scene = new Option<string?>("--scene") { Description = "Open this scene instead of starting the game" };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no adverts; rewards are granted at once" };
        var mute = new Option<bool>("--mute") { Description = "Start with sound off" };
        var ntp = new Option<string[]>("--ntp-server") { Description = "Time server (give it twice for the fall-back server)", AllowMultipleArgumentsPerToken = false };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Print frame times, the engine's and the backend's share, allocations and peak memory on exit" };
        var fps = new Option<int?>("--fps") { Description = "Frames per second, whatever the game asks for (0: uncapped, vsync off)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot to this file before quitting (with --frames)" };
        var sdkLayer = new Option<string?>("--sdk-layer") { Description = "Advert and analytics layer: desktop (the default here) or default (silent)" };
        var adReadyRate = new Option<double?>("--ad-ready-rate") { Description = "Chance, 0 to 1, that the desktop layer has an advert ready" };

        var root = new RootCommand("Sketchbeasts: trace the monster, summon it, win the fight.")
        {
            lang, dataDir, window, scene, noAds, mute, ntp, frameStats, fps, frames, screenshot, sdkLayer, adReadyRate,
        };
        root.SetAction(result =>
        {
            var settings = new LaunchSettings
            {
                Language = result.GetValue(lang) is { } code ? SystemLanguages.Parse(code) : null,
                DataDirectory = result.GetValue(dataDir),
                WindowSize = result.GetValue(window) is { } size ? LaunchSettings.ParseWindowSize(size) : null,
                Scene = result.GetValue(scene),
                NoAds = result.GetValue(noAds),
                Mute = result.GetValue(mute),
                NtpServers = result.GetValue(ntp) ?? [],
                FrameStats = result.GetValue(frameStats),
                FramesPerSecond = result.GetValue(fps),
                QuitAfterFrames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                SdkLayer = result.GetValue(sdkLayer) is { } layer ? ZMBSDKSettings.ParseLayer(layer) : null,
                AdReadyRate = result.GetValue(adReadyRate),
            };
            return GameLauncher.Run(settings);
        });
        return root;
    }
}
