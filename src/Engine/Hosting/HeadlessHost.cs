using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>The frame loop with a manual clock, a scripted pointer and back key, and no window.</summary>
public sealed class HeadlessHost : Host
{
    readonly ManualClock clock;

    public HeadlessHost(HostOptions options)
        : this(options, new ManualClock())
    {
    }

    HeadlessHost(HostOptions options, ManualClock clock)
        : base(options, clock, RuntimePlatform.Headless)
    {
        this.clock = clock;
        Boot();
    }

    /// <summary>Duration of one frame; 1/60 s unless a test says otherwise.</summary>
    public float FrameDuration { get; set; } = 1f / 60f;

    public ScriptedInput Input { get; } = new();

    public ManualClock Clock => clock;

    /// <summary>Raised whenever the manual clock moves, with how far, so that a test's fake wall clock can keep step.</summary>
    public event Action<TimeSpan>? ClockAdvanced;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Advance(FrameDuration);
            Runtime.RunFrame(FrameDuration, Input.Read());
        }
    }

    /// <summary>Runs frames until at least that much time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Real time passes without a frame, as when the process was stalled.</summary>
    public void AdvanceRealTime(double seconds) => Advance(seconds);

    void Advance(double seconds)
    {
        clock.Advance(seconds);
        ClockAdvanced?.Invoke(TimeSpan.FromSeconds(seconds));
    }

    public void PressBack() => Input.PressBack();

    /// <summary>Types the text in the next frame ('\b' backspace, '\n' enter) and runs that frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public void Tap(Vector2 screenPosition)
    {
        Input.Press(screenPosition);
        Step();
        Input.Release();
        Step();
    }

    public void SetApplicationPaused(bool paused) => Runtime.SetPaused(paused);

    public void SetScreenSize(int width, int height) => Runtime.Screen.SetSize(width, height);
}
