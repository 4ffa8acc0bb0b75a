using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>Asks whether to quit; the game stands still while it is open.</summary>
public sealed class ApplicationExitConfirmDialogManager : DialogManagerParent
{
    public UiText Text1 = null!;
    public UiText Text2 = null!;
    public UiText Text3 = null!;
    public UiText Text4 = null!;

    public static void ShowDialog() =>
        RequestDialog(GameScenes.ApplicationExitConfirmDialog, SceneType.ManualUnloadOnly, null, null);

    /// <summary>
    /// The back key's answer on a main screen: the question, unless a dialog is on screen, loading or closing.
    /// A press in those frames would otherwise queue one question per press.
    /// </summary>
    public static void ShowDialogIfIdle()
    {
        if (!DialogManager.isShowing)
        {
            ShowDialog();
        }
    }

    protected override void Awake()
    {
        Time.TimeScale = 0f;
        BackButtonManager.Instance.SetAction(Hide);
        LangText.Show(Text1, "Close App");
        LangText.Show(Text2, "Close the app?");
        LangText.Show(Text3, "YES");
        LangText.Show(Text4, "NO");
    }

    public void OnExit() => Application.Quit();

    public void OnHide() => PopOwnBackAction();

    public override void Hide()
    {
        if (isHiding)
        {
            return;
        }
        base.Hide();
        OnHided();
    }

    public void OnHided() =>
        this.CallWaitForOneFrame(() =>
        {
            Time.TimeScale = 1f;
            FinishClosing(GameScenes.ApplicationExitConfirmDialog, null);
        });
}
