/*
 * Drives one skill button through its cycle: half a gauge leaves it disabled, a full one enables
 * it, a drop leaves it enabled, and the press runs the callback and resets everything. The
 * component's references are wired by hand before Initialize receives the callback.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Tests.Battle;

public class SkillAttackButtonTests
{
    [Fact]
    public void A_full_gauge_enables_the_button_a_lower_value_never_disables_it_and_the_press_empties_it()
    {
        using var test = new TestHost();
        var node = new Node("Skill");
        var skill = node.AddComponent<SkillAttackButton>();
        skill.button = node.AddComponent<Button>();
        skill.gauge = new Node("Gauge", node).AddComponent<Image>();
        skill.activeImage = new Node("Active", node);
        // Button and image start switched off, so that only the full gauge can explain their being
        // on later.
        skill.button.interactable = false;
        skill.activeImage.SetActive(false);
        var fired = 0;
        skill.Initialize(() => fired++);

        skill.UpdateGauge(0.5f);
        Assert.False(skill.button.interactable);
        Assert.Equal(0.5f, skill.gauge.fillAmount);

        skill.UpdateGauge(1f);
        Assert.True(skill.button.interactable);
        Assert.True(skill.activeImage.ActiveSelf);

        skill.UpdateGauge(0.5f);
        Assert.True(skill.button.interactable);

        // The press must do four things together: fire once, disable the button, hide the image
        // and empty the gauge.
        skill.button.onClick.Invoke();
        Assert.Equal(1, fired);
        Assert.False(skill.button.interactable);
        Assert.False(skill.activeImage.ActiveSelf);
        Assert.Equal(0f, skill.gauge.fillAmount);
    }
}
