namespace Sketchbeasts.Game.Draw;

/// <summary>A horizontal bar whose width shows the value, clamped to 0 … 1.</summary>
public sealed class GaugeX : GaugeBar
{
    protected override RectTransform.Axis Axis => RectTransform.Axis.Horizontal;

    protected override float ShownFraction(float percentage) => Mathf.Clamp01(percentage);
}
