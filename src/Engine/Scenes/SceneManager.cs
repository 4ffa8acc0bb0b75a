/*
 * Forwards each call to the scene system of the current Runtime, looked up anew every time; loads
 * and unloads are only queued there and take effect when its CompletePending runs.
 */
namespace Sketchbeasts.Engine;

/// <summary>Static access to the running engine's scenes.</summary>
public static class SceneManager
{
    static SceneSystem Scenes => Runtime.Current.Scenes;

    public static void LoadScene(string name) => Scenes.LoadScene(name);

    public static SceneOperation LoadSceneAdditiveAsync(string name) => Scenes.LoadSceneAdditiveAsync(name);

    public static SceneOperation UnloadSceneAsync(string name) => Scenes.UnloadSceneAsync(name);

    public static Scene GetActiveScene() => Scenes.ActiveScene;

    public static bool IsLoaded(string name) => Scenes.IsLoaded(name);
}
