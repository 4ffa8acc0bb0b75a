using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The layouts of the dialogs the draw scene opens: settings, the monster collection, the exit question and the no-advert notice.</summary>
public static class DialogScenes
{
    public const int DialogOrder = 100;
    const int NoticeOrder = 200;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(nameof(GameScenes.SettingsDialog), _ => BuildSettings());
        MonsterListDialogScene.Register(runtime);
        runtime.Scenes.Register(nameof(GameScenes.ApplicationExitConfirmDialog), _ => BuildExitConfirm());
        runtime.Scenes.Register(nameof(GameScenes.UnableWatchVideoDialog), _ => BuildUnableWatchVideo());
    }

    public static (Node root, RectTransform card, UiText title) Dialog(string name, Vector2 cardSize, int order, Vector2? position = null)
    {
        var root = UiBuilder.Canvas(name, order);
        UiKit.Veil(root);
        var card = UiKit.Card(root, position ?? Vector2.Zero, cardSize, out var title);
        UiKit.PopIn(card.Node);
        return (root, card, title);
    }

    public static Button CloseCross(Node card, Vector2 cardSize) =>
        UiKit.Button("Close", card, "ButtonOrange", new Vector2(cardSize.X / 2f - 40f, cardSize.Y / 2f - 30f), new Vector2(120, 110), "X", 56);

    static void BuildSettings()
    {
        var language = LanguageConfig.Instance;
        var size = new Vector2(880, 1060);
        var (root, card, title) = Dialog("SettingsDialog", size, DialogOrder);
        title.text = language.GetLang("Settings");
        title.font = language.TextFont;
        var panel = card.Node;

        var soundRow = RowLabel(panel, "SoundLabel", language.GetLang("Sound"), 310);
        soundRow.font = language.TextFont;
        var slider = VolumeSlider(panel, new Vector2(90, 310));
        slider.Node.AddComponent<SliderEventReceiver>().onClickPlaySEFilename = UiKit.ClickSound;

        var vibrationRow = RowLabel(panel, "VibrationLabel", language.GetLang("Vibration"), 160);
        vibrationRow.font = language.TextFont;
        var toggle = OnOffToggle(panel, new Vector2(200, 160));
        toggle.Node.AddComponent<ToggleEventReceiver>().onClickPlaySEFilename = UiKit.ClickSound;

        var privacy = UiKit.Button("Privacy", panel, "ButtonBlue", new Vector2(0, 0), new Vector2(600, 140), language.GetLang("Privacy Policy"), 50);
        var agreement = UiKit.Button("UserAgree", panel, "ButtonBlue", new Vector2(0, -160), new Vector2(600, 140), language.GetLang("User Agreement"), 50);
        var close = UiKit.Button("CloseButton", panel, "ButtonGreen", new Vector2(0, -320), new Vector2(480, 150), language.GetLang("Close"), 60);
        foreach (var button in new[] { privacy, agreement, close })
        {
            button.GetComponent<ButtonWithText>()!.textObject.font = language.TextFont;
        }

        var debugEntry = UiKit.Button("DebugOption", panel, "ButtonGrey", new Vector2(-size.X / 2f + 80, -size.Y / 2f + 70), new Vector2(120, 80), "D", 40);
        debugEntry.Node.AddComponent<DebugOptionButton>().debugButton = debugEntry;

        var manager = root.AddComponent<SettingsDialogManager>();
        manager.sliderSE = slider;
        manager.vibrationToggle = toggle;
        manager.Privacy = privacy;
        manager.UserAgree = agreement;
        manager.settingsPanel = panel;
        close.onClick.AddListener(manager.OnHide);
    }

    static UiText RowLabel(Node parent, string name, string text, float y) =>
        UiKit.Label(name, parent, new Vector2(-230, y), new Vector2(300, 100), text, 58, UiKit.Ink);

    static Slider VolumeSlider(Node parent, Vector2 position)
    {
        var track = UiBuilder.Block("VolumeSlider", parent, position, new Vector2(440, 44), new Color(0.85f, 0.78f, 0.68f));
        track.raycastTarget = true;
        var area = UiBuilder.Fill("FillArea", track.Node);
        var fill = UiBuilder.Block("Fill", area.Node, Vector2.Zero, Vector2.Zero, new Color(0.37f, 0.84f, 0.35f));
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        var handleArea = UiBuilder.Fill("HandleArea", track.Node);
        var handle = UiKit.Picture("Handle", handleArea.Node, "Coin", Vector2.Zero, new Vector2(84, 44));
        var slider = track.Node.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        return slider;
    }

    static Toggle OnOffToggle(Node parent, Vector2 position)
    {
        var back = UiKit.Picture("VibrationToggle", parent, "ButtonGrey", position, new Vector2(240, 100));
        back.preserveAspect = false;
        back.raycastTarget = true;
        UiKit.Label("Off", back.Node, new Vector2(0, 6), new Vector2(240, 90), "OFF", 44, Color.white);
        var on = UiKit.Picture("On", back.Node, "ButtonGreen", Vector2.Zero, new Vector2(240, 100));
        on.preserveAspect = false;
        UiKit.Label("OnText", on.Node, new Vector2(0, 6), new Vector2(240, 90), "ON", 44, Color.white);
        var toggle = back.Node.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        return toggle;
    }

    static void BuildExitConfirm()
    {
        var size = new Vector2(860, 640);
        var (root, card, title) = Dialog("ApplicationExitConfirmDialog", size, NoticeOrder);
        var question = UiKit.Label("Question", card.Node, new Vector2(0, 60), new Vector2(760, 160), "", 58, UiKit.Ink);
        var yes = UiKit.Button("Yes", card.Node, "ButtonOrange", new Vector2(-190, -170), new Vector2(330, 150), "", 60);
        var no = UiKit.Button("No", card.Node, "ButtonGreen", new Vector2(190, -170), new Vector2(330, 150), "", 60);
        var manager = root.AddComponent<ApplicationExitConfirmDialogManager>();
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
        var ok = UiKit.Button("Ok", card.Node, "ButtonGreen", new Vector2(0, -190), new Vector2(360, 140), "OK", 60);
        var manager = root.AddComponent<UnableWatchVideoDialogManager>();
        manager.Video1 = title;
        manager.Video2 = explanation;
        ok.onClick.AddListener(manager.OnHide);
    }
}
