using System.Diagnostics;
using Sketchbeasts.Engine;
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.App;

/// <summary>Starts the window host with the game's setup and runs it until the window closes.</summary>
public static class GameLauncher
{
    public static int Run(LaunchSettings settings)
    {
        var game = settings.ToGameOptions();
        var options = new HostOptions
        {
            DataPath = settings.DataDirectory,
            Version = ApplicationInfo.VersionOf(typeof(GameLauncher).Assembly),
            Language = settings.Language,
            Seed = settings.Seed,
            Setup = runtime => GameSetup.Register(runtime, game),
            StartScene = settings.Scene ?? GameSetup.StartupSceneName,
        };
        var window = new WindowOptions
        {
            Size = settings.WindowSize,
            QuitAfterFrames = settings.QuitAfterFrames,
            ScreenshotPath = settings.ScreenshotPath,
            FrameStats = settings.FrameStats,
            RenderScale = settings.RenderScale,
            FramesPerSecond = settings.FramesPerSecond,
        };
        try
        {
            using var host = new RaylibHost(options, window);
            // Only a run that goes to the draw scene looks for it, so other scenes' frames are measured bare.
            if (settings.FrameStats && settings.Scene is null or nameof(GameScenes.Draw))
            {
                ReportFirstInteractiveFrame(host);
            }
            return host.Run();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Prints, once, how long after the process started the draw scene first stood on the screen taking taps.</summary>
    static void ReportFirstInteractiveFrame(RaylibHost host)
    {
        void Check(int frames)
        {
            if (!DrawManager.ExistsInstance)
            {
                return;
            }
            host.FramePresented -= Check;
            using var process = Process.GetCurrentProcess();
            var since = DateTime.Now - process.StartTime;
            Console.Out.WriteLine(FormattableString.Invariant($"first interactive frame of the draw scene: frame {frames}, {since.TotalMilliseconds:F0} ms after the process started"));
        }
        host.FramePresented += Check;
    }
}
