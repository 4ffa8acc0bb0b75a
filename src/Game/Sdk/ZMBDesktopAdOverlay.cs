namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// The desktop stand-in's adverts on the game thread: the bottom banner, one full-screen advert at a time,
/// a native card, a short toast and the store's rating card. Adverts run on real time, untouched by the game's time
/// scale. The back key closes a closable full-screen advert (a rewarded video so closed pays nothing) or puts the
/// rating off; a tap closes a closable interstitial.
/// </summary>
public sealed class ZMBDesktopAdOverlay : ZMBSingleton<ZMBDesktopAdOverlay>
{
    const float ToastSeconds = 2f;

    float toastRemaining;

    public bool BannerVisible { get; private set; }

    public DesktopFullScreenAd? FullScreen { get; private set; }

    public NativeAdPlacement? Native { get; private set; }

    public string? ToastText { get; private set; }

    Action<int>? onRated;

    /// <summary>The rating card is up, waiting for stars or "Later".</summary>
    public bool RatingVisible => onRated != null;

    internal event Action? Destroyed;

    protected override void OnInstanceCreate()
    {
        Runtime.AddPhaseHandler(FramePhase.AfterInput, HoldInput);
        Node.AddComponent<ZMBDesktopAdView>();
        new Node("Rating", Node).AddComponent<ZMBDesktopRatingView>().overlay = this;
    }

    // While a full-screen advert covers the game, the pointer and the back key belong to it: the key press
    // that closes the advert must not also close the dialog beneath.
    void HoldInput()
    {
        if (FullScreen == null && !RatingVisible)
        {
            return;
        }
        Runtime.Input.PointerOverInterface = true;
        if (Runtime.Input.ConsumeBackKey())
        {
            if (FullScreen != null)
            {
                FullScreen.Close();
            }
            else
            {
                PutRatingOff();
            }
        }
    }

    /// <summary>Asks the player for stars; <paramref name="rated"/> hears how many, and only if the player gives some.</summary>
    public void ShowRating(Action<int> rated) => onRated = rated;

    public void Rate(int stars)
    {
        var rated = onRated;
        onRated = null;
        rated?.Invoke(stars);
    }

    /// <summary>"Later": the card goes and nothing is rated.</summary>
    public void PutRatingOff() => onRated = null;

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
    public bool ShowFullScreen(bool rewarded, float seconds, float closeDelay, Action<bool> finished)
    {
        if (FullScreen != null)
        {
            return false;
        }
        FullScreen = new DesktopFullScreenAd(rewarded, seconds, closeDelay, completed =>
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
