/*
 * Lays out the monster collection dialog and registers the two templates it is filled from. Build
 * assembles the card, a masked view with a sideways pager, the arrows and the dots, then hands
 * these and both templates to MonsterListDialogManager, leaving the pages empty. BuildPage and
 * BuildMonsterNode make the grid and the tile behind those templates. A separate camera adds the
 * glow, working only on the Outline layer.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The collection dialog: pages of three by three tiles that slide sideways, with arrows at the sides of the
/// dots that tell the page, and the selected tile glowing.
/// </summary>
public static class MonsterListDialogScene
{
    public const string MonsterNodeTemplatePath = "Templates/MonsterNode";
    public const string MonsterPageTemplatePath = "Templates/MonsterPage";
    /// <summary>
    /// Must agree with BuildPage, whose grid has three columns, and with PageSize, whose height has
    /// room for three rows.
    /// </summary>
    public const int TilesPerPage = 9;

    static readonly Vector2 CardSize = new(980, 1560);
    static readonly Vector2 PageSize = new(900, 1150);
    static readonly Vector2 TileSize = new(270, 340);
    static readonly Color PaperColor = new(0.96f, 0.89f, 0.77f);
    static readonly Color SelectedGlow = new(1f, 0.78f, 0.2f);

    /// <summary>Above the scene's cameras, under the touch effect's.</summary>
    const float GlowCameraDepth = 50f;

    /// <summary>
    /// Build loads both templates by these paths, so they have to be registered before the scene is
    /// built.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(nameof(GameScenes.MonsterListDialog), _ => Build());
        runtime.Resources.RegisterTemplate(MonsterNodeTemplatePath, BuildMonsterNode);
        runtime.Resources.RegisterTemplate(MonsterPageTemplatePath, BuildPage);
    }

    static void Build()
    {
        var (root, card, title) = DialogScenes.Dialog("MonsterListDialog", CardSize, DialogScenes.DialogOrder, new Vector2(0, 40));

        var view = UiBuilder.Element("Pages", card.Node, new Vector2(0, 40), PageSize);
        view.Node.AddComponent<RectMask2D>();
        view.Node.AddComponent<Image>().color = PaperColor;
        // Starts with no width, anchored and pivoted at its left edge, so that it grows to the
        // right as fitContent widens it for added pages.
        var content = UiBuilder.Element("Content", view.Node, Vector2.Zero, new Vector2(0, PageSize.Y), new Vector2(0f, 0.5f));
        content.pivot = new Vector2(0f, 0.5f);
        var pages = content.Node.AddComponent<GridLayoutGroup>();
        pages.cellSize = PageSize;
        // With the gap, one page starts 960 units after the last: 900 of page and 60 of spacing.
        pages.spacing = new Vector2(60, 0);
        pages.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        pages.constraintCount = 1;
        pages.fitContent = true;

        // Measured up from the card's lower edge: -1560 / 2 + 165 = -615, so the arrows follow a
        // change of card height.
        var bottom = -CardSize.Y / 2f + 165f;
        var previous = UiKit.Button("PrevPage", card.Node, "ButtonBlue", new Vector2(-290, bottom), new Vector2(140, 100), "◀", 46);
        var next = UiKit.Button("NextPage", card.Node, "ButtonBlue", new Vector2(290, bottom), new Vector2(140, 100), "▶", 46);
        var pager = view.Node.AddComponent<PageScrollRect>();
        pager.content = content;
        pager.vertical = false;
        pager.movementType = ScrollRect.MovementType.Clamped;
        pager.prevButton = previous;
        pager.nextButton = next;
        var dots = UiBuilder.Element("PageDots", card.Node, new Vector2(0, bottom + 8), new Vector2(400, 40)).Node.AddComponent<PageIndicator>();
        dots.pager = pager;
        dots.dotSprite = Resources.Load<Sprite>(UiKit.Ui + "Coin");
        dots.litColor = Color.white;
        dots.dimColor = new Color(0.45f, 0.4f, 0.38f, 0.55f);

        // The manager comes after the parts it refers to, and before the close cross, whose click
        // calls its OnHide.
        var manager = root.AddComponent<MonsterListDialogManager>();
        manager.monsterNodeTemplate = Resources.Load<Template>(MonsterNodeTemplatePath)!;
        manager.pageTemplate = Resources.Load<Template>(MonsterPageTemplatePath);
        manager.tilesPerPage = TilesPerPage;
        manager.pager = pager;
        manager.content = content;
        manager.title = title;
        DialogScenes.CloseCross(card.Node, CardSize).onClick.AddListener(manager.OnHide);
        AddGlowCamera();
    }

    /// <summary>A camera over the interface that shows nothing itself; its filter draws the glow around the selected tile's card.</summary>
    static void AddGlowCamera()
    {
        // Turns the layer's number into a one-bit mask; layer 3, for example, would give 8. The
        // camera and its filter must share this mask, or the filter would look for a layer the
        // camera does not take in.
        var outline = 1 << ObjectLayers.NameToLayer(ObjectLayers.Outline);
        var camera = new Node("GlowCamera").AddComponent<Camera>();
        camera.drawOverInterface = true;
        // Clearing nothing keeps the picture already drawn beneath, and the empty culling mask
        // keeps world objects out.
        camera.clearFlags = CameraClearFlags.Nothing;
        camera.cullingMask = 0;
        camera.interfaceLayers = outline;
        camera.depth = GlowCameraDepth;
        var filter = camera.Node.AddComponent<OutlineFilter>();
        filter.outlineLayer = outline;
        filter.color = SelectedGlow;
        filter.width = 12f;
    }

    /// <summary>
    /// The tiles fill the page's width exactly: 3 × 270 + 2 × 24 + 2 × 21 = 900. A change to
    /// TileSize, the spacing or the padding has to keep that sum within PageSize.
    /// </summary>
    static Node BuildPage()
    {
        var page = new Node("MonsterPage");
        page.AddComponent<RectTransform>().sizeDelta = PageSize;
        var grid = page.AddComponent<GridLayoutGroup>();
        grid.cellSize = TileSize;
        grid.spacing = new Vector2(24, 24);
        grid.padding = (21, 21, 22, 22);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        return page;
    }

    static Node BuildMonsterNode()
    {
        var tile = new Node("MonsterNode");
        var rect = tile.AddComponent<RectTransform>();
        rect.sizeDelta = TileSize;
        var face = tile.AddComponent<Image>();
        face.sprite = Resources.Load<Sprite>(UiKit.Ui + "Panel");
        var select = tile.AddComponent<Button>();
        select.targetGraphic = face;
        // White as the disabled colour leaves a tile untinted when its button is not interactable.
        select.colors = ColorBlock.defaultColorBlock with { disabledColor = Color.white, pressedColor = new Color(0.85f, 0.85f, 0.88f) };
        UiKit.AddFeedback(select);
        var icon = UiKit.Picture("Icon", tile, "Panel", new Vector2(0, 30), new Vector2(220, 220));
        // Drops the panel picture given at creation, so the icon stays empty until a sprite is set
        // through iconImage.
        icon.sprite = null;
        var name = UiKit.Label("Name", tile, new Vector2(0, -122), new Vector2(240, 60), "", 40, UiKit.Ink);
        var locked = UiBuilder.Fill("Lock", tile);
        UiKit.Picture("Padlock", locked.Node, "Padlock", new Vector2(80, 70), new Vector2(90, 90));
        // Shares its position with the name label, so the two texts overlap if both are visible.
        var unlockText = UiKit.Label("UnlockStage", locked.Node, new Vector2(0, -122), new Vector2(250, 60), "", 40, UiKit.Ink);
        var node = tile.AddComponent<MonsterNode>();
        node.iconImage = icon;
        node.lockObject = locked.Node;
        node.unlockStageText = unlockText;
        node.nameText = name;
        node.selectButton = select;
        var silhouette = Shader.Find(ShaderRegistry.Silhouette);
        // Without the shader the tile is still built, with a null material that MonsterNode has to
        // allow for.
        node.silhouetteMaterial = silhouette == null ? null : new Material(silhouette);
        return tile;
    }
}
