namespace Sketchbeasts.Game.Flow;

/// <summary>Registers the game's scenes, templates and resources with a runtime and applies the start-up settings.</summary>
public static class GameSetup
{
    public const string StartupSceneName = "Startup";

    /// <param name="cipherKey">A save and sheet key given at launch; null keeps the configured one.</param>
    public static void Register(Runtime runtime, string? cipherKey = null)
    {
        DataRegistration.Register(runtime, cipherKey);
        MMOModule.Register(runtime);
        runtime.Resources.RegisterTemplate(DontDestroyObject.ResourcePath, DontDestroyObject.Build);
        runtime.Scenes.Register(StartupSceneName, _ => new Node("StartupManager").AddComponent<StartupManager>());
        InitializeRuntimeSettings();
    }

    /// <summary>Runs once before the first scene: the persistent object, 60 frames per second, one pointer.</summary>
    public static void InitializeRuntimeSettings()
    {
        var persistent = Resources.Load<Template>(DontDestroyObject.ResourcePath)!.Instantiate();
        persistent.DontDestroyOnLoad();
        Application.TargetFrameRate = 60;
        Input.MultiTouchEnabled = false;
    }
}
