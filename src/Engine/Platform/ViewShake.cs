using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// A short shake of the whole view, the desktop's stand-in for a phone's vibration: longer pulses shake a little
/// harder and longer. Only the current shake is kept; a new pulse replaces it.
/// </summary>
public sealed class ViewShake
{
    /// <summary>A pulse shakes for at least this long so that a frame or two shows it.</summary>
    public const double MinimumSeconds = 0.06;
    public const double MaximumSeconds = 0.3;

    /// <summary>The strongest shake, in pixels of a 960-pixel-high view.</summary>
    public const float MaximumPixels = 6f;

    const float Frequency = 30f;

    double start;
    double end;
    float strength;

    public void Start(double now, long milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }
        start = now;
        end = now + Math.Clamp(milliseconds / 1000.0, MinimumSeconds, MaximumSeconds);
        strength = Math.Clamp(milliseconds / 16f, 1f, MaximumPixels);
    }

    public bool IsShaking(double now) => now < end;

    /// <summary>How far the view is moved now, in pixels of a view that high; it fades out over the shake.</summary>
    public Vector2 Offset(double now, float viewHeight)
    {
        if (now >= end || now < start)
        {
            return Vector2.Zero;
        }
        var left = (float)((end - now) / (end - start));
        var phase = (float)(now - start) * Frequency * MathF.Tau;
        var pixels = strength * left * viewHeight / 960f;
        return new Vector2(MathF.Sin(phase), 0.5f * MathF.Cos(phase * 1.3f)) * pixels;
    }
}
