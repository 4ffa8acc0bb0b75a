/*
 * Changes game speed and fixed step relative to the values Awake captured, so Awake must run
 * before ChangeTimeScale or Reset.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>Remembers the game's time scale and fixed step and changes them together (the battle's slow motion).</summary>
public sealed class TimeManager : SceneSingleton<TimeManager>
{
    public float defaultTimeScale;
    public float defaultFixedDeltaTime;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        defaultTimeScale = Time.TimeScale;
        defaultFixedDeltaTime = Time.FixedDeltaTime;
    }

    public void ChangeTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        // Multiplies the default, not the current step, so repeated calls do not compound: a
        // default of 0.02 at scale 0.5 gives 0.01.
        Time.FixedDeltaTime = defaultFixedDeltaTime * timeScale;
    }

    public void Reset()
    {
        Time.FixedDeltaTime = defaultFixedDeltaTime;
        Time.TimeScale = defaultTimeScale;
    }

    public void Stop() => Time.TimeScale = 0;
}
