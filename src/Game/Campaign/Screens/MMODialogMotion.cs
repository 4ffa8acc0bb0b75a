using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// The show and hide motions of a campaign dialog: its group fades while its panel slides, 0.3 s each. While it
/// hides, the dialog takes no more presses, so a second tap cannot close it twice.
/// </summary>
public sealed class MMODialogMotion(CanvasGroup pFader, RectTransform pPanel)
{
    public const float Duration = 0.3f;

    public bool IsHiding { get; private set; }

    public void Show(Vector2 pFrom, float pToY)
    {
        Stop();
        IsHiding = false;
        pFader.interactable = true;
        pFader.alpha = 0f;
        pPanel.anchoredPosition = pFrom;
        pFader.TweenFade(1f, Duration);
        SlideTo(pToY);
    }

    /// <summary>Fades out and slides away, then runs <paramref name="pDone"/>; false when it is hiding already.</summary>
    public bool Hide(float pToY, Action pDone)
    {
        if (IsHiding)
        {
            return false;
        }
        Stop();
        IsHiding = true;
        pFader.interactable = false;
        pFader.TweenFade(0f, Duration);
        SlideTo(pToY).OnComplete(pDone);
        return true;
    }

    /// <summary>Hides after that many seconds from now, unless another motion starts first.</summary>
    public void HideAfter(float pDelay, float pToY, Action pDone) =>
        Tweens.DelayedCall(pDelay, () => Hide(pToY, pDone)).SetTarget(pFader);

    /// <summary>Ends the running motions where they are, without their callbacks.</summary>
    public void Stop()
    {
        pFader.KillTweens();
        pPanel.KillTweens();
    }

    Tween SlideTo(float y) =>
        Tweens.To(() => pPanel.anchoredPosition.Y, value => pPanel.anchoredPosition = pPanel.anchoredPosition with { Y = value }, y, Duration)
            .SetTarget(pPanel);
}
