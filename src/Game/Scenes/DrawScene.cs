/*
 * Registers the draw scene and two templates, a stroke line and a flying coin, and composes the
 * scene when it is opened. Build first creates the world (camera, scenery, paper, the pivots for
 * outline and summoned monster), then the canvas with its wallet, gauge, upgrade cards and
 * buttons. Last come CoinManager and DrawManager, which receive references to these parts through
 * their fields. World parts are placed around OutlineCentre, and sorting orders keep the scenery
 * at the back, then paper, strokes and the guide's hand. The saved stage number decides the
 * background and whether the first-stroke guide appears.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The draw screen on a 9:16 portrait canvas: stage ribbon, menus and wallet at the top, the outline on a
/// sheet of paper in the middle, the ink gauge under it, and the upgrade panel or the redraw and summon
/// buttons at the bottom, above the banner strip.
/// </summary>
public static class DrawScene
{
    /// <summary>
    /// Build loads both templates by these paths, so Register has to run before the scene is built.
    /// </summary>
    public const string StrokeLineTemplatePath = "Templates/StrokeLine";
    public const string FlyingCoinTemplatePath = "Templates/FlyingCoin";

    /// <summary>Half the view's height in world units: 120 pixels of the reference screen per unit.</summary>
    public const float CameraSize = 8f;

    /// <summary>
    /// Shared by the outline's pivot, the summon stage and the paper, which keeps them aligned. At
    /// 120 pixels per unit it lies 132 pixels above the screen's centre, close to the bursts at y =
    /// 130 on the canvas.
    /// </summary>
    public static readonly Vector3 OutlineCentre = new(0f, 1.1f, 0f);

    public static readonly Color StrokeColor = new(0.2f, 0.36f, 0.85f);
    /// <summary>
    /// In world units: 0.14 is about 17 pixels on the reference screen.
    /// </summary>
    public const float StrokeWidth = 0.14f;

    /// <summary>
    /// The English sentence is itself the key passed to Localize.
    /// </summary>
    public const string FirstStrokeHintKey = "Hold the mouse button and drag along the outline!";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(nameof(GameScenes.Draw), _ => Build());
        runtime.Resources.RegisterTemplate(StrokeLineTemplatePath, BuildStrokeLine);
        runtime.Resources.RegisterTemplate(FlyingCoinTemplatePath, BuildFlyingCoin);
    }

    /// <summary>
    /// Makes the line's look only and sets no points. It serves both as the template for the
    /// player's strokes and, called directly, as the trail of the first-stroke guide, so a change
    /// here affects both.
    /// </summary>
    static Node BuildStrokeLine()
    {
        var node = new Node("StrokeLine");
        var line = node.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = StrokeWidth;
        line.startColor = line.endColor = StrokeColor;
        line.numCornerVertices = 4;
        line.numCapVertices = 4;
        line.sortingOrder = 10;
        return node;
    }

    static Node BuildFlyingCoin()
    {
        var node = new Node("FlyingCoin");
        var rect = node.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(84, 84);
        var image = node.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(UiKit.Ui + "Coin");
        // A coin in flight must not catch taps meant for the buttons beneath it.
        image.raycastTarget = false;
        return node;
    }

    /// <summary>
    /// Order matters: the camera is needed by the glow filter, screen fitting and both managers,
    /// and canvas children added later are drawn over earlier ones. The managers come last, when
    /// the parts they refer to exist.
    /// </summary>
    static void Build()
    {
        var camera = BuildWorld();
        // A failed summon scores the weak monsters' outlines; they are read while the player traces.
        var monsters = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        // The result is discarded, so building goes on without waiting for the outlines. Only the
        // rows marked weak are passed on.
        _ = MonsterOutlines.PreloadInBackground(monsters.Where(row => row.IsWeak).Select(row => row.prefabName));
        var drawSpritePivot = new Node("DrawSpritePivot") { LocalPosition = OutlineCentre };
        var summonStage = new Node("SummonStage") { LocalPosition = OutlineCentre };
        var summonPivot = new Node("SummonPivot", summonStage);
        // The reveal gets the outline's pivot and the glow gets the summon pivot, so both work on
        // nodes at the same centre. The stage is switched off once it is wired, and summonPivot,
        // its child, stays hidden with it.
        summonStage.AddComponent<SummonReveal>().outline = drawSpritePivot;
        var glow = summonStage.AddComponent<SummonGlow>();
        glow.filter = SummonGlow.AddFilter(camera);
        glow.figureRoot = summonPivot;
        glow.burstTemplate = Resources.Load<Template>(ParticleEffects.SummonEffectPath);
        summonStage.SetActive(false);

        var canvas = UiBuilder.Canvas("Canvas", 0);
        // Reuses the canvas's own rectangle if it has one and adds one otherwise; CoinManager
        // needs it below.
        var canvasRect = canvas.GetComponent<RectTransform>() ?? canvas.AddComponent<RectTransform>();
        ScreenFitting.Attach(canvas, camera, measures: true);

        var settings = UiKit.IconButton("SettingsButton", canvas, "SettingsGear", new Vector2(-440, 850), 130);
        var collection = UiKit.IconButton("CollectionButton", canvas, "CollectionBook", new Vector2(-290, 850), 130);
        var rabux = UiKit.IconButton("RabuxButton", canvas, "Gem", new Vector2(-150, 850), 110);

        var wallet = BuildWallet(canvas, canvasRect);

        UiKit.Picture("StageRibbon", canvas, "Ribbon", new Vector2(0, 690), new Vector2(620, 194));
        var stageText = UiKit.Label("StageText", canvas, new Vector2(0, 702), new Vector2(UiKit.RibbonFace(620), 110), "", 70, Color.white);
        var targetPill = Pill("TargetPill", canvas, "ButtonOrange", new Vector2(0, 575), new Vector2(250, 88));
        UiKit.Picture("TargetStar", targetPill.Node, "SkillStar", new Vector2(-80, 4), new Vector2(64, 64));
        var targetText = UiKit.Label("TargetAccuracyText", targetPill.Node, new Vector2(26, 6), new Vector2(170, 70), "", 50, Color.white);

        var gauge = BuildInkGauge(canvas, out var emptyInk);
        // A full-size parent for the hint, the three cards and the tapping hand, so that switching
        // this one node shows or hides them together.
        var upgradeUI = UiBuilder.Fill("UpgradeUI", canvas).Node;
        // The hint goes with the upgrade panel when the first stroke begins.
        var firstTime = FirstStrokeGuide.IsWanted(GameDataManager.GameData.stage);
        UiKit.Label("Hint", upgradeUI, new Vector2(0, -457), new Vector2(900, 50), "", 40, UiKit.Ink)
            .Localize(firstTime ? FirstStrokeHintKey : "Trace the outline!");
        // The same flag picks the hint's wording above, so the long instruction and the moving
        // hand appear together or not at all.
        if (firstTime)
        {
            BuildFirstStrokeGuide();
        }
        // Cards are 300 wide and 330 apart, which leaves gaps of 30 and spans -480 to 480 across
        // the canvas.
        var inkUpgrade = BuildUpgradeCard(upgradeUI, "InkUpgrade", "InkBottle", "Ink", new Vector2(-330, -640));
        var powerUpgrade = BuildUpgradeCard(upgradeUI, "PowerUpgrade", "Sword", "Power", new Vector2(0, -640));
        var healthUpgrade = BuildUpgradeCard(upgradeUI, "HealthUpgrade", "Heart", "Health", new Vector2(330, -640));
        // Lies over the middle card: that card's green face is at -640 - 72 = -712, and the hand
        // is 70 to the right of its centre.
        var guide = UiKit.Picture("UpgradeGuide", upgradeUI, "TapHand", new Vector2(70, -712), new Vector2(170, 170));
        guide.Node.AddComponent<BobOnEnable>();
        guide.Node.SetActive(false);

        // Takes the same strip of the screen as the upgrade cards, so it starts hidden.
        // DrawManager receives both panels and should not leave them visible together.
        var summonUI = UiBuilder.Fill("SummonUI", canvas).Node;
        var redraw = UiKit.Button("RedrawButton", summonUI, "ButtonBlue", new Vector2(-250, -640), new Vector2(400, 150), "", 58).Localize("Redraw");
        var summon = UiKit.Button("SummonButton", summonUI, "ButtonOrange", new Vector2(220, -640), new Vector2(460, 170), "", 66).Localize("Summon");
        // Replaces the sound of these two buttons. It relies on UiKit.Button having added a
        // ButtonEventReceiver; without one this line would throw.
        redraw.GetComponent<ButtonEventReceiver>()!.onClickPlaySEFilename = SoundNames.Cancel;
        summon.GetComponent<ButtonEventReceiver>()!.onClickPlaySEFilename = SoundNames.Summon;
        summonUI.SetActive(false);

        // Both bursts use the same star and differ by tint: white keeps the picture's own colours,
        // grey dulls them.
        var success = BuildBurst(canvas, "SuccessEffect", "SkillStar", Color.white);
        var fail = BuildBurst(canvas, "FailEffect", "SkillStar", new Color(0.55f, 0.55f, 0.62f));

        // Works on the wallet's parts: the count, the gem bar, the icon and the panel. The icon
        // also gets an animator whose pop answers to "Add".
        var coins = canvas.AddComponent<CoinManager>();
        coins.coinText = wallet.coinText;
        coins.gemBar = wallet.gemBar;
        coins.coinTemplate = Resources.Load<Template>(FlyingCoinTemplatePath)!;
        coins.canvas = canvasRect;
        coins.icon = wallet.coinIcon;
        coins.iconAnimator = Animate(wallet.coinIcon.Node, UiAnimations.Pop(["Add"], []));
        coins.panel = wallet.panel;
        coins.mainCamera = camera;
        coins.effectDistanceMin = 110f;
        coins.effectDistanceMax = 150f;

        var manager = new Node("DrawManager").AddComponent<DrawManager>();
        manager.mainCamera = camera;
        manager.lineRendererTemplate = Resources.Load<Template>(StrokeLineTemplatePath)!;
        manager.inkGauge = gauge;
        manager.emptyInk = emptyInk;
        manager.upgradeUI = upgradeUI;
        manager.summonUI = summonUI;
        manager.redrawButton = redraw;
        manager.summonButton = summon;
        manager.stageText = stageText;
        manager.targetAccuracyText = targetText;
        manager.rabuxButton = rabux;
        // The gem button is given to two components, DrawManager and CampaignButton, so a change
        // to its behaviour has to consider both.
        canvas.AddComponent<CampaignButton>().button = rabux;
        manager.successEffect = success;
        manager.failEffect = fail;
        manager.drawSpritePivot = drawSpritePivot;
        manager.summonPivot = summonPivot;
        manager.settingsButton = settings;
        manager.collectionButton = collection;
        manager.inkUpgrade = inkUpgrade;
        manager.powerUpgrade = powerUpgrade;
        manager.healthUpgrade = healthUpgrade;
        manager.upgradeGuide = guide.Node;
    }

    /// <summary>The camera, the stage's scenery and the sheet of paper the outline lies on.</summary>
    static Camera BuildWorld()
    {
        // Strokes lie in the camera's plane, so the outline they are scored against lies there too.
        var cameraNode = new Node("Main Camera") { Tag = "MainCamera" };
        var camera = cameraNode.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = new Color(0.99f, 0.93f, 0.82f);

        // Chooses the background row. A stage below 1 is looked up as stage 1, so a save that
        // still holds 0 gets the first stage's scenery.
        var stage = GameDataManager.GameData.stage;
        var backgrounds = SpreadsheetDataManager.Instance.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);
        var scenery = new Node("Scenery");
        var sceneryRenderer = scenery.AddComponent<SpriteRenderer>();
        // The scenery drawn at the screen's size, as the battle shows it.
        sceneryRenderer.sprite = BackgroundTemplate.Picture(StageTables.GetBackgroundData(backgrounds, Math.Max(stage, 1)).prefabName);
        sceneryRenderer.sortingOrder = -20;
        if (sceneryRenderer.sprite != null)
        {
            // Fits the picture to the view's full height of 16 units and scales both axes alike. A
            // sprite 12.8 units high gets a scale of 1.25. Without a sprite the scaling is
            // skipped, as there is no size to divide by.
            var scale = CameraSize * 2f / sceneryRenderer.sprite.Size.Y;
            scenery.LocalScale = new Vector3(scale, scale, 1f);
        }

        // Centred 0.15 below the outline, at y = 0.95. Its order of -10 puts it over the scenery
        // at -20 and under the strokes at 10.
        var paper = new Node("Paper") { LocalPosition = OutlineCentre + new Vector3(0f, -0.15f, 0f) };
        var paperRenderer = paper.AddComponent<SpriteRenderer>();
        paperRenderer.sprite = Resources.Load<Sprite>(UiKit.Ui + "Panel");
        paperRenderer.sortingOrder = -10;
        paperRenderer.color = new Color(1f, 1f, 1f, 0.94f);
        if (paperRenderer.sprite != null)
        {
            var size = paperRenderer.sprite.Size;
            // Each axis has its own scale, so the sheet measures 8.4 by 7.6 units whatever the
            // picture's proportions; that is 1008 by 912 pixels of the reference screen.
            paper.LocalScale = new Vector3(8.4f / size.X, 7.6f / size.Y, 1f);
        }
        return camera;
    }

    /// <summary>
    /// Carries the wallet's parts from BuildWallet to Build, which passes them to CoinManager.
    /// </summary>
    sealed record Wallet(UiLabelWithCountUpInt coinText, DiamondBar gemBar, RectTransform coinIcon, Node panel);

    /// <summary>
    /// Stacks a coin pill over a gem pill. Coins use a label that counts up, while gems go through
    /// a ResShower that holds the amount, the change label, the background and the icon, with a
    /// DiamondBar in front of it.
    /// </summary>
    static Wallet BuildWallet(Node canvas, RectTransform canvasRect)
    {
        var panel = UiBuilder.Element("Wallet", canvas, new Vector2(300, 852), new Vector2(420, 200)).Node;
        var coinPill = Pill("CoinPill", panel, "ButtonGrey", new Vector2(40, 48), new Vector2(320, 92));
        // At x = -160 on a 320 wide pill, the icon is centred on the pill's left end and half of
        // it sticks out.
        var coinIcon = UiKit.Picture("CoinIcon", coinPill.Node, "Coin", new Vector2(-160, 2), new Vector2(104, 104));
        var coinText = UiKit.Label<UiLabelWithCountUpInt>("CoinText", coinPill.Node, new Vector2(10, 6), new Vector2(240, 80), "0", 54, Color.white);
        coinText.alignment = TextAlignment.MiddleRight;

        var gemPill = Pill("GemPill", panel, "ButtonGrey", new Vector2(40, -56), new Vector2(320, 92));
        var gemIcon = UiKit.Picture("GemIcon", gemPill.Node, "Gem", new Vector2(-160, 2), new Vector2(100, 100));
        var gemText = UiKit.Label("GemText", gemPill.Node, new Vector2(10, 6), new Vector2(240, 80), "0", 54, Color.white);
        gemText.alignment = TextAlignment.MiddleRight;
        var gemChange = UiKit.Label("GemChange", gemPill.Node, new Vector2(10, -10), new Vector2(250, 80), "", 44, Color.white);
        var shower = gemPill.Node.AddComponent<ResShower>();
        shower.mTxtCurrency = gemText;
        shower.mTxtCurrencyChange = gemChange;
        shower.mRctBg = gemPill.rectTransform;
        shower.mRctCurrencyIcon = gemIcon.rectTransform;
        shower.mUseShort = true;
        var gemBar = gemPill.Node.AddComponent<DiamondBar>();
        gemBar.mDiamondShower = shower;
        return new Wallet(coinText, gemBar, coinIcon.rectTransform, panel);
    }

    static GaugeX BuildInkGauge(Node canvas, out Node emptyInk)
    {
        var frame = UiKit.Picture("InkGauge", canvas, "GaugeFrame", new Vector2(30, -395), new Vector2(640, 96));
        // From -296 and 592 wide, the area is centred in the 640 wide frame with 24 free at each
        // end. Its pivot is on the left, so the position names its left edge.
        var fillArea = UiBuilder.Element("FillArea", frame.Node, new Vector2(-296, 0), new Vector2(592, 52));
        fillArea.pivot = new Vector2(0f, 0.5f);
        var fill = UiKit.Picture("Fill", fillArea.Node, "GaugeFill", Vector2.Zero, new Vector2(592, 52), new Vector2(0f, 0.5f));
        fill.preserveAspect = false;
        // Anchor and pivot are both at the left, so the bar keeps its left end while GaugeX works
        // on this rectangle.
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        UiKit.Picture("InkIcon", canvas, "InkBottle", new Vector2(-320, -391), new Vector2(130, 130));
        var gauge = frame.Node.AddComponent<GaugeX>();
        gauge.gauge = fill.rectTransform;

        // Over the empty gauge itself, where the player looks for the ink.
        var empty = UiKit.Picture("EmptyInk", canvas, "ButtonRed", new Vector2(30, -392), new Vector2(320, 100));
        empty.preserveAspect = false;
        var emptyText = UiKit.Label("EmptyInkText", empty.Node, Vector2.Zero, new Vector2(320, 100), "", 44, Color.white).Localize("Ink {0}%", 0);
        emptyText.rectTransform.Stretch();
        emptyText.rectTransform.offsetMax = new Vector2(0, -8);
        empty.Node.AddComponent<PopInOnEnable>();
        // Switched off after PopInOnEnable is in place; DrawManager gets the node as emptyInk.
        empty.Node.SetActive(false);
        emptyInk = empty.Node;
        return gauge;
    }

    /// <summary>The hand that shows a first-time player how to draw, above the outline, and the line it leaves.</summary>
    static void BuildFirstStrokeGuide()
    {
        // World units: 192 pixels on the reference screen.
        const float HandWidth = 1.6f;
        var root = new Node("FirstStrokeGuide");
        // The line it leaves is a stroke as the player's own are drawn, just under them.
        var trail = BuildStrokeLine().GetComponent<LineRenderer>()!;
        trail.Node.SetParent(root);
        trail.sortingOrder = 9;
        // The hand's order of 11 keeps it above the trail at 9 and the player's strokes at 10.
        var hand = new Node("Hand", root).AddComponent<SpriteRenderer>();
        hand.sprite = Resources.Load<Sprite>(UiKit.Ui + "TapHand");
        hand.sortingOrder = 11;
        var guide = root.AddComponent<FirstStrokeGuide>();
        guide.hand = hand;
        guide.trail = trail;
        if (hand.sprite != null)
        {
            var size = hand.sprite.Size;
            // Width sets the scale of both axes, so the hand keeps its proportions. The fingertip
            // is given in the sprite's unscaled size: for a sprite 2.56 by 2.56 units the scale is
            // 0.625 and the fingertip (-0.08, 1.08). With no sprite, neither is set.
            hand.Node.LocalScale = new Vector3(HandWidth / size.X, HandWidth / size.X, 1f);
            // The picture's fingertip, 8 and 108 of its 256 units left of and above its centre.
            guide.fingertip = new Vector3(-8f / 256f * size.X, 108f / 256f * size.Y, 0f);
        }
    }

    static Animator Animate(Node node, AnimatorController controller)
    {
        var animator = node.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>A rounded face that shows a value; it takes no taps.</summary>
    static Image Pill(string name, Node parent, string face, Vector2 position, Vector2 size)
    {
        var pill = UiKit.Picture(name, parent, face, position, size);
        pill.preserveAspect = false;
        return pill;
    }

    /// <summary>
    /// The whole card takes the tap, but only the green face is the button's target graphic, so
    /// only the face changes colour. The cost and the advert offer share that face as two groups,
    /// of which Upgrade receives both.
    /// </summary>
    static Upgrade BuildUpgradeCard(Node parent, string name, string icon, string captionKey, Vector2 position)
    {
        var card = UiKit.Picture(name, parent, "Panel", position, new Vector2(300, 300));
        card.preserveAspect = false;
        card.raycastTarget = true;
        UiKit.Picture("Icon", card.Node, icon, new Vector2(-78, 66), new Vector2(104, 104));
        UiKit.Label("Name", card.Node, new Vector2(52, 98), new Vector2(160, 56), "", 38, UiKit.Ink).Localize(captionKey);
        var level = UiKit.Label("Level", card.Node, new Vector2(52, 42), new Vector2(160, 60), "Lv.1", 46, new Color(0.55f, 0.35f, 0.2f));

        var face = UiKit.Picture("Face", card.Node, "ButtonGreen", new Vector2(0, -72), new Vector2(260, 104));
        face.preserveAspect = false;
        var cost = UiBuilder.Fill("Cost", face.Node).Node;
        UiKit.Picture("CoinIcon", cost, "Coin", new Vector2(-80, 6), new Vector2(64, 64));
        var costText = UiKit.Label("CostText", cost, new Vector2(26, 8), new Vector2(150, 70), "0", 48, Color.white);
        var ad = UiBuilder.Fill("Ad", face.Node).Node;
        UiKit.Picture("AdIcon", ad, "AdVideo", new Vector2(-72, 6), new Vector2(72, 72));
        UiKit.Label("Free", ad, new Vector2(28, 8), new Vector2(150, 70), "", 44, Color.white).Localize("Free");
        // The card starts with its price showing. The two groups overlap, so only one of them
        // should be active at a time.
        ad.SetActive(false);

        var button = card.Node.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = new Color(0.6f, 0.6f, 0.64f, 1f), fadeDuration = 0.08f };
        UiKit.AddFeedback(button);

        var upgrade = card.Node.AddComponent<Upgrade>();
        upgrade.levelText = level;
        upgrade.costTextArray = [costText];
        upgrade.upgradeButton = button;
        upgrade.costObject = cost;
        upgrade.adObject = ad;
        // The card pops on "Pressed"; "Normal" and "Disabled" are passed as the triggers that do
        // not pop it.
        upgrade.buttonAnimator = Animate(card.Node, UiAnimations.Pop(["Pressed"], ["Normal", "Disabled"]));
        return upgrade;
    }

    /// <summary>
    /// Ten pieces start stacked on one point, and BurstOnEnable spreads them with a distance of
    /// 420. The node is left inactive so that switching it on starts the burst; to play it again it
    /// has to be switched off first.
    /// </summary>
    static Node BuildBurst(Node canvas, string name, string piece, Color tint)
    {
        var burst = UiBuilder.Element(name, canvas, new Vector2(0, 130), new Vector2(10, 10)).Node;
        for (var i = 0; i < 10; i++)
        {
            UiKit.Picture("Piece" + i, burst, piece, Vector2.Zero, new Vector2(96, 96)).color = tint;
        }
        burst.AddComponent<BurstOnEnable>().distance = 420f;
        burst.SetActive(false);
        return burst;
    }
}
