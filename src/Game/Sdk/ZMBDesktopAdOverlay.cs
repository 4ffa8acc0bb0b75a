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

    public bool BannerVisible { get; private set; }

    public DesktopFullScreenAd? FullScreen { get; private set; }

    public NativeAdPlacement? Native { get; private set; }

    public string? ToastText { get; private set; }

    internal event Action? Destroyed;

    protected override void OnInstanceCreate()
    {
        Runtime.AddPhaseHandler(FramePhase.AfterInput, HoldInput);
        Node.AddComponent<ZMBDesktopAdView>();
    }

    // While a full-screen advert covers the game, the pointer and the back key belong to it: the key press
    // that closes the advert must not also close the dialog beneath.
    void HoldInput()
    {
        if (FullScreen == null)
        {
            return;
        }
        Runtime.Input.PointerOverInterface = true;
        if (Runtime.Input.ConsumeBackKey())
        {
            FullScreen.Close();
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
        return true;
    }

    /// <summary>The player's close or skip: true when the full-screen advert went.</summary>
    public bool CloseFullScreen() => FullScreen?.Close() ?? false;

    protected override void Update()
    {
        var delta = Time.UnscaledDeltaTime;
        if (FullScreen is { } advert)
        {
            if (Input.PointerDown && !advert.IsRewarded)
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

    protected override void OnDestroy()
    {
        Runtime.RemovePhaseHandler(FramePhase.AfterInput, HoldInput);
        Destroyed?.Invoke();
    }
}
