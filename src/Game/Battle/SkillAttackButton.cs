namespace Sketchbeasts.Game.Battle;

/// <summary>The skill charge: fills with landed hits, becomes pressable when full and empties when pressed.</summary>
public sealed class SkillAttackButton : Component
{
    public Button? button;
    public Image? gauge;
    public Node? activeImage;

    public void Initialize(Action onSkillAttack)
    {
        button?.onClick.AddListener(() =>
        {
            activeImage?.SetActive(false);
            if (gauge != null)
            {
                gauge.fillAmount = 0f;
            }
            if (button != null)
            {
                button.interactable = false;
            }
            onSkillAttack();
        });
    }

    /// <summary>Shows the charge; a full charge enables the button, and only its own press disables it again.</summary>
    public void UpdateGauge(float value)
    {
        if (gauge != null)
        {
            gauge.fillAmount = value;
        }
        if (value >= 1f && button != null && !button.interactable)
        {
            button.interactable = true;
            activeImage?.SetActive(true);
        }
    }
}
