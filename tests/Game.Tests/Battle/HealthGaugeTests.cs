/*
 * Checks the health gauge: its number, the main bar that drops at once and the trailing bar that
 * follows later. NewGauge builds one from bare nodes, and the tests step a TestHost to let its
 * timed parts run, so the host has to exist before the gauge is used. Damage, the refill after a
 * revival and the memory used by repeated hits are covered.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Tests.Battle;

public class HealthGaugeTests
{
    static HealthGauge NewGauge(int health)
    {
        var node = new Node("Gauge");
        var gauge = node.AddComponent<HealthGauge>();
        gauge.text = new Node("Text", node).AddComponent<UiText>();
        gauge.gaugeImage = new Node("Main", node).AddComponent<Image>();
        gauge.lazyGaugeImage = new Node("Lazy", node).AddComponent<Image>();
        gauge.Initialize(health);
        return gauge;
    }

    [Theory]
    [InlineData(100, 30, 70, false)]
    [InlineData(100, 100, 0, true)]
    [InlineData(100, 250, 0, true)]
    public void Damage_lowers_the_health_never_below_zero(int health, int damage, int left, bool gone)
    {
        using var test = new TestHost();
        var gauge = NewGauge(health);

        // The return value tells whether the health is gone: 250 damage on 100 health gives true
        // and leaves 0, not -150.
        Assert.Equal(gone, gauge.AddDamage(damage));
        Assert.Equal(left, gauge.Health);
        Assert.Equal(health, gauge.DefaultHealth);
        Assert.Equal(left.ToString(), gauge.text!.text);
        Assert.Equal(left / (float)health, gauge.gaugeImage!.fillAmount);
        Assert.True(gauge.AddDamage(0) == gone, "a monster at 0 keeps reporting that its health is gone");
    }

    [Fact]
    public void The_trailing_bar_waits_after_the_last_of_two_quick_hits_then_slides_to_the_main_bar()
    {
        using var test = new TestHost();
        var gauge = NewGauge(100);
        var lazy = gauge.lazyGaugeImage!;

        gauge.AddDamage(20);
        Assert.Equal(1f, lazy.fillAmount);
        test.Host.StepSeconds(0.3f);
        gauge.AddDamage(20);
        Assert.Equal(0.6f, gauge.gaugeImage!.fillAmount, 5);
        // The second hit moves the trailing bar to where the main bar stood before it, 0.8, and
        // starts the wait again.
        Assert.Equal(0.8f, lazy.fillAmount, 5);

        // The first hit's wait would have ended 0.5 s after it; the second hit restarted it.
        test.Host.StepSeconds(0.45f);
        Assert.Equal(0.8f, lazy.fillAmount, 5);
        // Now 0.75 s after the second hit: the wait is over and the bar is on its way. The next
        // 0.4 s bring it to rest at 0.6.
        test.Host.StepSeconds(0.3f);
        Assert.InRange(lazy.fillAmount, 0.6001f, 0.7999f);
        test.Host.StepSeconds(0.4f);
        Assert.Equal(0.6f, lazy.fillAmount, 5);
    }

    [Fact]
    public void Hits_and_the_trailing_bar_s_slide_allocate_nothing_once_the_digits_have_been_shown()
    {
        using var test = new TestHost();
        var gauge = NewGauge(10000);
        // The first hits show every digit once (9876, 5432, 1098), so the label's font look-ups are done.
        foreach (var damage in new[] { 124, 4444, 4334 })
        {
            gauge.AddDamage(damage);
            gauge.text!.GetLayout();
        }
        // Long enough for the wait and the slide to finish, so nothing from these first hits runs
        // into the measurement.
        test.Host.StepSeconds(1.2f);

        var allocated = 0L;
        for (var hit = 0; hit < 5; hit++)
        {
            // Taken anew for each hit, and the span includes the host's steps, so the slide is
            // measured along with the hit and the label's layout.
            var before = GC.GetAllocatedBytesForCurrentThread();
            gauge.AddDamage(37);
            gauge.text!.GetLayout();
            test.Host.StepSeconds(1.2f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first hits left 1098, and five hits of 37 take 185 more.
        Assert.Equal(913, gauge.Health);
        Assert.Equal("913", gauge.text!.text);
        Assert.Equal(0.0913f, gauge.lazyGaugeImage!.fillAmount, 5);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Continue_refills_at_once_counts_the_label_up_over_a_second_and_calls_back_once()
    {
        using var test = new TestHost();
        var gauge = NewGauge(90);
        gauge.AddDamage(90);
        var calls = 0;

        gauge.Continue(() => calls++);
        // The health is full at once, while the label and the bar still count up from 0; half-way
        // they show about 45 of 90.
        Assert.Equal(90, gauge.Health);
        test.Host.StepSeconds(0.5f);
        Assert.InRange(gauge.gaugeImage!.fillAmount, 0.45f, 0.55f);
        Assert.InRange(int.Parse(gauge.text!.text), 40, 50);
        Assert.Equal(0, calls);

        test.Host.StepSeconds(0.6f);
        // 1.1 s have passed, so the count-up is over and the callback has come once, at its end
        // and not at the start.
        Assert.Equal(1, calls);
        Assert.Equal(1f, gauge.gaugeImage.fillAmount);
        Assert.Equal("90", gauge.text.text);
    }
}
