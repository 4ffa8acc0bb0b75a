/*
 * Builds the advert widgets once in Awake, then copies the overlay's state into them on each
 * LateUpdate. The overlay, on the same node, owns what is showing; this view holds widgets and no
 * advert state. Button clicks go to overlay.CloseFullScreen, and the outcome becomes visible at
 * the following refresh. A new kind of advert therefore needs a builder called from Awake before
 * Refresh, and a branch in the refresh methods.
 */
using System.Globalization;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Draws the desktop stand-in's adverts above everything: the banner strip, the full-screen card, the native card, the toast.</summary>
public sealed class ZMBDesktopAdView : Component
{
    /// <summary>
    /// The rating card's canvas sorts at 30001, so this must stay lower for the card to lie over
    /// the adverts.
    /// </summary>
    const int AboveEverything = 30000;
    static readonly Color Ink = new(0.12f, 0.11f, 0.2f);
    static readonly Color Paper = new(1f, 0.97f, 0.88f);
    static readonly Color Accent = new(0.98f, 0.56f, 0.2f);
    const string CloseIcon = "art/ui/Close";

    ZMBDesktopAdOverlay overlay = null!;
    Canvas canvas = null!;
    Node banner = null!;
    Node fullScreen = null!;
    UiText fullScreenTitle = null!;
    UiText countdown = null!;
    UiText hint = null!;
    Node closeButton = null!;
    Node skipButton = null!;
    Node native = null!;
    RectTransform nativeRect = null!;
    Node toast = null!;
    UiText toastText = null!;

    protected override void Awake()
    {
        // The overlay adds this view to its own node, which is why the lookup finds it there.
        overlay = GetComponent<ZMBDesktopAdOverlay>()!;
        canvas = Node.AddComponent<Canvas>();
        canvas.sortingOrder = AboveEverything;
        Node.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        BuildBanner();
        BuildNative();
        BuildToast();
        BuildFullScreen();
        // Comes last because it touches the widgets of all four builders; it also hides whatever
        // the overlay is not showing yet.
        Refresh();
    }

    static Image Panel(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        UiBuilder.Panel(name, parent, position, size, color, anchor);

    static UiText Label(Node parent, Vector2 position, Vector2 size, string text, float fontSize, Color color) =>
        Fitted(UiBuilder.Label<UiText>("Label", parent, position, size, text, fontSize, color));

    /// <summary>Shrinks, then wraps, to stay in its box in every language.</summary>
    static UiText Fitted(UiText label)
    {
        label.enableAutoSizing = true;
        // The floor is 60% of the size the label was built with, so 40 may shrink to 24. The font
        // size must be set before this runs.
        label.fontSizeMin = label.fontSize * 0.6f;
        return label;
    }

    static UiText Localized(UiText label, string key)
    {
        LangText.Show(label, key);
        return label;
    }

    /// <summary>
    /// With no language table, or no entry in it, the key itself is shown; that is why the keys are
    /// readable English phrases.
    /// </summary>
    static string Text(string key) => LanguageConfig.Instance?.GetLang(key) ?? key;

    /// <summary>Said on the video for as long as it plays: closing it before its end pays nothing.</summary>
    public const string RewardRule = "Watch to the end for the reward.\nClosing it early pays nothing.";

    void BuildBanner()
    {
        var strip = Panel("Banner", Node, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1080, 160), Ink);
        strip.rectTransform.anchorMin = new Vector2(0f, 0f);
        strip.rectTransform.anchorMax = new Vector2(1f, 0f);
        // With the anchors at 0 and 1 across, the width counts relative to the parent, so 0 means
        // the full width and the 1080 given to Panel no longer applies. The height stays 160.
        strip.rectTransform.sizeDelta = new Vector2(0, 160);
        Panel("Badge", strip.Node, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(120, 64), Accent);
        Localized(Label(strip.Node, new Vector2(-450, 0), new Vector2(110, 64), "", 40, Ink), "AD");
        Localized(Label(strip.Node, new Vector2(70, 0), new Vector2(880, 140), "", 44, Paper), "Advert stand-in · banner");
        banner = strip.Node;
    }

    void BuildNative()
    {
        // Anchored at the bottom-left corner because RefreshNative computes positions from there.
        // The 100 by 100 size only serves until a placement arrives.
        var card = Panel("Native", Node, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Paper);
        Localized(Label(card.Node, Vector2.Zero, new Vector2(600, 90), "", 40, Ink), "Sponsored · native advert").rectTransform.Stretch();
        nativeRect = card.rectTransform;
        native = card.Node;
    }

    void BuildToast()
    {
        // A notice only tells; taps go through it to the buttons beneath.
        var panel = UiBuilder.Block("Toast", Node, new Vector2(0, 350), new Vector2(960, 170), new Color(0f, 0f, 0f, 0.75f), new Vector2(0.5f, 0f));
        toastText = Label(panel.Node, Vector2.Zero, new Vector2(920, 160), "", 40, Color.white);
        // Notices name folders; two lines hold them.
        toastText.enableWordWrapping = true;
        toast = panel.Node;
    }

    /// <summary>
    /// Both kinds of full-screen advert share this card. It carries two ways out, the wide button
    /// for an interstitial and the corner cross for a rewarded video, and RefreshFullScreen never
    /// shows the two together.
    /// </summary>
    void BuildFullScreen()
    {
        var backdrop = Panel("FullScreen", Node, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.85f));
        backdrop.rectTransform.Stretch();
        var card = Panel("Card", backdrop.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 1180), Paper);
        fullScreenTitle = Label(card.Node, new Vector2(0, 500), new Vector2(800, 100), "", 56, Ink);
        var screen = Panel("Video", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(780, 640), Ink);
        countdown = Label(screen.Node, Vector2.Zero, new Vector2(760, 400), "", 200, Accent);
        hint = Label(card.Node, new Vector2(0, -390), new Vector2(800, 120), "", 38, Ink);
        var close = Panel("Close", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -510), new Vector2(360, 110), Accent);
        var button = close.Node.AddComponent<Button>();
        button.targetGraphic = close;
        // The result can be ignored: when the advert finishes, the overlay clears FullScreen and
        // the next refresh hides the card.
        button.onClick.AddListener(() => overlay.CloseFullScreen());
        Localized(Label(close.Node, Vector2.Zero, new Vector2(340, 100), "", 48, Ink), "Close");
        closeButton = close.Node;
        skipButton = BuildSkipButton(card.Node);
        fullScreen = backdrop.Node;
    }

    /// <summary>The rewarded video's close cross in the card's corner, shown once the video may be closed.</summary>
    Node BuildSkipButton(Node card)
    {
        // Half the card is 440 by 590. A square of 110 centred at (380, 530) reaches 435 and 585,
        // so it ends 5 units inside the corner.
        var cross = UiBuilder.Element("Skip", card, new Vector2(380, 530), new Vector2(110, 110)).Node.AddComponent<Image>();
        cross.sprite = Resources.Load<Sprite>(CloseIcon);
        cross.preserveAspect = true;
        var button = cross.Node.AddComponent<Button>();
        button.targetGraphic = cross;
        button.onClick.AddListener(() => overlay.CloseFullScreen());
        return cross.Node;
    }

    /// <summary>
    /// Runs after Update, so changes the overlay makes there, such as the countdown, are drawn in
    /// the same frame.
    /// </summary>
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        banner.SetActive(overlay.BannerVisible);
        toast.SetActive(overlay.ToastText != null);
        toastText.text = overlay.ToastText ?? "";
        RefreshNative();
        RefreshFullScreen();
    }

    void RefreshNative()
    {
        native.SetActive(overlay.Native != null);
        // Without a placement the hidden card just keeps its last position and size.
        if (overlay.Native is not { } placement)
        {
            return;
        }
        // The placement is in screen pixels from the top-left corner; the canvas counts from the bottom-left.
        var scale = canvas.scaleFactor;
        var screenHeight = Runtime.Screen.Height;
        // Takes the rectangle's centre, flips it vertically and divides by the scale to get canvas
        // units. On a screen 1000 high at scale 2, a placement at (100, 200) sized 300 by 100 has
        // its centre at (250, 750), which gives (125, 375) and a size of 150 by 50.
        nativeRect.anchoredPosition = new Vector2(placement.X + placement.Width / 2, screenHeight - placement.Y - placement.Height / 2) / scale;
        nativeRect.sizeDelta = new Vector2(placement.Width, placement.Height) / scale;
    }

    void RefreshFullScreen()
    {
        var advert = overlay.FullScreen;
        fullScreen.SetActive(advert != null);
        if (advert == null)
        {
            return;
        }
        // Rounded up, so 4.2 seconds left reads 5 and 0 appears only when no time remains.
        var seconds = ((int)MathF.Ceiling(advert.Remaining)).ToString(CultureInfo.InvariantCulture);
        if (advert.IsRewarded)
        {
            // These texts are set on each refresh, not bound once, because the same labels serve
            // both kinds of advert.
            fullScreenTitle.text = Text("Rewarded video");
            countdown.text = seconds;
            countdown.fontSize = 200;
            hint.text = Text(RewardRule);
            closeButton.SetActive(false);
            skipButton.SetActive(advert.CanClose);
        }
        else
        {
            fullScreenTitle.text = Text("Advertisement");
            // Once the advert can be closed, a word replaces the number, and the font drops from
            // 200 to 96 for the longer text.
            countdown.text = advert.CanClose ? Text("Sketchbeasts") : seconds;
            countdown.fontSize = advert.CanClose ? 96 : 200;
            hint.text = Text(advert.CanClose ? "Tap to continue" : "You can close this in a moment");
            closeButton.SetActive(advert.CanClose);
            skipButton.SetActive(false);
        }
    }
}
