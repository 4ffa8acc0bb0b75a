namespace Sketchbeasts.Engine;

/// <summary>A scene load or unload that completes on a later frame.</summary>
public sealed class SceneOperation : IWaitCondition
{
    internal SceneOperation(string sceneName, bool isLoad, int requestFrame)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    internal int RequestFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was unknown or not loaded: nothing happened.</summary>
    public bool Succeeded { get; private set; }

    public Scene? Scene { get; internal set; }

    public bool KeepWaiting => !IsDone;

    public event Action<SceneOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        var handlers = Completed;
        Completed = null;
        handlers?.Invoke(this);
    }
}
