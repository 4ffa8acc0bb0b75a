using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The "MMOModule" template: the campaign's canvas with its screen manager and one child per screen, drawn in
/// the game's style; the campaign's pictures; and the scene that opens the campaign on its own.
/// </summary>
public static class CampaignTemplate
{
    public const string SceneName = "Campaign";
    public const string TaskCellTemplatePath = "MMOModule/TaskCell";
    public const string Art = "art/campaign/";

    /// <summary>Above the dialogs (100), below the notices (200) so that a missing advert can still be reported.</summary>
    public const int CanvasOrder = 150;

    /// <summary>The campaign's pictures under the names its code asks for ("MMOImage/TaskIcon/Diamond").</summary>
    const string IconAlias = "MMOImage/";

    public static readonly Color Plum = new(0.17f, 0.13f, 0.22f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    public static void Register(Runtime runtime)
    {
        runtime.Resources.AddProvider(new AliasProvider(runtime.Resources, IconAlias, Art));
        runtime.Resources.RegisterTemplate(MMOModule.TemplatePath, Build);
        runtime.Resources.RegisterTemplate(TaskCellTemplatePath, CampaignScreens.BuildTaskCell);
        runtime.Scenes.Register(SceneName, _ => BuildScene());
    }

    static Node Build()
    {
        var root = new Node(MMOModule.TemplatePath);
        var canvas = UiBuilder.Canvas("MMOCanvas", CanvasOrder);
        canvas.SetParent(root);
        canvas.AddComponent<MMOUIManager>();
        CampaignScreens.BuildMain(canvas);
        CampaignScreens.BuildTop(canvas);
        CampaignScreens.BuildFill(canvas);
        CampaignScreens.BuildNewTask(canvas);
        CampaignScreens.BuildHelp(canvas);
        CampaignScreens.BuildLoading(canvas);
        CampaignScreens.BuildTip(canvas);
        CampaignGuideLayout.Build(canvas);
        return root;
    }

    /// <summary>A screen of its own: the campaign over a plain backdrop, opened at once and again from its button.</summary>
    static void BuildScene()
    {
        new Node("Camera").AddComponent<Camera>().backgroundColor = new Color(0.99f, 0.93f, 0.82f);
        var canvas = UiBuilder.Canvas("Canvas", 0);
        var open = UiKit.IconButton("CampaignButton", canvas, "Gem", Vector2.Zero, 220);
        open.onClick.AddListener(CampaignEntry.Open);
        canvas.AddComponent<OpenCampaignOnStart>();
    }

    /// <summary>A screen element whose label uses the player's language and its font.</summary>
    public static UiText Text(string name, Node parent, Vector2 position, Vector2 size, string key, float fontSize, Color color)
    {
        var label = UiKit.Label(name, parent, position, size, key.Length == 0 ? "" : MMOText.Get(key), fontSize, color);
        label.font = LanguageConfig.Instance.TextFont;
        return label;
    }

    public static Image Picture(string name, Node parent, string picture, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.Element(name, parent, position, size).Node.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(Art + picture);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A button on one of the campaign's own pictures, with the game's click feedback.</summary>
    public static Button PictureButton(string name, Node parent, string picture, Vector2 position, float size)
    {
        var image = Picture(name, parent, picture, position, new Vector2(size, size));
        image.raycastTarget = true;
        var button = image.Node.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ColorBlock.defaultColorBlock with { pressedColor = new Color(0.82f, 0.82f, 0.86f), fadeDuration = 0.08f };
        UiKit.AddFeedback(button);
        return button;
    }

    /// <summary>A game button whose caption is in the player's language.</summary>
    public static Button Button(string name, Node parent, string face, Vector2 position, Vector2 size, string key, float fontSize)
    {
        var button = UiKit.Button(name, parent, face, position, size, MMOText.Get(key), fontSize);
        button.GetComponent<ButtonWithText>()!.textObject.font = LanguageConfig.Instance.TextFont;
        return button;
    }

    /// <summary>Serves the pictures of one folder under another name.</summary>
    sealed class AliasProvider(ResourceRegistry resources, string alias, string folder) : IResourceProvider
    {
        public object? Load(string path, Type type) =>
            path.StartsWith(alias, StringComparison.Ordinal) && (type == typeof(Sprite) || type == typeof(Texture))
                ? type == typeof(Sprite) ? resources.Load<Sprite>(folder + path[alias.Length..]) : resources.Load<Texture>(folder + path[alias.Length..])
                : null;
    }
}

/// <summary>Opens the campaign when the campaign's own scene starts.</summary>
public sealed class OpenCampaignOnStart : Component
{
    protected override void Start() => CampaignEntry.Open();
}
