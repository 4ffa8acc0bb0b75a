/*
 * Builds the rating card once in Awake and shows it while the overlay has a rating request
 * pending. A star reports its number through overlay.Rate, and "Later" calls overlay.PutRatingOff;
 * both clear the request, so the card disappears at the next refresh. The view itself remembers no
 * rating.
 */
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Sdk;

/// <summary>The desktop stand-in's review request: a small card with five stars to tap and a "Later" button.</summary>
public sealed class ZMBDesktopRatingView : Component
{
    public const int StarCount = 5;
    const int AboveTheAdverts = 30001;
    const string StarPicture = "art/ui/SkillStar";
    static readonly Color Ink = new(0.12f, 0.11f, 0.2f);
    static readonly Color Paper = new(1f, 0.97f, 0.88f);
    static readonly Color Unlit = new(0.78f, 0.76f, 0.72f);

    /// <summary>
    /// Assigned by the overlay after AddComponent returns, so it can still be null while Awake
    /// runs.
    /// </summary>
    public ZMBDesktopAdOverlay overlay = null!;

    Node card = null!;

    /// <summary>
    /// Index 0 is the one-star button and index 4 the five-star one.
    /// </summary>
    public Button[] Stars { get; } = new Button[StarCount];

    public Button Later { get; private set; } = null!;

    protected override void Awake()
    {
        Node.AddComponent<Canvas>().sortingOrder = AboveTheAdverts;
        Node.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        Node.GetOrAddComponent<RectTransform>().Stretch();
        var veil = UiBuilder.Fill("Veil", Node).Node.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.6f);
        var panel = UiBuilder.Panel("Card", Node, Vector2.Zero, new Vector2(820, 560), Paper);
        Localized(UiBuilder.Label<UiText>("Title", panel.Node, new Vector2(0, 190), new Vector2(760, 90), "", 54, Ink), "Enjoying Sketchbeasts?");
        Localized(UiBuilder.Label<UiText>("Ask", panel.Node, new Vector2(0, 100), new Vector2(760, 70), "", 38, Ink), "Tap a star to rate the game.");
        for (var i = 0; i < StarCount; i++)
        {
            // Each turn needs its own copy: the handlers would share i, which is 5 once the loop
            // has ended.
            var stars = i + 1;
            // Offsets run from -280 to 280 in steps of 140, leaving 20 between stars. The 2 is the
            // middle index of five and must change with StarCount.
            var star = UiBuilder.Element("Star" + stars, panel.Node, new Vector2((i - 2) * 140f, -30f), new Vector2(120, 120)).Node.AddComponent<Image>();
            star.sprite = Resources.Load<Sprite>(StarPicture);
            star.preserveAspect = true;
            star.color = Unlit;
            var button = star.Node.AddComponent<Button>();
            button.targetGraphic = star;
            // The field is read at the click, not here, so a null overlay during building does no
            // harm.
            button.onClick.AddListener(() => overlay.Rate(stars));
            Stars[i] = button;
        }
        Later = UiBuilder.Button("Later", panel.Node, new Vector2(0, -190), new Vector2(320, 100), "", new Color(0.55f, 0.58f, 0.66f));
        Localized(Later.Node.Find("Caption")!.GetComponent<UiText>()!, "Later");
        Later.onClick.AddListener(() => overlay.PutRatingOff());
        card = Node;
        Refresh();
    }

    static void Localized(UiText label, string key)
    {
        label.enableAutoSizing = true;
        label.fontSizeMin = label.fontSize * 0.6f;
        LangText.Show(label, key);
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>
    /// Switches the children and not the node itself, because an inactive node would get no more
    /// LateUpdate calls and the card could not come back.
    /// </summary>
    void Refresh()
    {
        var visible = overlay != null && overlay.RatingVisible;
        for (var i = 0; i < card.ChildCount; i++)
        {
            card.GetChild(i).SetActive(visible);
        }
    }
}
