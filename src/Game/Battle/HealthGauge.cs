using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// A fighter's health: the number, a main bar that jumps to the new value and a trailing bar behind it that
/// waits, then slides down, so the player sees how much the last hits took.
/// </summary>
public sealed class HealthGauge : Component
{
    public const float ContinueDuration = 1f;

    public UiText? text;
    public Image? gaugeImage;
    public Image? lazyGaugeImage;
    public Node? blinkEffect;
    public float lazyWaitTime = 0.5f;
    public float lazyMoveTime = 0.5f;

    int defaultHealth;
    int health;
    Routine? lazyTimer;

    public int DefaultHealth => defaultHealth;

    public int Health => health;

    public void Initialize(int health)
    {
        defaultHealth = health;
        this.health = health;
        ShowHealth(health);
    }

    /// <summary>Takes the damage (never below 0) and says whether the health is gone.</summary>
    public bool AddDamage(int damage)
    {
        health = Math.Max(0, health - damage);
        ShowHealth(health);
        var from = gaugeImage?.fillAmount ?? 1f;
        var to = defaultHealth > 0 ? (float)health / defaultHealth : 0f;
        SetFill(gaugeImage, to);
        SetFill(lazyGaugeImage, from);

        this.SafeStopRoutine(lazyTimer);
        lazyTimer = this.CallWaitForSeconds(lazyWaitTime, () =>
            lazyTimer = this.CallLerp(lazyMoveTime, t => SetFill(lazyGaugeImage, from + (to - from) * t)));
        return health <= 0;
    }

    /// <summary>Refills at once and runs the bar and the number up over a second, then calls back.</summary>
    public void Continue(Action callback)
    {
        health = defaultHealth;
        this.CallLerp(ContinueDuration, t =>
        {
            SetFill(gaugeImage, t);
            ShowHealth(Mathf.RoundToInt(defaultHealth * t));
        }, callback);
    }

    public void Blink() => blinkEffect?.SetActive(true);

    void ShowHealth(int value)
    {
        if (text != null)
        {
            text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    static void SetFill(Image? image, float value)
    {
        if (image != null)
        {
            image.fillAmount = value;
        }
    }
}
