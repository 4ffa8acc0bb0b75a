namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// One full-screen advert of the desktop stand-in. Either kind can be closed once its close delay has passed. A
/// rewarded video pays only when it has run to its end: closing it before abandons it, for no reward.
/// </summary>
public sealed class DesktopFullScreenAd(bool isRewarded, float seconds, float closeDelay, Action<bool> finished)
{
    public bool IsRewarded { get; } = isRewarded;

    /// <summary>The video's length; for an interstitial, how long it stays before it can be closed.</summary>
    public float Seconds { get; } = seconds;

    /// <summary>How long it plays before its close button shows.</summary>
    public float CloseDelay { get; } = closeDelay;

    public float Elapsed { get; private set; }

    public bool IsFinished { get; private set; }

    public float Remaining => MathF.Max(0f, Seconds - Elapsed);

    public bool CanClose => !IsFinished && Elapsed >= CloseDelay;

    public void Tick(float seconds)
    {
        if (IsFinished)
        {
            return;
        }
        Elapsed += seconds;
        if (IsRewarded && Elapsed >= Seconds)
        {
            Finish(true);
        }
    }

    /// <summary>The player closes it, once its close button shows; a rewarded video closed so is abandoned.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }
        Finish(!IsRewarded);
        return true;
    }

    void Finish(bool completed)
    {
        IsFinished = true;
        finished(completed);
    }
}
