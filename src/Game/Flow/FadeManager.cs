/*
 * Runs a fade as a small state machine driven by drawing: FadeIn and FadeOut only reset the timer
 * and store a function in fadeFunc, and OnScreenOverlay advances the timer, calls that function
 * and draws the result. The function sets fadeAlpha and, once the interval has passed, clears
 * isFading, raises the end event and runs the callback. Starting another fade replaces fadeFunc,
 * so an unfinished one never reports its end.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>
/// Covers the whole screen with a colour and fades it in or out, in unscaled time. By default it uncovers
/// the screen half a second after its scene starts.
/// </summary>
public sealed class FadeManager : SceneSingleton<FadeManager>, IScreenOverlay
{
    public bool isAutoFadeIn = true;

    public Color fadeColor = Color.black;

    public ListenerEvent onFadeInEnd { get; } = new();

    public ListenerEvent onFadeOutEnd { get; } = new();

    public Texture? texture;

    public float fadeAlpha;

    public bool isFading;

    public float timer;

    public Action<float> fadeFunc = ActionExtensions.EmptyActionFloat;

    public bool IsFading => isFading;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        if (isAutoFadeIn)
        {
            // The empty fadeFunc leaves fadeAlpha at 1 until FadeIn takes over two frames later,
            // so the screen stays covered meanwhile.
            isFading = true;
            fadeAlpha = 1f;
            this.CallWaitForFrame(2, () => FadeIn(0.5f));
        }
        texture = Texture.SolidColor(2, 2, Color.white, "FadeTexture");
    }

    protected override void OnEnable() => GraphicsSystem.Of(Runtime).AddOverlay(this);

    protected override void OnDisable() => GraphicsSystem.Of(Runtime).RemoveOverlay(this);

    public void FadeIn(float interval) => FadeIn(interval, ActionExtensions.EmptyAction);

    public void FadeIn(float interval, Action callback)
    {
        timer = 0f;
        isFading = true;
        fadeFunc = t =>
        {
            // With an interval of 0.5, t = 0.25 gives a fraction of 0.5 and so an alpha of 0.5.
            fadeAlpha = Mathf.Lerp(1f, 0f, Fraction(t, interval));
            if (t >= interval)
            {
                // Cleared before the event and the callback, so either can start a new fade
                // without it being switched off here.
                isFading = false;
                onFadeInEnd.Invoke();
                callback();
            }
        };
    }

    public void FadeOut(float interval, Action callback) => FadeOut(interval, callback, fadeColor);

    public void FadeOut(float interval, Action callback, Color color)
    {
        // The colour is kept, so a later FadeOut without one uses it again.
        fadeColor = color;
        timer = 0f;
        isFading = true;
        fadeFunc = t =>
        {
            fadeAlpha = Mathf.Lerp(0f, 1f, Fraction(t, interval));
            if (t >= interval)
            {
                isFading = false;
                onFadeOutEnd.Invoke();
                callback();
            }
        };
    }

    /// <summary>Fades out, then loads the scene in place of the current ones.</summary>
    public void FadeOutToTransition(float interval, string sceneName) => FadeOut(interval, () => SceneManager.LoadScene(sceneName));

    public void Show() => fadeAlpha = 1f;

    public void Hide() => fadeAlpha = 0f;

    // A zero-length fade is complete at once rather than dividing by zero.
    static float Fraction(float t, float interval) => interval > 0f ? t / interval : 1f;

    public void OnScreenOverlay(ScreenOverlay overlay)
    {
        if (isFading)
        {
            timer += Time.UnscaledDeltaTime;
            fadeFunc(timer);
            fadeColor = fadeColor.WithAlpha(fadeAlpha);
        }
        if (fadeAlpha > 0f && texture != null)
        {
            overlay.DrawTexture(new Rect(0, 0, overlay.Width, overlay.Height), texture, fadeColor);
        }
    }
}
