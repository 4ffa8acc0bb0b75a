using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The name-and-sex form.</summary>
public sealed class MMOUIFill : MMOUIBase
{
    /// <summary>The longest name the form takes, in characters as the player sees them.</summary>
    public const int NameLimit = 12;

    static readonly Vector2 PanelStart = new(-40f, -160f);

    public CanvasGroup mBgFader = null!;
    public RectTransform mPanel = null!;
    public Node mMaleMark = null!;
    public Node mFemaleMark = null!;
    public InputField mNameInput = null!;
    public Button mMaleBtn = null!;
    public Button mFemaleBtn = null!;
    public Button mSubmitBtn = null!;
    public Button mCloseBtn = null!;

    public int mSex;

    MMODialogMotion mMotion = null!;

    public override void OnInit()
    {
        mMotion = new MMODialogMotion(mBgFader, mPanel);
        mNameInput.characterLimit = NameLimit;
        BindBtn(mMaleBtn, () => SetSex(1));
        BindBtn(mFemaleBtn, () => SetSex(0));
        BindBtn(mSubmitBtn, OnClickSubmit);
        BindBtn(mCloseBtn, Hide);
    }

    public override void OnOpen()
    {
        mMotion.Show(PanelStart, 0f);
        var record = MMOUserData.Instance;
        mNameInput.Node.SetActive(true);
        mNameInput.text = record.Username;
        SetSex(record.Sex);
    }

    /// <summary>The name field shows only when it has a text to hold.</summary>
    public void SetInput(string pText)
    {
        mNameInput.text = pText;
        mNameInput.Node.SetActive(!string.IsNullOrEmpty(pText));
    }

    public void SetSex(int pSex)
    {
        mSex = pSex;
        mMaleMark.SetActive(pSex == 1);
        mFemaleMark.SetActive(pSex == 0);
    }

    /// <summary>Stores the name and sex, shows them on the main screen, and closes the form.</summary>
    public void OnClickSubmit()
    {
        if (mMotion.IsHiding)
        {
            return;
        }
        mNameInput.DeactivateInputField();
        var record = MMOUserData.Instance;
        record.Username = mNameInput.text;
        record.Sex = mSex;
        MMOModule.Instance.UIMgr?.GetUI<MMOUIMain>()?.UpdateUserInfo();
        MMOModule.Instance.LogEvent(MMOEvent.NameSubmit);
        Hide();
    }

    void Hide() => mMotion.Hide(PanelStart.Y, Close);
}
