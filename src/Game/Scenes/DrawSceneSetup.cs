namespace Sketchbeasts.Game.Scenes;

/// <summary>Registers the draw scene and the dialogs it opens.</summary>
public static class DrawSceneSetup
{
    public static void Register(Runtime runtime)
    {
        DrawScene.Register(runtime);
        DialogScenes.Register(runtime);
    }
}
