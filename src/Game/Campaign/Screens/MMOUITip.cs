/*
 * Message panel that moves from Y -100 to 100 on opening and is set to hide again after 1.3
 * seconds, with Close as the callback. SetTip supplies the text separately.
 */
using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>A short message that rises, stays a moment and fades away by itself.</summary>
public sealed class MMOUITip : MMOUIBase
{
    const float ShownSeconds = 1.3f;
    static readonly Vector2 PanelStart = new(0f, -100f);
    const float PanelShownY = 100f;

    public CanvasGroup mBgFader = null!;
    public RectTransform mPanel = null!;
    public UiText mTipText = null!;

    MMODialogMotion mMotion = null!;

    public override void OnInit() => mMotion = new MMODialogMotion(mBgFader, mPanel);

    public override void OnOpen()
    {
        mMotion.Show(PanelStart, PanelShownY);
        mMotion.HideAfter(ShownSeconds, PanelStart.Y, Close);
    }

    public override void OnClose()
    {
        // Closing can also come from outside, before the timed hide has run.
        mMotion.Stop();
        base.OnClose();
    }

    public void SetTip(string pText) => mTipText.text = pText;
}
