namespace Sketchbeasts.Game.Draw;

/// <summary>A gauge shown as the fill amount of an image.</summary>
public sealed class GaugeImage : GaugeParent
{
    public Image gauge = null!;

    public override void UpdateGauge(float percentage)
    {
        gauge.fillAmount = percentage;
        this.percentage = percentage;
    }
}
