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
        var language = LanguageConfig.Instance;
        var chinese = language.LangIndex == 0;
        Text1.text = chinese ? "退出游戏" : "Close App";
        Text2.text = chinese ? "是否退出游戏？" : "Close the app?";
        Text3.text = chinese ? "是" : "YES";
        Text4.text = chinese ? "否" : "NO";
        var font = language.TextFont;
        foreach (var label in new[] { Text1, Text2, Text3, Text4 })
        {
            label.font = font;
        }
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
