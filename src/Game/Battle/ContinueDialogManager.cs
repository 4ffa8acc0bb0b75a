using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// The revival offer after a loss: a gauge drains over four real seconds while the player may watch a rewarded
/// advert to revive the monster. The offer stays until it is answered; only a watched advert answers yes.
/// </summary>
public sealed class ContinueDialogManager : DialogManagerParent
{
    public const string YesCallbackTag = "ContinueDialogYesCallback";
    public const string NoCallbackTag = "ContinueDialogNoCallback";
    const float NoButtonShowTime = 0.5f;

    public Image gauge = null!;
    public Button noButton = null!;
    public bool isYes;

    Routine? gaugeRoutine;
    bool isWaitingForAdvert;

    public static void ShowDialog(Action yesCallback, Action noCallback) =>
        DialogManager.ShowDialog(
            () =>
            {
                LocalCacheManager.Save(YesCallbackTag, yesCallback);
                LocalCacheManager.Save(NoCallbackTag, noCallback);
                TransitionManager.Instance.LoadSceneAdditive(GameScenes.ContinueDialog, SceneType.Default);
            },
            DialogCategory.Other);

    protected override void Start()
    {
        ZMBSDKManager.Instance.LogRewardAdBtnShow(nameof(ZMBRVPositionName.revive_reward));
        gaugeRoutine = this.CallLerpRealtime(Const.ContinuableTime, t =>
        {
            gauge.fillAmount = 1f - t;
            if (t >= NoButtonShowTime && !noButton.Node.ActiveSelf)
            {
                noButton.Node.SetActive(true);
            }
        });
        BackButtonManager.Instance.SetAction(() =>
        {
            this.SafeStopRoutine(gaugeRoutine);
            Hide();
        });
    }

    /// <summary>
    /// Asks for the revival advert. Taps while it is on its way are ignored: a second request would find no advert
    /// loaded and open the notice, whose back action the advert's answer would then close instead of this offer.
    /// </summary>
    public void OnYes()
    {
        if (isHiding || isWaitingForAdvert)
        {
            return;
        }
        if (!AdManager.Instance.IsLoadedRewardVideo())
        {
            UnableWatchVideoDialogManager.ShowDialog();
            return;
        }
        isWaitingForAdvert = true;
        ZMBSDKManager.Instance.ShowRewardAd(ZMBRVPositionName.revive_reward, isSuccess =>
        {
            isWaitingForAdvert = false;
            // An answer that arrives after the offer was declined changes nothing.
            if (isSuccess && !isHiding)
            {
                isYes = true;
                BackButtonManager.Instance.PopAction();
            }
        }, () => isWaitingForAdvert = false, false);
    }

    public void OnNo()
    {
        if (!isHiding)
        {
            BackButtonManager.Instance.PopAction();
        }
    }

    public override void Hide()
    {
        if (isHiding)
        {
            return;
        }
        base.Hide();
        this.CallWaitForOneFrame(() =>
        {
            var yes = TakeCallback(YesCallbackTag);
            var no = TakeCallback(NoCallbackTag);
            DialogManager.HideDialog();
            (isYes ? yes : no)?.Invoke();
            TransitionManager.Instance.UnloadScene(GameScenes.ContinueDialog);
        });
    }

    static Action? TakeCallback(string tag)
    {
        var callback = LocalCacheManager.Load<Action?>(tag, null);
        LocalCacheManager.Remove(tag);
        return callback;
    }
}
