using Sketchbeasts.Engine;
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game;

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
        };
        try
        {
            using var host = new RaylibHost(options, window);
            return host.Run();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
