namespace Sketchbeasts.Game.Scenes;

/// <summary>Registers the draw scene and the dialogs it opens.</summary>
public static class DrawSceneSetup
{
    public static void Register(Runtime runtime)
    {
        DrawScene.Register(runtime);
        DialogScenes.Register(runtime);
    }

    /// <summary>
    /// The draw scene with everything it leans on, for runs that open it without the start-up scene (tests,
    /// benchmarks): the game's setup, the sounds, the monsters' templates, and the managers it finds by type.
    /// </summary>
    public static void RegisterWithServices(Runtime runtime)
    {
        GameSetup.Register(runtime);
        SoundResources.Register(runtime);
        var services = new Node("DrawSceneServices");
        services.AddComponent<SpreadsheetDataManager>();
        services.AddComponent<SoundManager>();
        services.AddComponent<VibrationManager>();
        services.DontDestroyOnLoad();
        MonsterTemplates.Register(runtime);
        Register(runtime);
    }
}
