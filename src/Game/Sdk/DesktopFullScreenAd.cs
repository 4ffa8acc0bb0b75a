namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// One full-screen advert of the desktop stand-in. An interstitial can be closed once its delay has passed;
/// a rewarded video pays only when it has run to its end, and closing it early abandons it.
/// </summary>
public sealed class DesktopFullScreenAd(bool isRewarded, float seconds, Action<bool> finished)
{
    public bool IsRewarded { get; } = isRewarded;

    /// <summary>The video's length, or the interstitial's delay before it can be closed.</summary>
    public float Seconds { get; } = seconds;

    public float Elapsed { get; private set; }

    public bool IsFinished { get; private set; }

    public float Remaining => MathF.Max(0f, Seconds - Elapsed);

    public bool CanClose => !IsFinished && (IsRewarded || Elapsed >= Seconds);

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

    /// <summary>The player closes it: an interstitial once closable; a rewarded video is abandoned.</summary>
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
