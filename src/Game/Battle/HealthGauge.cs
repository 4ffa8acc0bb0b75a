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

    // The trailing bar waits, then slides from where it was hit to the main bar; stepped in Update, so a hit
    // starts it without allocating.
    float lazyFrom;
    float lazyTo;
    float lazyWaited;
    float lazyProgress;
    int lazyMoveFrame;
    LazyPhase lazyPhase;

    enum LazyPhase
    {
        Still,
        Waiting,
        Sliding,
    }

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

        lazyFrom = from;
        lazyTo = to;
        lazyWaited = 0f;
        lazyPhase = LazyPhase.Waiting;
        return health <= 0;
    }

    protected override void Update()
    {
        switch (lazyPhase)
        {
            case LazyPhase.Waiting:
                lazyWaited += Time.DeltaTime;
                if (lazyWaited < lazyWaitTime)
                {
                    return;
                }
                if (lazyMoveTime <= 0f)
                {
                    SetFill(lazyGaugeImage, lazyTo);
                    lazyPhase = LazyPhase.Still;
                    return;
                }
                lazyProgress = 0f;
                lazyMoveFrame = Time.FrameCount;
                lazyPhase = LazyPhase.Sliding;
                return;
            case LazyPhase.Sliding when Time.FrameCount != lazyMoveFrame:
                lazyProgress += Time.DeltaTime / lazyMoveTime;
                if (lazyProgress >= 1f)
                {
                    SetFill(lazyGaugeImage, lazyTo);
                    lazyPhase = LazyPhase.Still;
                    return;
                }
                SetFill(lazyGaugeImage, lazyFrom + (lazyTo - lazyFrom) * lazyProgress);
                return;
        }
    }

    // A hidden gauge's trailing bar stays where it is, as it did when it slid in a routine.
    protected override void OnDisable() => lazyPhase = LazyPhase.Still;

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
            text.SetText("{0}", value);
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
