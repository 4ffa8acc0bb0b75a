namespace Sketchbeasts.Game.Util;

/// <summary>
/// One call to make after some seconds of game time, checked by its owner in LateUpdate. It ends in the same frame
/// as a routine's wait would (the first frame after it was set whose game time has reached the end, after the
/// frame's updates), but setting it again allocates nothing, so a script that keeps timing itself stays free of garbage.
/// </summary>
public struct DelayedCall
{
    Action? action;
    double endsAt;
    int setInFrame;

    public void Set(Runtime runtime, float seconds, Action call)
    {
        action = call;
        endsAt = runtime.Time.Time + seconds;
        setInFrame = runtime.Time.FrameCount;
    }

    /// <summary>Makes the call if it is due; the call may set this again.</summary>
    public void Check(Runtime runtime)
    {
        if (action == null || runtime.Time.FrameCount == setInFrame || runtime.Time.Time < endsAt)
        {
            return;
        }
        var call = action;
        action = null;
        call();
    }
}
