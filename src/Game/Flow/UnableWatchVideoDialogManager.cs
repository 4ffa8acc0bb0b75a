using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>The notice that no rewarded advert can be shown right now; it comes up at once, outside the dialog queue.</summary>
public sealed class UnableWatchVideoDialogManager : DialogManagerParent
{
    public UiText Video1 = null!;
    public UiText Video2 = null!;

    public static void ShowDialog() =>
        TransitionManager.Instance.LoadSceneAdditive(GameScenes.UnableWatchVideoDialog, SceneType.ManualUnloadOnly);

    protected override void Awake()
    {
        BackButtonManager.Instance.SetAction(Hide);
        LangText.Show(Video1, "Unable WatchVideo");
        LangText.Show(Video2, "I Can't watch the video");
    }

    public void OnHide() => PopOwnBackAction();

    public override void Hide()
    {
        if (isHiding)
        {
            return;
        }
        base.Hide();
        this.CallWaitForOneFrame(() => TransitionManager.Instance.UnloadScene(GameScenes.UnableWatchVideoDialog));
    }
}
