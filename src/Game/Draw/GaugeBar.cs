namespace Sketchbeasts.Game.Draw;

/// <summary>A gauge shown as the length of a bar along one axis; the bar's full length is taken when it is first set up.</summary>
public abstract class GaugeBar : GaugeParent
{
    public RectTransform gauge = null!;
    float gaugeSize = -1f;
    Vector3 localPosition;

    public float GaugeSize => gaugeSize;

    protected abstract RectTransform.Axis Axis { get; }

    /// <summary>The fraction of the full length that shows the value.</summary>
    protected abstract float ShownFraction(float percentage);

    public override void Initialize(float percentage)
    {
        if (gaugeSize < 0f)
        {
            var rect = gauge.rect;
            gaugeSize = Axis == RectTransform.Axis.Horizontal ? rect.width : rect.height;
            localPosition = gauge.Node.LocalPosition;
        }
        base.Initialize(percentage);
    }

    public override void UpdateGauge(float percentage)
    {
        gauge.SetSizeWithCurrentAnchors(Axis, gaugeSize * ShownFraction(percentage));
        this.percentage = percentage;
        gauge.Node.LocalPosition = localPosition;
    }
}
