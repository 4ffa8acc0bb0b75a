/*
 * Registers a builder per dialog under its GameScenes name and composes each dialog's node tree
 * when that builder runs. The builders shown here start from Dialog, which supplies the canvas,
 * veil, card and title, then add their own controls to the card. Each ends by adding a manager
 * component to the root, handing it the controls it works with and connecting the buttons to its
 * methods. The builders keep no state of their own; everything lives in the nodes and in the
 * manager's fields.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The layouts of the dialogs the draw scene opens: settings, the monster collection, the exit question and the no-advert notice.</summary>
public static class DialogScenes
{
    public const int DialogOrder = 100;
    /// <summary>
    /// Above DialogOrder, so the exit question and the no-advert notice are drawn over a dialog
    /// that is already open.
    /// </summary>
    const int NoticeOrder = 200;

    /// <summary>
    /// Only stores the builders; a dialog's nodes are created when its scene is asked for. The
    /// names come from nameof, so renaming a GameScenes member renames its scene too.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(nameof(GameScenes.SettingsDialog), _ => BuildSettings());
        MonsterListDialogScene.Register(runtime);
        runtime.Scenes.Register(nameof(GameScenes.ApplicationExitConfirmDialog), _ => BuildExitConfirm());
        runtime.Scenes.Register(nameof(GameScenes.UnableWatchVideoDialog), _ => BuildUnableWatchVideo());
    }

    /// <summary>
    /// The shared start of a dialog. The veil is added before the card so that it lies behind it,
    /// and a null position centres the card. The title comes back for the caller to fill, either by
    /// localizing it or by giving it to a manager.
    /// </summary>
    public static (Node root, RectTransform card, UiText title) Dialog(string name, Vector2 cardSize, int order, Vector2? position = null)
    {
        var root = UiBuilder.Canvas(name, order);
        UiKit.Veil(root);
        var card = UiKit.Card(root, position ?? Vector2.Zero, cardSize, out var title);
        UiKit.PopIn(card.Node);
        return (root, card, title);
    }

    /// <summary>
    /// Places the cross near the card's top right corner, measured from the card's centre. For an
    /// 880 by 1420 card that is (400, 680), so the 130 wide button overhangs the corner a little.
    /// </summary>
    public static Button CloseCross(Node card, Vector2 cardSize) =>
        UiKit.IconButton("Close", card, "Close", new Vector2(cardSize.X / 2f - 40f, cardSize.Y / 2f - 30f), 130);

    static void BuildSettings()
    {
        var size = new Vector2(880, 1420);
        var (root, card, title) = Dialog("SettingsDialog", size, DialogOrder);
        title.Localize("Settings");
        var panel = card.Node;

        // Rows are 120 apart, from 470 down to 110, and a label and its control share the same y.
        // Moving a row means changing both calls.
        RowLabel(panel, "MusicLabel", "Music", 470);
        var music = VolumeSlider(panel, "MusicSlider", 470);
        RowLabel(panel, "SoundLabel", "Sound", 350);
        var sound = VolumeSlider(panel, "VolumeSlider", 350);
        foreach (var slider in new[] { music, sound })
        {
            slider.Node.AddComponent<SliderEventReceiver>().onClickPlaySEFilename = UiKit.ClickSound;
        }

        RowLabel(panel, "VibrationLabel", "Vibration", 230);
        var toggle = OnOffToggle(panel, new Vector2(210, 230));
        toggle.Node.AddComponent<ToggleEventReceiver>().onClickPlaySEFilename = UiKit.ClickSound;

        RowLabel(panel, "LanguageLabel", "Language", 110);
        var (languagePanel, languageButtons, selectedMarks) = LanguageButtons(panel, -10);

        var privacy = UiKit.Button("Privacy", panel, "ButtonBlue", new Vector2(0, -170), new Vector2(600, 124), "", 48).Localize("Privacy Policy");
        var agreement = UiKit.Button("UserAgree", panel, "ButtonBlue", new Vector2(0, -314), new Vector2(600, 124), "", 48).Localize("User Agreement");
        var close = UiKit.Button("CloseButton", panel, "ButtonGreen", new Vector2(0, -490), new Vector2(480, 150), "", 60).Localize("Close");

        // Offsets are taken from the card's lower left corner: with this size the button's centre
        // is at (-360, -640).
        var debugEntry = UiKit.Button("DebugOption", panel, "ButtonGrey", new Vector2(-size.X / 2f + 80, -size.Y / 2f + 70), new Vector2(120, 80), "D", 40);
        debugEntry.Node.AddComponent<DebugOptionButton>().debugButton = debugEntry;

        // The manager is added last, when the controls it refers to exist. The language buttons
        // and marks are parallel arrays: index i in both belongs to LanguageNameKeys[i].
        var manager = root.AddComponent<SettingsDialogManager>();
        manager.sliderBGM = music;
        manager.sliderSE = sound;
        manager.vibrationToggle = toggle;
        manager.Privacy = privacy;
        manager.UserAgree = agreement;
        manager.settingsPanel = panel;
        manager.languagePanel = languagePanel;
        manager.languageButtonArray = languageButtons;
        manager.selectedLanguageIconArray = selectedMarks;
        close.onClick.AddListener(manager.OnHide);
    }

    /// <summary>A row's name at the card's left; the row's control sits to its right.</summary>
    static void RowLabel(Node parent, string name, string key, float y)
    {
        var label = UiKit.Label(name, parent, new Vector2(-215, y), new Vector2(290, 100), "", 54, UiKit.Ink).Localize(key);
        label.alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>
    /// Used both for the knob's picture and for the inset of its track; the two must stay equal for
    /// the knob to stop exactly at the track's ends.
    /// </summary>
    const float KnobWidth = 84f;

    /// <summary>
    /// A track with a green fill and a coin for a knob. The knob moves within the track, half its width in from each
    /// end, so at either end it stays clear of the row's name.
    /// </summary>
    static Slider VolumeSlider(Node parent, string name, float y)
    {
        var track = UiBuilder.Block(name, parent, new Vector2(165, y), new Vector2(390, 44), new Color(0.85f, 0.78f, 0.68f));
        track.raycastTarget = true;
        // Half a knob is 42, so the 390 wide track leaves 306 of travel. At the lowest value the
        // knob's centre is at x = 12 on the card and its left edge at -30, while the row's label
        // ends at -70.
        var inset = new Vector2(KnobWidth / 2f, 0f);
        var area = UiBuilder.Fill("FillArea", track.Node);
        area.offsetMin = inset;
        area.offsetMax = -inset;
        var fill = UiBuilder.Block("Fill", area.Node, Vector2.Zero, Vector2.Zero, new Color(0.37f, 0.84f, 0.35f));
        // A pivot on the left edge keeps that edge in place while the fill's width changes.
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        var handleArea = UiBuilder.Fill("HandleArea", track.Node);
        handleArea.offsetMin = inset;
        handleArea.offsetMax = -inset;
        var handle = UiKit.Picture("Handle", handleArea.Node, "Coin", Vector2.Zero, new Vector2(KnobWidth, 44));
        var slider = track.Node.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        // Ten units over 306 of travel, about 30 per unit. Code that reads or sets the value has
        // to use this 0 to 10 scale.
        slider.minValue = 0f;
        slider.maxValue = 10f;
        return slider;
    }

    static Toggle OnOffToggle(Node parent, Vector2 position)
    {
        var back = UiKit.Picture("VibrationToggle", parent, "ButtonGrey", position, new Vector2(240, 100));
        back.preserveAspect = false;
        back.raycastTarget = true;
        UiKit.Label("Off", back.Node, new Vector2(0, 6), new Vector2(220, 90), "", 44, Color.white).Localize("OFF");
        // Has the same size as the grey face and is added after the OFF label, so it covers both
        // when shown. As the toggle's graphic, it follows the toggle's state.
        var on = UiKit.Picture("On", back.Node, "ButtonGreen", Vector2.Zero, new Vector2(240, 100));
        on.preserveAspect = false;
        UiKit.Label("OnText", on.Node, new Vector2(0, 6), new Vector2(220, 90), "", 44, Color.white).Localize("ON");
        var toggle = back.Node.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        return toggle;
    }

    /// <summary>One button per language, each named in its own language; a mark shows the one in use.</summary>
    static (Node panel, Button[] buttons, Node[] marks) LanguageButtons(Node parent, float y)
    {
        var panel = UiBuilder.Element("LanguagePanel", parent, new Vector2(0, y), new Vector2(780, 110)).Node;
        var names = SettingsDialogManager.LanguageNameKeys;
        var buttons = new Button[names.Length];
        var marks = new Node[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Buttons are 240 wide and 260 apart. Subtracting 1 centres a row of three at -260, 0
            // and 260, which fills the 780 wide panel; another number of languages needs a new
            // offset and spacing.
            var button = UiKit.Button("Language" + i, panel, "ButtonGrey", new Vector2((i - 1) * 260f, 0), new Vector2(240, 104), "", 44).Localize(names[i]);
            var mark = UiKit.Picture("Selected", button.Node, "ButtonOrange", Vector2.Zero, new Vector2(240, 104));
            mark.preserveAspect = false;
            // Placed as the button's own caption, so the name does not move when the mark comes.
            var caption = UiKit.Label("Caption", mark.Node, Vector2.Zero, new Vector2(240, 104), "", 44, Color.white).Localize(names[i]);
            caption.rectTransform.Stretch();
            // Takes 8.32, which is 8% of the button's height, off the top of the stretched
            // caption.
            caption.rectTransform.offsetMax = new Vector2(0, -104 * 0.08f);
            buttons[i] = button;
            marks[i] = mark.Node;
        }
        return (panel, buttons, marks);
    }

    static void BuildExitConfirm()
    {
        var size = new Vector2(860, 640);
        var (root, card, title) = Dialog("ApplicationExitConfirmDialog", size, NoticeOrder);
        var question = UiKit.Label("Question", card.Node, new Vector2(0, 60), new Vector2(760, 160), "", 58, UiKit.Ink);
        question.enableWordWrapping = true;
        var yes = UiKit.Button("Yes", card.Node, "ButtonOrange", new Vector2(-190, -170), new Vector2(330, 150), "", 60);
        var no = UiKit.Button("No", card.Node, "ButtonGreen", new Vector2(190, -170), new Vector2(330, 150), "", 60);
        var manager = root.AddComponent<ApplicationExitConfirmDialogManager>();
        // Title, question and both captions are created empty and passed on as Text1 to Text4, so
        // their wording is the manager's concern.
        manager.Text1 = title;
        manager.Text2 = question;
        manager.Text3 = yes.GetComponent<ButtonWithText>()!.textObject;
        manager.Text4 = no.GetComponent<ButtonWithText>()!.textObject;
        yes.onClick.AddListener(manager.OnExit);
        no.onClick.AddListener(manager.OnHide);
    }

    static void BuildUnableWatchVideo()
    {
        var size = new Vector2(860, 600);
        var (root, card, title) = Dialog("UnableWatchVideoDialog", size, NoticeOrder);
        UiKit.Picture("AdIcon", card.Node, "AdVideo", new Vector2(0, 100), new Vector2(150, 150));
        var explanation = UiKit.Label("Explanation", card.Node, new Vector2(0, -40), new Vector2(760, 140), "", 46, UiKit.Ink);
        explanation.enableWordWrapping = true;
        var ok = UiKit.Button("Ok", card.Node, "ButtonGreen", new Vector2(0, -190), new Vector2(360, 140), "", 60).Localize("OK");
        var manager = root.AddComponent<UnableWatchVideoDialogManager>();
        // Title and explanation are left empty here and passed to the manager; only the OK caption
        // is set by the layout.
        manager.Video1 = title;
        manager.Video2 = explanation;
        ok.onClick.AddListener(manager.OnHide);
    }
}
