/*
 * Checks how the gauges turn a value into a picture: GaugeX through a bar's width, GaugeY through
 * its height and GaugeImage through an image's fill. Initialize comes first in each test, since it
 * sets the starting value and, for the bars, takes the full size that later updates scale.
 * Percentage reports the value as given, even where the picture is clamped. Animations advance
 * only when the test host is stepped.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Testing;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class GaugeTests
{
    static (T Gauge, RectTransform Bar) Bar<T>(Vector3 position) where T : GaugeBar, new()
    {
        var node = new Node("bar") { LocalPosition = position };
        var bar = node.AddComponent<RectTransform>();
        bar.sizeDelta = new Vector2(200, 40);
        var gauge = node.AddComponent<T>();
        gauge.gauge = bar;
        return (gauge, bar);
    }

    /// <summary>
    /// GaugeX clamps at both ends, while GaugeY clamps only at the top: -0.1 gives a width of 0 but
    /// a height of 40 × -0.1 = -4.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f, 40f)]
    [InlineData(0.5f, 100f, 20f)]
    [InlineData(1.5f, 200f, 40f)]
    [InlineData(-0.1f, 0f, -4f)]
    public void Bars_show_the_value_by_their_own_rules_and_keep_their_place(float value, float width, float height)
    {
        using var test = new TestHost();
        var (x, xBar) = Bar<GaugeX>(new Vector3(5, 6, 0));
        var (y, yBar) = Bar<GaugeY>(new Vector3(7, 8, 0));
        x.Initialize(1f);
        y.Initialize(1f);
        Assert.Equal(200f, x.GaugeSize);
        Assert.Equal(40f, y.GaugeSize);
        // Swapping the sides makes a second reading visible: it would give 200 instead of the 40
        // taken first.
        yBar.sizeDelta = new Vector2(40, 200);
        // The full length is taken once: a later Initialize keeps it.
        y.Initialize(1f);
        Assert.Equal(40f, y.GaugeSize);

        x.UpdateGauge(value);
        y.UpdateGauge(value);

        Assert.Equal(width, xBar.rect.width, 4);
        Assert.Equal(40f, xBar.rect.height);
        Assert.Equal(height, yBar.rect.height, 4);
        Assert.Equal(value, x.Percentage);
        Assert.Equal(value, y.Percentage);
        Assert.Equal(new Vector3(5, 6, 0), xBar.Node.LocalPosition);
        Assert.Equal(new Vector3(7, 8, 0), yBar.Node.LocalPosition);
    }

    [Fact]
    public void An_image_gauge_fills_its_image_and_keeps_the_unclamped_value()
    {
        using var test = new TestHost();
        var node = new Node("image");
        var gauge = node.AddComponent<GaugeImage>();
        gauge.gauge = node.AddComponent<Image>();
        gauge.Initialize(-0.05f);
        Assert.Equal(0f, gauge.gauge.fillAmount);
        Assert.Equal(-0.05f, gauge.Percentage);
        gauge.UpdateGauge(0.25f);
        Assert.Equal(0.25f, gauge.gauge.fillAmount);
    }

    [Fact]
    public void An_animation_runs_over_frames_to_the_exact_end_and_jumps_when_the_gauge_is_hidden()
    {
        using var test = new TestHost();
        var node = new Node("image");
        var gauge = node.AddComponent<GaugeImage>();
        gauge.gauge = node.AddComponent<Image>();
        gauge.Initialize(1f);
        test.Step();

        var seen = new List<float>();
        gauge.GaugeAnimation(0.3f, 0.5f);
        seen.Add(gauge.Percentage);
        // Forty frames outlast the half-second animation, so the last value seen must be the exact
        // target and not a near miss.
        for (var i = 0; i < 40; i++)
        {
            test.Step();
            seen.Add(gauge.Percentage);
        }
        Assert.Equal(1f, seen[0]);
        Assert.Contains(seen, v => v > 0.3f && v < 1f);
        Assert.Equal(0.3f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(pair => pair.Second <= pair.First), string.Join(" ", seen));

        // Initialize stops a running animation.
        gauge.GaugeAnimation(0f, 1f, 1f);
        test.Step(5);
        gauge.Initialize(0.7f);
        // Enough frames pass for a surviving animation to overwrite 0.7 on its way to 0.
        test.Step(80);
        Assert.Equal(0.7f, gauge.Percentage);

        node.SetActive(false);
        gauge.GaugeAnimation(0.2f, 1f);
        // No frame is stepped here: on an inactive node the target value must be in place as soon
        // as the call returns.
        Assert.Equal(0.2f, gauge.Percentage);
    }
}
