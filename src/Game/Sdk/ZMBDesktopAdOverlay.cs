using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// The desktop stand-in's adverts on the game thread: the bottom banner, one full-screen advert at a time,
/// a native card and a short toast. Adverts run on real time, untouched by the game's time scale.
/// The back key closes or abandons the full-screen advert; a tap closes a closable interstitial.
/// </summary>
public sealed class ZMBDesktopAdOverlay : ZMBSingleton<ZMBDesktopAdOverlay>
{
    const float ToastSeconds = 2f;

    float toastRemaining;
    bool? backButtonWasEnabled;

    public bool BannerVisible { get; private set; }

    public DesktopFullScreenAd? FullScreen { get; private set; }

    public NativeAdPlacement? Native { get; private set; }

    public string? ToastText { get; private set; }

    internal event Action? Destroyed;

    protected override void OnInstanceCreate()
    {
        Runtime.AddPhaseHandler(FramePhase.AfterInput, HoldPointer);
        Node.AddComponent<ZMBDesktopAdView>();
    }

    // While a full-screen advert covers the game, the pointer belongs to it.
    void HoldPointer()
    {
        if (FullScreen != null)
        {
            Runtime.Input.PointerOverInterface = true;
        }
    }

    public void ShowBanner() => BannerVisible = true;

    public void HideBanner() => BannerVisible = false;

    public void ShowNative(NativeAdPlacement placement) => Native = placement;

    public void HideNative() => Native = null;

    public void ShowToast(string text)
    {
        ToastText = text;
        toastRemaining = ToastSeconds;
    }

    /// <summary>False when another full-screen advert is showing.</summary>
    public bool ShowFullScreen(bool rewarded, float seconds, Action<bool> finished)
    {
        if (FullScreen != null)
        {
            return false;
        }
        FullScreen = new DesktopFullScreenAd(rewarded, seconds, completed =>
        {
            FullScreen = null;
            finished(completed);
        });
        HoldBackButton();
        return true;
    }

    // The back key belongs to the advert while it shows: it must not also close the dialog beneath.
    void HoldBackButton()
    {
        if (BackButtonManager.ExistsInstance)
        {
            var backButton = BackButtonManager.Instance;
            backButtonWasEnabled = backButton.isEnable;
            backButton.SetDisable();
        }
    }

    // After every Update of the frame, so the key press that closed the advert goes no further.
    void ReleaseBackButton()
    {
        if (FullScreen != null || backButtonWasEnabled is not { } wasEnabled)
        {
            return;
        }
        backButtonWasEnabled = null;
        if (BackButtonManager.ExistsInstance)
        {
            BackButtonManager.Instance.isEnable = wasEnabled;
        }
    }

    /// <summary>The player's close or skip: true when the full-screen advert went.</summary>
    public bool CloseFullScreen() => FullScreen?.Close() ?? false;

    protected override void Update()
    {
        var delta = Time.UnscaledDeltaTime;
        if (FullScreen is { } advert)
        {
            if (Input.BackKeyDown || (Input.PointerDown && !advert.IsRewarded))
            {
                advert.Close();
            }
            // Nobody watches an advert in a window that is minimised or in the background.
            if (!Application.IsPaused)
            {
                advert.Tick(delta);
            }
        }
        if (ToastText != null && (toastRemaining -= delta) <= 0)
        {
            ToastText = null;
        }
    }

    protected override void LateUpdate() => ReleaseBackButton();

    protected override void OnDestroy()
    {
        Runtime.RemovePhaseHandler(FramePhase.AfterInput, HoldPointer);
        Destroyed?.Invoke();
    }
}
