using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Draw;

/// <summary>A gauge that shows a value from 0 to 1 (beyond is allowed) and can animate towards a new one.</summary>
public abstract class GaugeParent : Component
{
    protected float percentage;
    Routine? gaugeRoutine;

    public float Percentage => percentage;

    public virtual void Initialize(float percentage)
    {
        this.SafeStopRoutine(gaugeRoutine);
        gaugeRoutine = null;
        UpdateGauge(percentage);
    }

    /// <summary>Shows the value and stores it.</summary>
    public abstract void UpdateGauge(float percentage);

    public void GaugeAnimation(float toParcentage, float duration) => GaugeAnimation(percentage, toParcentage, duration);

    public void GaugeAnimation(float fromPercentage, float toParcentage, float duration)
    {
        // A routine cannot run on an inactive gauge, so it jumps to the end value.
        if (!Node.ActiveInHierarchy)
        {
            UpdateGauge(toParcentage);
            return;
        }
        this.SafeStopRoutine(gaugeRoutine);
        gaugeRoutine = this.CallLerpSmooth(
            duration,
            t => UpdateGauge(Mathf.Lerp(fromPercentage, toParcentage, t)),
            () => UpdateGauge(toParcentage));
    }
}
