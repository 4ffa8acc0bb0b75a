/*
 * Dialog that shows the next task of a chain, or congratulations when that task is of the final
 * type. Opening it only starts the panel's motion; the caller fills in the texts with ConfigInfo
 * right after OpenUI. Both buttons play the hiding motion, which is given Close as its callback.
 */
using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>Announces the task a redeemed one leads to, or the end of the chain.</summary>
public sealed class MMOUINewTask : MMOUIBase
{
    public const string FinalHead = "Task Complete";
    public const string FinalTitle = "Congratulations!";
    public const string NewHead = "New Task";
    public const string NewTitle = "Almost there!Please complete the task to obtain your gift.";

    static readonly Vector2 PanelStart = new(0f, -160f);

    public CanvasGroup mBgFader = null!;
    public RectTransform mPanel = null!;
    public UiText mHeadText = null!;
    public UiText mTitleText = null!;
    public UiText mContentText = null!;
    public Image mTaskIcon = null!;
    public Button mOkBtn = null!;
    public Button mCloseBtn = null!;

    MMODialogMotion mMotion = null!;

    public override void OnInit()
    {
        mMotion = new MMODialogMotion(mBgFader, mPanel);
        BindBtn(mOkBtn, Hide);
        BindBtn(mCloseBtn, Hide);
    }

    public override void OnOpen() => mMotion.Show(PanelStart, 0f);

    /// <summary>
    /// Call it after each opening, since OnOpen leaves the texts and icon of the previous
    /// announcement in place.
    /// </summary>
    public void ConfigInfo(string pContent, MMOTaskType pType)
    {
        var isFinal = pType == MMOTaskType.Final;
        // The final type shows no icon, so none is loaded for it.
        mTaskIcon.Node.SetActive(!isFinal);
        if (!isFinal)
        {
            mTaskIcon.sprite = MMOUtils.LoadTaskIcon(pType);
        }
        mHeadText.text = MMOText.Get(isFinal ? FinalHead : NewHead);
        mTitleText.text = MMOText.Get(isFinal ? FinalTitle : NewTitle);
        mContentText.text = pContent;
    }

    void Hide() => mMotion.Hide(PanelStart.Y, Close);
}
