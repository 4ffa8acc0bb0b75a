/*
 * Turns the launch options into a runtime ready for its first scene. Register first passes the
 * options to the time, language, SDK and data settings, then registers resources, templates and
 * scenes, and last calls InitializeRuntimeSettings, which builds the persistent object from what
 * was registered. The start-up scene is only registered here, not loaded.
 */
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game;

/// <summary>Registers the game's scenes, templates and resources with a runtime and applies the start-up settings.</summary>
public static class GameSetup
{
    public const string StartupSceneName = "Startup";

    public static void Register(Runtime runtime, GameOptions? options = null)
    {
        options ??= new GameOptions();
        NtpSettings.Use(options.NtpServers);
        // Without a language option this sets null, which also clears a choice left by an earlier
        // call.
        LanguageChoice.Forced = options.Language is { } language ? LanguageConfig.FromSystemLanguage(language) : null;
        SdkSetup.Register(runtime, SdkSettings(runtime, options));
        DataRegistration.Register(runtime, options.CipherKey);
        SoundResources.Register(runtime);
        CampaignTemplate.Register(runtime);
        CampaignEntry.Register(runtime, options.Campaign);
        MonsterTemplates.Register(runtime);
        DrawSceneSetup.Register(runtime);
        BattleScene.Register(runtime);
        ShowcaseScene.Register(runtime);
        FrameLoadScene.Register(runtime);
        ScoringBenchScene.Register(runtime);
        MonsterGalleryScene.Register(runtime);
        TouchEffectTemplate.Register(runtime);
        // Must come before InitializeRuntimeSettings, which loads the template by this same path
        // and instantiates it.
        runtime.Resources.RegisterTemplate(DontDestroyObject.ResourcePath, DontDestroyObject.Build);
        runtime.Scenes.Register(StartupSceneName, _ => new Node("StartupManager").AddComponent<StartupManager>());
        AudioSystem.Of(runtime).Mixer.master.mute = options.Mute;
        InitializeRuntimeSettings();
    }

    static ZMBSDKSettings SdkSettings(Runtime runtime, GameOptions options)
    {
        // Read only for its ReadyRate, used when the options give none.
        var defaults = new ZMBSDKSettings();
        return new ZMBSDKSettings
        {
            Layer = options.SdkLayer ?? (runtime.App.Platform == RuntimePlatform.Desktop ? ZMBSDKLayerKind.Desktop : ZMBSDKLayerKind.Default),
            NoAds = options.NoAds,
            ReadyRate = options.AdReadyRate ?? defaults.ReadyRate,
        };
    }

    /// <summary>Runs once before the first scene: the persistent object, 60 frames per second, one pointer.</summary>
    public static void InitializeRuntimeSettings()
    {
        var persistent = Resources.Load<Template>(DontDestroyObject.ResourcePath)!.Instantiate();
        // Attached to the instance here, since DontDestroyObject.Build does not add it.
        TouchEffectTemplate.AttachManager(persistent);
        persistent.DontDestroyOnLoad();
        Application.TargetFrameRate = 60;
        Input.MultiTouchEnabled = false;
    }
}
