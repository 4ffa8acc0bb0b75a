using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The game's draw scene in a real window, in this process, with the pointer driven through the X server.</summary>
static class DrawSceneWindow
{
    public const string BlankScene = "Blank";

    public static void Register(Runtime runtime)
    {
        ZMBSDKSettings.Register(runtime, new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Desktop, ReadyRate = 1, RandomSeed = 7 });
        GameSetup.Register(runtime);
        SoundResources.Register(runtime);
        var services = new Node("Services");
        services.AddComponent<SpreadsheetDataManager>();
        services.AddComponent<SoundManager>();
        services.AddComponent<VibrationManager>();
        services.DontDestroyOnLoad();
        MonsterTemplates.Register(runtime);
        DrawSceneSetup.Register(runtime);
        runtime.Scenes.Register(nameof(GameScenes.Battle), _ => new Node("BattleStandIn"));
        ZMBSDKManager.Instance.InitSDK(null);
    }

    /// <summary>Runs the window for that many frames, calling <paramref name="onFrame"/> before each, and saves the last frame.</summary>
    public static void Run(string dataPath, SystemLanguage language, string startScene, int frames, string screenshot, Action<Runtime>? setup = null)
    {
        var options = new HostOptions
        {
            DataPath = dataPath,
            Language = language,
            LogToFile = false,
            Setup = runtime =>
            {
                Register(runtime);
                setup?.Invoke(runtime);
            },
            StartScene = startScene,
        };
        var window = new WindowOptions { Size = (540, 960), QuitAfterFrames = frames, ScreenshotPath = screenshot };
        using var host = new RaylibHost(options, window);
        host.Run();
    }
}
