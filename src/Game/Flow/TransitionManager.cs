using System.Collections;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>Loads and unloads scenes by name and keeps the list of scenes loaded on top.</summary>
public sealed class TransitionManager : SceneSingleton<TransitionManager>
{
    /// <summary>One entry per scene loaded on top, in the order in which their loading finished.</summary>
    public readonly List<(SceneType sceneType, GameScenes scene)> loadedSceneList = [];

    protected override void Awake() => CheckInstance();

    /// <summary>Replaces all loaded scenes; the new scene is in place by the next frame.</summary>
    public void LoadScene(GameScenes scene) => SceneManager.LoadScene(scene.ToString());

    public void LoadSceneAdditive(GameScenes scene, SceneType sceneType) => StartRoutine(LoadOnTop(scene, sceneType));

    public void UnloadScene(GameScenes scene) => UnloadScene(scene, ActionExtensions.EmptyAction);

    public void UnloadScene(GameScenes scene, Action callback) => StartRoutine(Unload(scene, callback));

    /// <summary>Unloads every scene on top that a reset may remove, newest first; run it as a routine.</summary>
    public IEnumerator ResetScene()
    {
        var started = new List<Routine>();
        for (var i = loadedSceneList.Count - 1; i >= 0; i--)
        {
            var (sceneType, scene) = loadedSceneList[i];
            if (sceneType == SceneType.ManualUnloadOnly)
            {
                continue;
            }
            started.Add(StartRoutine(Unload(scene, ActionExtensions.EmptyAction)));
            loadedSceneList.RemoveAt(i);
        }
        foreach (var unload in started)
        {
            yield return unload;
        }
    }

    public bool Exists(GameScenes scene) => loadedSceneList.Exists(entry => entry.scene == scene);

    IEnumerator LoadOnTop(GameScenes scene, SceneType sceneType)
    {
        var operation = SceneManager.LoadSceneAdditiveAsync(scene.ToString());
        yield return operation;
        if (operation.Succeeded)
        {
            loadedSceneList.Add((sceneType, scene));
        }
    }

    IEnumerator Unload(GameScenes scene, Action callback)
    {
        yield return SceneManager.UnloadSceneAsync(scene.ToString());
        var index = loadedSceneList.FindIndex(entry => entry.scene == scene);
        if (index >= 0)
        {
            loadedSceneList.RemoveAt(index);
        }
        callback();
    }
}
