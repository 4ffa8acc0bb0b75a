using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>
/// Base of the dialogs. A dialog is a scene loaded on top through the dialog queue; its opener's callback
/// waits in the in-memory cache under the dialog's tag until the dialog has closed.
/// </summary>
public abstract class DialogManagerParent : Component
{
    public const string HideTrigger = "Hide";

    public Animator? dialogAnimator;
    public bool isHiding;

    /// <summary>
    /// The close buttons' action: runs the dialog's own back action. A second press while the dialog is closing does
    /// nothing, so it cannot pop the back action of the dialog beneath.
    /// </summary>
    protected void PopOwnBackAction()
    {
        if (!isHiding)
        {
            BackButtonManager.Instance.PopAction();
        }
    }

    /// <summary>Starts closing: the panel's closing animation plays.</summary>
    public virtual void Hide()
    {
        isHiding = true;
        dialogAnimator?.SetTrigger(HideTrigger);
    }

    /// <summary>Queues the dialog: when its turn comes the callback is cached under the tag and the scene loads on top.</summary>
    protected static void RequestDialog(GameScenes scene, SceneType sceneType, string? callbackTag, Action? callback) =>
        DialogManager.ShowDialog(
            () =>
            {
                if (callbackTag != null)
                {
                    LocalCacheManager.Save(callbackTag, callback ?? ActionExtensions.EmptyAction);
                }
                TransitionManager.Instance.LoadSceneAdditive(scene, sceneType);
            },
            DialogCategory.Other);

    /// <summary>Ends the dialog: the next waiting dialog comes up, the opener's callback runs and the scene unloads.</summary>
    protected static void FinishClosing(GameScenes scene, string? callbackTag)
    {
        // Taken before the queue moves on: the next dialog may be another copy that caches its own callback.
        var callback = callbackTag == null ? null : TakeCachedCallback(callbackTag);
        DialogManager.HideDialog();
        if (callback != null)
        {
            RunCallback(callbackTag!, callback);
        }
        TransitionManager.Instance.UnloadScene(scene);
    }

    static Action? TakeCachedCallback(string callbackTag)
    {
        var callback = LocalCacheManager.Load<Action?>(callbackTag, null);
        LocalCacheManager.Remove(callbackTag);
        return callback;
    }

    static void RunCallback(string callbackTag, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // The dialog is gone either way; a failing opener must not leave its scene behind.
            Log.Error($"Dialog callback {callbackTag} failed: {e.Message}");
        }
    }
}
