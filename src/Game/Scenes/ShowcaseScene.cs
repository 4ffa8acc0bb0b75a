/*
 * Builds the whole showcase in code when the scene is loaded: first the camera, then the sky,
 * monsters and line in the world, then the canvas with its panels. The moving parts are left to
 * ShowcaseMotion, ShowcaseExtras and two ShowcaseCounter components, one beside the world label
 * and one on the counters panel. Those components get their targets here, after being added, and
 * so depend on Build finishing before they start. Positions on the canvas are in units of a 1080
 * by 1920 reference screen.
 */
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// One screen with every widget, material and label style of the toolkit: the sky gradient, a sprite filled
/// from the bottom, a long smooth line, world and interface labels in Latin, Chinese and Japanese, rich
/// text, buttons, a toggle, a slider, a scroll view with a grid, a radial fill, a silhouette, canvas-group
/// fading, a cross-fading picture, counting labels, big numbers in both text forms, a caption, a marquee, a tween, an
/// animator, particles, a trail behind the pointer and the screen fade.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Half the view's height in world units.</summary>
    public const float CameraSize = 8f;

    public const string MonsterArt = "art/monsters/Blobby";

    public const string SecondMonsterArt = "art/monsters/Sprout";

    /// <summary>
    /// World units from the middle of the view, which reaches 8 up and down.
    /// </summary>
    public static readonly Vector3 FilledMonsterPosition = new(-2.3f, 4.2f, 0);

    public const float FilledMonsterScale = 0.55f;

    /// <summary>
    /// Set once on the fill material. The percentage under the monster counts by itself and does
    /// not follow it.
    /// </summary>
    public const float FillCutoff = 0.5f;

    public static readonly Color SkyTop = new(0.36f, 0.62f, 0.95f);

    public static readonly Color SkyBottom = new(1f, 0.86f, 0.62f);

    public static readonly Color LineColor = new(0.93f, 0.18f, 0.52f);

    /// <summary>
    /// Over a width of 8 units this puts neighbouring points about 0.004 apart, far less than the
    /// line's width of 0.16.
    /// </summary>
    public const int LinePointCount = 2000;

    public const float LineLeft = -4f;

    public const float LineRight = 4f;

    public const float LineY = 1.35f;

    /// <summary>
    /// The most the line can leave LineY by, so it stays between 0.75 and 1.95; the swell in
    /// LineHeightAt scales it by 0.2 to 1.
    /// </summary>
    public const float LineAmplitude = 0.6f;

    public const float LineWidth = 0.16f;

    public static readonly Color CjkColor = new(1f, 0.85f, 0f);

    /// <summary>Centre of the Chinese label on the 1080 × 1920 reference canvas, from its bottom-left corner.</summary>
    public static readonly Vector2 CjkLabelCentre = new(740, 1610);

    public static readonly Vector2 CjkLabelSize = new(560, 110);

    /// <summary>Centre of the Play button on the reference canvas, from its bottom-left corner.</summary>
    public static readonly Vector2 PlayButtonCentre = new(220, 620);

    /// <summary>The widgets panel's lower-left corner, which its children's positions count from.</summary>
    static readonly Vector2 WidgetsPanelCorner = new(20, 60);

    /// <summary>
    /// Makes the scene known under its name; nothing is built until it is loaded.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, _ => Build());

    /// <summary>The line's height at x: a sine wave with a slower swell, so joints turn both ways.</summary>
    public static float LineHeightAt(float x) => LineY + LineAmplitude * MathF.Sin(x * 2.2f) * (0.6f + 0.4f * MathF.Cos(x * 0.7f));

    /// <summary>
    /// The camera comes first because the pointer trail copies its position and size and takes a
    /// layer out of its view.
    /// </summary>
    static void Build()
    {
        var camera = new Node("Main Camera") { Tag = "MainCamera" };
        // Set back along z so that the world's nodes at 0 and the sky at 5 both lie in front of
        // it.
        camera.LocalPosition = new Vector3(0, 0, -10);
        var view = camera.AddComponent<Camera>();
        view.orthographicSize = CameraSize;
        view.backgroundColor = Color.black;
        BuildSky();
        BuildMonster();
        BuildLine();
        BuildInterface();
        ShowcaseExtras.BuildPointerTrail(view);
        new Node("Fade").AddComponent<FadeManager>().fadeColor = new Color(0.05f, 0.05f, 0.1f);
        new Node("BackKey").AddComponent<ShowcaseBackKey>();
    }

    static void BuildSky()
    {
        // The picture is a square one unit wide, so the scale is its size. It slightly overfills
        // the 9 by 16 units seen on a 9:16 screen; a wider screen shows the black background at
        // the sides.
        var sky = new Node("Sky") { LocalScale = new Vector3(9.2f, 16.4f, 1) };
        sky.LocalPosition = new Vector3(0, 0, 5);
        var renderer = sky.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Create(Texture.SolidColor(4, 4, Color.white, "Sky"), 4);
        // Far below the other sorting orders, so that the sky stays behind everything drawn in the
        // world.
        renderer.sortingOrder = -100;
        // A material of its own, so the colours set on it touch no other renderer.
        var material = new Material(Shader.Find(ShaderRegistry.SkyGradient)!);
        material.SetColor("_TopColor", SkyTop);
        material.SetColor("_BottomColor", SkyBottom);
        renderer.sharedMaterial = material;
    }

    static void BuildMonster()
    {
        // The same sprite serves the filled monster, the silhouette and the first picture of the
        // cross-fade; what sets them apart is the material.
        var art = Resources.Load<Sprite>(MonsterArt);
        var filled = new Node("FilledMonster") { LocalPosition = FilledMonsterPosition, LocalScale = new Vector3(FilledMonsterScale, FilledMonsterScale, 1) };
        var fill = filled.AddComponent<SpriteRenderer>();
        fill.sprite = art;
        var fillMaterial = new Material(Shader.Find(ShaderRegistry.FillCutoff)!);
        fillMaterial.SetFloat("_Cutoff", FillCutoff);
        fill.sharedMaterial = fillMaterial;

        // A child of the scaled monster, so its offset and font shrink with it: -3.4 becomes 1.87
        // units below the monster's centre at a scale of 0.55.
        var percent = new Node("Percent", filled) { LocalPosition = new Vector3(0, -3.4f, 0) };
        var label = percent.AddComponent<WorldLabelWithCountUpInt>();
        label.fontSize = 1.1f;
        label.size = new Vector2(6, 1.6f);
        label.color = Color.white;
        label.text = "0%";
        // This counter drives the percentage and, once the end of the method has filled it in, the
        // cross-fade. It has no coins or caption.
        percent.AddComponent<ShowcaseCounter>().worldLabel = label;

        var silhouette = new Node("Silhouette") { LocalPosition = new Vector3(3.6f, 2.3f, 0), LocalScale = new Vector3(0.22f, 0.22f, 1) };
        var shadow = silhouette.AddComponent<SpriteRenderer>();
        shadow.sprite = art;
        var silhouetteMaterial = new Material(Shader.Find(ShaderRegistry.Silhouette)!);
        silhouetteMaterial.SetColor("_Color", new Color(0.18f, 0.16f, 0.3f, 0.9f));
        shadow.sharedMaterial = silhouetteMaterial;
        // Called after the silhouette has been placed, as its bobbing starts from the position it
        // has now.
        ShowcaseMotion.Build(silhouette);

        var blended = new Node("CrossFade") { LocalPosition = new Vector3(2.2f, 2.35f, 0), LocalScale = new Vector3(0.2f, 0.2f, 1) };
        var blend = blended.AddComponent<SpriteRenderer>();
        blend.sprite = art;
        var blendMaterial = new Material(Shader.Find(ShaderRegistry.TextureBlend)!);
        // The blend shader's starting picture is set by hand, to match the sprite shown before the
        // first fade.
        blendMaterial.SetTexture("_MainTex", art?.Texture);
        blend.sharedMaterial = blendMaterial;
        var fade = blended.AddComponent<CustomFadeMaterial>();
        // If either picture fails to load, its null stays in the tuple and the counter leaves the
        // cross-fade out.
        percent.GetComponent<ShowcaseCounter>()!.crossFade = (fade, art, Resources.Load<Sprite>(SecondMonsterArt));
    }

    static void BuildLine()
    {
        var node = new Node("Stroke");
        var line = node.AddComponent<LineRenderer>();
        line.startWidth = LineWidth;
        line.endWidth = LineWidth;
        line.startColor = LineColor;
        line.endColor = LineColor;
        line.numCornerVertices = 4;
        line.numCapVertices = 4;
        line.sortingOrder = 10;
        var points = new Vector3[LinePointCount];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by one less than the count puts the last point exactly on LineRight: index
            // 0 gives -4 and index 1999 gives 4. The width is a float, so no fraction is lost to
            // integer division.
            var x = LineLeft + (LineRight - LineLeft) * i / (points.Length - 1);
            points[i] = new Vector3(x, LineHeightAt(x), 0);
        }
        line.SetPositions(points);
    }

    static void BuildInterface()
    {
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        // Weighs width and height equally when scaling, so neither alone decides the size on
        // screens of another shape.
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var bottomLeft = Vector2.Zero;
        var top = new Vector2(0.5f, 1f);

        // Hung from the top edge, with its centre half its height below, so it stays flush with
        // the top on any screen.
        var header = UiBuilder.Panel("Header", root, new Vector2(0, -60), new Vector2(1080, 120), new Color(0.1f, 0.1f, 0.18f, 0.85f), top);
        var title = UiBuilder.Label<UiText>("Title", header.Node, Vector2.Zero, new Vector2(1000, 110), "Sketchbeasts toolkit", 64, Color.white);
        title.alignment = TextAlignment.MiddleCenter;

        var languages = UiBuilder.Panel("Languages", root, new Vector2(740, 1520), new Vector2(600, 420), new Color(0.1f, 0.1f, 0.18f, 0.8f), bottomLeft);
        // Placed on the canvas and not in the panel behind it, because its public centre counts
        // from the canvas corner. It is created after that panel so that it is drawn over it.
        UiBuilder.Label<UiText>("Chinese", root, CjkLabelCentre, CjkLabelSize, string.Format(System.Globalization.CultureInfo.InvariantCulture, "关卡{0}", 12), 84, CjkColor, bottomLeft);
        UiBuilder.Label<UiText>("Quit", languages.Node, new Vector2(0, 15), new Vector2(560, 90), "退出游戏 激励视频不可用", 46, Color.white);
        UiBuilder.Label<UiText>("Japanese", languages.Node, new Vector2(0, -70), new Vector2(560, 80), "モンスターを描こう！", 50, new Color(0.6f, 0.95f, 0.8f));
        UiBuilder.Label<UiText>("Rich", languages.Node, new Vector2(0, -150), new Vector2(560, 80), "<size=60>Rich</size> <color=#ff6688ff>text</color> <size=30>small</size>", 44, Color.white);

        BuildWidgets(root);
        BuildCounters(root);
    }

    static void BuildWidgets(Node root)
    {
        var anchor = Vector2.Zero;
        // Its centre less half its size gives the corner (20, 60) held in WidgetsPanelCorner; move
        // or resize the panel and that field must change too.
        var panel = UiBuilder.Panel("Widgets", root, new Vector2(540, 420), new Vector2(1040, 720), new Color(0.1f, 0.1f, 0.18f, 0.8f), anchor);
        // Shared by the play button, the toggle and the slider; each writes over what the last one
        // said.
        var status = UiBuilder.Label<UiText>("Status", panel.Node, new Vector2(520, 670), new Vector2(980, 70), "Press a button", 40, Color.white, anchor);

        // The button's centre is public in canvas units, so the panel's corner is taken off: (220,
        // 620) becomes (200, 560) inside the panel.
        var play = UiBuilder.Button("Play", panel.Node, PlayButtonCentre - WidgetsPanelCorner, new Vector2(320, 110), "Play", new Color(0.2f, 0.7f, 0.4f), anchor);
        // Captured by the listener below, so the count lives as long as the button and starts from
        // zero when the scene is built again.
        var clicks = 0;
        play.onClick.AddListener(() =>
        {
            status.text = $"Play pressed {++clicks}×";
            Log.Info(status.text);
            play.Node.TweenPunchScale(new Vector3(0.15f, 0.15f, 0), 0.3f).SetTarget(play.Node);
        });
        var disabled = UiBuilder.Button("Disabled", panel.Node, new Vector2(560, 560), new Vector2(320, 110), "Disabled", new Color(0.2f, 0.7f, 0.4f), anchor);
        disabled.interactable = false;

        var toggleBox = UiBuilder.Panel("Toggle", panel.Node, new Vector2(860, 560), new Vector2(110, 110), Color.white, anchor);
        var check = UiBuilder.Panel("Check", toggleBox.Node, Vector2.Zero, new Vector2(70, 70), new Color(0.2f, 0.7f, 0.4f));
        var toggle = toggleBox.Node.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(on => status.text = on ? "Toggle on" : "Toggle off");

        var track = UiBuilder.Panel("Slider", panel.Node, new Vector2(380, 440), new Vector2(640, 36), new Color(0.3f, 0.3f, 0.4f), anchor);
        // Made without a size, since the slider stretches it to match its value.
        var fill = UiBuilder.Panel("Fill", track.Node, Vector2.Zero, Vector2.Zero, new Color(1f, 0.6f, 0.2f), Vector2.Zero);
        var slider = track.Node.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // Set before the listener is added, so the opening value does not replace the status
        // line's first text.
        slider.value = 0.65f;
        slider.onValueChanged.AddListener(v => status.text = $"Slider {v:0.00}");

        var radial = UiBuilder.Panel("Radial", panel.Node, new Vector2(860, 430), new Vector2(130, 130), new Color(0.4f, 0.8f, 1f), anchor);
        radial.type = Image.Type.Filled;
        radial.fillMethod = Image.FillMethod.Radial360;
        radial.fillAmount = 0.8f;

        var scrollArea = UiBuilder.Panel("ScrollView", panel.Node, new Vector2(520, 200), new Vector2(980, 300), new Color(0, 0, 0, 0.3f), anchor);
        // Clips the cells to the scroll area; without it the row would run out over the panel.
        scrollArea.Node.AddComponent<RectMask2D>();
        var content = UiBuilder.Element("Content", scrollArea.Node, Vector2.Zero, new Vector2(2000, 280), new Vector2(0, 1));
        // Pivot and anchor are both the top left corner, so the content starts at the left edge
        // and grows to the right.
        content.pivot = new Vector2(0, 1);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(180, 120);
        grid.spacing = new Vector2(20, 20);
        // Two fixed rows put the 18 cells in nine columns. With gaps and padding they need 9 × 180
        // + 8 × 20 + 20 = 1800 units by 280, which is wider than the 980 in view but fits its
        // height of 300.
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;
        grid.padding = (10, 10, 10, 10);
        grid.fitContent = true;
        for (var i = 0; i < 18; i++)
        {
            // Runs from 0 to just under 1; times 6.28 it is nearly a full turn, so red and blue
            // move round a circle while green stays at 0.6 and each cell gets its own tint.
            var hue = i / 18f;
            // The position is left at zero because the grid lays the cells out.
            var cell = UiBuilder.Panel($"Cell{i}", content.Node, Vector2.Zero, grid.cellSize, new Color(0.5f + 0.5f * MathF.Sin(hue * 6.28f), 0.6f, 0.5f + 0.5f * MathF.Cos(hue * 6.28f)), Vector2.Zero);
            UiBuilder.Label<UiText>("N", cell.Node, Vector2.Zero, grid.cellSize, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.white);
        }
        var scroll = scrollArea.Node.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
    }

    static void BuildCounters(Node root)
    {
        var anchor = Vector2.Zero;
        // Reaches from 790 to 1030 in height, which leaves 10 units between it and the widgets
        // panel, whose top is at 780.
        var group = UiBuilder.Panel("Counters", root, new Vector2(540, 910), new Vector2(1040, 240), new Color(0.1f, 0.1f, 0.18f, 0.8f), anchor);
        group.Node.AddComponent<CanvasGroup>();
        var coins = UiBuilder.Label<UiLabelWithCountUpInt>("Coins", group.Node, new Vector2(260, 195), new Vector2(480, 70), "<color=#ffd23fff>0</color> coins", 52, Color.white, anchor);
        var caption = UiBuilder.Label<RichTextWithCaptionSpeed>("Caption", group.Node, new Vector2(760, 195), new Vector2(520, 70), "", 40, Color.white, anchor);
        // These labels have a counter of their own on the same node, apart from the
        // ShowcaseCounter added below.
        ShowcaseExtras.BuildBigNumbers(group.Node, new Vector2(260, 120), new Vector2(760, 120), new Vector2(480, 64));
        var strip = UiBuilder.Element("Marquee", group.Node, new Vector2(520, 45), new Vector2(1000, 60), anchor);
        // Cuts the moving text off at the ends of the strip.
        strip.Node.AddComponent<RectMask2D>();
        var marquee = UiBuilder.Label<UiText>("News", strip.Node, Vector2.Zero, new Vector2(900, 60), "Trace the outline, summon the beast, win the fight!", 40, new Color(0.7f, 0.9f, 1f), new Vector2(0, 0.5f));
        // Keeps the news on one line, however long it is, so that it can scroll sideways.
        marquee.enableWordWrapping = false;
        marquee.Node.AddComponent<AutoScrollText>().speed = 120f;
        // The second counter, for the coins and the caption. Its world label and cross-fade stay
        // null, so those loops end at once here.
        var counter = group.Node.AddComponent<ShowcaseCounter>();
        counter.coins = coins;
        counter.caption = caption;
    }
}
