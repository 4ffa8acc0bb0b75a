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
        var frameStats = new Option<bool>("--frame-stats") { Description = "Print the median and 99th-percentile frame time on exit" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot to this file before quitting (with --frames)" };
        var sdkLayer = new Option<string?>("--sdk-layer") { Description = "Advert and analytics layer: desktop (the default here) or default (silent)" };
        var adReadyRate = new Option<double?>("--ad-ready-rate") { Description = "Chance, 0 to 1, that the desktop layer has an advert ready" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the run's chance; the log names the seed of every run, so it can be replayed" };
        var renderScale = new Option<float?>("--render-scale") { Description = "Draw the view at this share of its pixels, 0.1 to 1, and enlarge it (as on a slow machine)" };
        renderScale.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<float?>() is { } value && !(value is >= 0.1f and <= 1f))
            {
                result.AddError("--render-scale takes a number from 0.1 to 1.");
            }
        });
        var campaign = new Option<bool>("--campaign") { Description = "Show the reward campaign's button on the draw screen" };

        var root = new RootCommand("Sketchbeasts: trace the monster, summon it, win the fight.")
        {
            lang, dataDir, window, scene, noAds, mute, ntp, frameStats, frames, screenshot, sdkLayer, adReadyRate, renderScale, campaign, seed,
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
                QuitAfterFrames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                SdkLayer = result.GetValue(sdkLayer) is { } layer ? ZMBSDKSettings.ParseLayer(layer) : null,
                AdReadyRate = result.GetValue(adReadyRate),
                Seed = result.GetValue(seed),
                RenderScale = result.GetValue(renderScale),
                Campaign = result.GetValue(campaign),
            };
            return GameLauncher.Run(settings);
        });
        return root;
    }
}
