using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// The campaign's loading screen: the bar runs to a resting point between 93 and 97 % (slowly the very first
/// time) and waits there until the host starts the campaign, then fills up in half a second.
/// </summary>
public sealed class MMOUILoading : MMOUIBase
{
    const float FirstLoadSeconds = 10f;
    const float LaterLoadSeconds = 1f;
    const float FinishSeconds = 0.5f;
    const float RestMin = 0.93f;
    const float RestMax = 0.97f;

    public Node mFirstLoadMark = null!;
    public UiText mProgressText = null!;
    public Image mProgressBar = null!;

    public Action? DelInitOver;
    public Action? DelLoadOver;

    Tween? mTween;

    public float Fill => mProgressBar.fillAmount;

    public override void OnOpen()
    {
        mTween?.Kill();
        var record = MMOUserData.Instance;
        mFirstLoadMark.SetActive(!record.HasFirstLoaded);
        SetFill(0f);
        var rest = RestMin + (RestMax - RestMin) * Chance.Shared.NextSingle();
        mTween = FillTo(rest, record.HasFirstLoaded ? LaterLoadSeconds : FirstLoadSeconds).OnComplete(() => DelInitOver?.Invoke());
    }

    /// <summary>Leaves the resting point: the bar fills up, then the load-over callback runs.</summary>
    public void FinishRest()
    {
        // Killed without its callbacks: the init-over callback does not run if the bar had not rested yet.
        mTween?.Kill();
        mTween = FillTo(1f, FinishSeconds).OnComplete(() => DelLoadOver?.Invoke());
    }

    public override void OnClose()
    {
        mTween?.Kill();
        mTween = null;
        base.OnClose();
    }

    Tween FillTo(float to, float seconds) =>
        Tweens.To(() => mProgressBar.fillAmount, SetFill, to, seconds).SetTarget(mProgressBar);

    void SetFill(float fill)
    {
        mProgressBar.fillAmount = fill;
        mProgressText.text = LoadingText(fill);
    }

    public static string LoadingText(float fill) =>
        MMOText.Format("LOADING...{0:f0}%", Math.Clamp(fill * 100f, 0f, 100f));
}
