/*
 * Shows one task record as a list row and passes button presses to its owner through delegates.
 * Awake wires the buttons, and ConfigTask fills the row from the record, its table row and the
 * progress in MMOUserData. The row then takes one of three forms: empty when the table lacks the
 * task, a closing text for a Final task, or the normal view with progress and one button.
 */
using System.Globalization;
using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>One row of the task list: the task, its progress and reward, and the button that redeems it or plays an advert.</summary>
public sealed class MMOTaskCell : Component
{
    const float PulseScale = 1.1f;
    const float PulseSeconds = 0.3f;

    public UiText mRewardText = null!;
    public UiText mTaskText = null!;
    public Image mTaskIcon = null!;
    public UiText mProgressText = null!;
    public Image mProgressBar = null!;
    public UiText mFinalText = null!;
    public Node mNormalGroup = null!;
    public Node mFinalGroup = null!;
    public Button mWatchAdBtn = null!;
    public Button mRedeemBtn = null!;

    public Action<int>? DelRedeem;
    public Action? DelWatchAd;

    public int mIndex;
    public MMODataTask? mData;

    /// <summary>
    /// The delegates and mIndex are read at the moment of the press, so they can be set or changed
    /// after the listeners are added.
    /// </summary>
    protected override void Awake()
    {
        mRedeemBtn.onClick.AddListener(() => DelRedeem?.Invoke(mIndex));
        mWatchAdBtn.onClick.AddListener(() => DelWatchAd?.Invoke());
    }

    public void ConfigTask(int pIndex, MMOTaskRecord pRecord)
    {
        mIndex = pIndex;
        mData = MMOTableTask.Instance.GetData(pRecord.TaskID);
        mRewardText.text = pRecord.RewardNum.ToString(CultureInfo.InvariantCulture);
        // A row configured again may still be pulsing from its last task, so the motion is ended
        // and the scale it left behind is reset.
        mRedeemBtn.Node.KillTweens();
        mRedeemBtn.Node.LocalScale = Vector3.One;
        if (mData == null)
        {
            Log.Error($"The campaign's task table has no task {pRecord.TaskID}; its row stays empty.");
            mNormalGroup.SetActive(false);
            mFinalGroup.SetActive(false);
            return;
        }
        if (pRecord.TaskType == MMOTaskType.Final)
        {
            mFinalGroup.SetActive(true);
            mFinalText.text = MMOText.Get(mData.TaskDesc);
            mNormalGroup.SetActive(false);
            return;
        }
        mFinalGroup.SetActive(false);
        mNormalGroup.SetActive(true);
        mTaskText.text = MMOText.Get(mData.TaskName);
        mTaskIcon.sprite = MMOUtils.LoadTaskIcon(pRecord.TaskType);
        mTaskIcon.Enabled = mTaskIcon.sprite != null;
        var progress = MMOUserData.Instance.GetTaskValue(pRecord.RecordKey);
        mProgressText.text = ProgressText(pRecord.TaskType, progress, pRecord.TargetNum);
        // The cast comes before the division to keep the fraction, so 3 of 4 fills 0.75. A target
        // of zero or less shows a full bar and avoids dividing by zero.
        mProgressBar.fillAmount = pRecord.TargetNum > 0 ? (float)progress / pRecord.TargetNum : 1f;
        if (pRecord.IsFinished)
        {
            mRedeemBtn.Node.SetActive(true);
            mWatchAdBtn.Node.SetActive(false);
            mRedeemBtn.Node.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            return;
        }
        // While unfinished, these kinds offer the advert button; the others show the redeem button
        // without its pulse.
        var isAdvertTask = mData.TaskType is MMOTaskType.WatchAds or MMOTaskType.DailyAds or MMOTaskType.RiseRank;
        mWatchAdBtn.Node.SetActive(isAdvertTask);
        mRedeemBtn.Node.SetActive(!isAdvertTask);
    }

    /// <summary>
    /// RiseRank shows a share capped at 100, so 250 of 1000 gives "25.0%", and a target of zero or
    /// less gives "100.0%". Other kinds show raw counts such as "3/5", which may exceed the target.
    /// </summary>
    public static string ProgressText(MMOTaskType pType, int pProgress, int pTarget) => pType == MMOTaskType.RiseRank
        ? string.Format(CultureInfo.InvariantCulture, "{0:f1}%", pTarget > 0 ? Math.Min(pProgress * 100f / pTarget, 100f) : 100f)
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pProgress, pTarget);
}
