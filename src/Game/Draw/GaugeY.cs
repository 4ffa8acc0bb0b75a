namespace Sketchbeasts.Game.Draw;

/// <summary>A vertical bar whose height shows the value, capped at 1 but not at 0.</summary>
public sealed class GaugeY : GaugeBar
{
    protected override RectTransform.Axis Axis => RectTransform.Axis.Vertical;

    protected override float ShownFraction(float percentage) => MathF.Min(1f, percentage);
}
