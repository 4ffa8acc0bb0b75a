using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>One step of the campaign's guide; it reports its completion through <see cref="DelExcute"/>.</summary>
public abstract class MMOGuideStep : Component
{
    public Action? DelExcute;

    public virtual void Show() => Node.SetActive(true);

    public virtual void Hide() => Node.SetActive(false);

    protected void Excute() => DelExcute?.Invoke();
}

/// <summary>A step done by tapping its button, which lies in the highlighted area; the tap counts once, and only once shown.</summary>
public sealed class MMOGuideTap : MMOGuideStep
{
    public RectTransform mHighlight = null!;
    public Button mExcuteBtn = null!;
    public Node? mTip;

    public bool mEnabled;

    protected override void Awake() => mExcuteBtn.onClick.AddListener(OnClickExcute);

    public override void Show()
    {
        base.Show();
        mEnabled = true;
        mTip?.SetActive(true);
    }

    public override void Hide()
    {
        mEnabled = false;
        base.Hide();
    }

    void OnClickExcute()
    {
        if (!mEnabled)
        {
            return;
        }
        mEnabled = false;
        Excute();
    }
}

/// <summary>A step done by typing: its field appears a moment after the step, and ending the edit with a name completes it.</summary>
public sealed class MMOGuideInput : MMOGuideStep
{
    const float FieldDelay = 0.3f;

    public InputField mInput = null!;

    bool mWaiting;

    public string InputStr => mInput.text;

    protected override void Awake() => mInput.onEndEdit.AddListener(OnEndEdit);

    public override void Show()
    {
        base.Show();
        mWaiting = true;
        mInput.Node.SetActive(false);
        Tweens.DelayedCall(FieldDelay, ShowField).SetTarget(this);
    }

    public override void Hide()
    {
        mWaiting = false;
        this.KillTweens();
        base.Hide();
    }

    void ShowField()
    {
        mInput.Node.SetActive(true);
        // The player can type at once, without a click on the field first.
        mInput.ActivateInputField();
    }

    void OnEndEdit(string pText)
    {
        if (!mWaiting || string.IsNullOrEmpty(pText))
        {
            return;
        }
        mWaiting = false;
        Excute();
    }
}
