using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The battle screen: the stage's scenery, the summoned monster on the left and the enemy walking in from the
/// right, both on the ground line with their health gauges above; the stage and the wallet at the top; the attack
/// button with its tap guide and the skill button at the bottom; the result and defeat panels on top.
/// </summary>
public static class BattleScene
{
    /// <summary>World height of the feet of both monsters, on the scenery's ground.</summary>
    public const float GroundY = -3.9f;
    public const float PlayerX = -2.5f;
    public const float EnemyX = 2.5f;

    /// <summary>The monsters' pictures are drawn for the draw scene's sheet; side by side they stand smaller.</summary>
    public const float MonsterScale = 0.62f;

    const int PanelOrder = 50;
    static readonly Color PillColor = new(0.17f, 0.13f, 0.22f, 0.55f);
    static readonly Color PlayerBarColor = new(0.36f, 0.82f, 0.36f);
    static readonly Color EnemyBarColor = new(0.93f, 0.33f, 0.3f);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(nameof(GameScenes.Battle), _ => Build());
        runtime.Scenes.Register(nameof(GameScenes.ContinueDialog), _ => ContinueDialogScene.Build());
    }

    static void Build()
    {
        var rig = (Resources.Load<Template>(CameraRigTemplate.ResourcePath)
            ?? throw new InvalidOperationException("The camera rig is not registered.")).Instantiate();
        var cameraPivot = rig.GetComponent<CameraPivot>()!;

        var backgroundPivot = new Node("BackgroundPivot");
        var drawMonsterPivot = new Node("DrawMonsterPivot")
        {
            LocalPosition = new Vector3(PlayerX, GroundY, 0f),
            LocalScale = new Vector3(MonsterScale, MonsterScale, 1f),
        };
        var skillEffect = SkillEffect.Build(drawMonsterPivot);
        var enemyPivot = (Resources.Load<Template>(EnemyPivotTemplate.ResourcePath)
            ?? throw new InvalidOperationException("The enemy pivot is not registered.")).Instantiate();
        enemyPivot.LocalPosition = new Vector3(EnemyX, GroundY, 0f);
        enemyPivot.LocalScale = new Vector3(MonsterScale, MonsterScale, 1f);
        var enemyMonsterPivot = EnemyPivotTemplate.MonsterPivot(enemyPivot);

        var canvas = UiBuilder.Canvas("Canvas", 0);
        var canvasRect = canvas.GetOrAddComponent<RectTransform>();
        ScreenFitting.Attach(canvas, null, measures: false);
        var damageFlash = UiBuilder.Fill("DamageEffect", canvas).Node.AddComponent<Image>();
        damageFlash.color = new Color(0.9f, 0.1f, 0.1f, 0.35f);
        damageFlash.raycastTarget = false;
        damageFlash.Node.AddComponent<FlashOnEnable>();
        damageFlash.Node.SetActive(false);

        UiKit.Picture("StageRibbon", canvas, "Ribbon", new Vector2(-190, 850), new Vector2(560, 175));
        var stageText = UiKit.Label("StageText", canvas, new Vector2(-190, 862), new Vector2(UiKit.RibbonFace(560), 100), "", 64, Color.white);
        var wallet = BuildWallet(canvas, canvasRect);

        var playerGauge = HealthGaugeAt(canvas, "PlayerHealth", new Vector2(-250, 420), PlayerBarColor);
        var enemyGauge = HealthGaugeAt(canvas, "EnemyHealth", new Vector2(250, 420), EnemyBarColor);
        var playerMonster = drawMonsterPivot.AddComponent<Monster>();
        playerMonster.healthGauge = playerGauge;
        playerMonster.continueEffectTemplate = Resources.Load<Template>(ParticleEffects.ContinueEffectPath);
        var enemyMonster = enemyMonsterPivot.AddComponent<Monster>();
        enemyMonster.healthGauge = enemyGauge;

        var attackButton = UiKit.Button("AttackButton", canvas, "ButtonOrange", new Vector2(-80, -690), new Vector2(560, 210), "", 72);
        // Its taps sound by whether the battle counts them.
        var clicks = attackButton.GetComponent<ButtonEventReceiver>()!;
        clicks.onClickPlaySEFilename = "";
        clicks.vibrationType = VibrationType.None;
        AttackTapFeedback.Attach(attackButton);
        var monsterTap = drawMonsterPivot.AddComponent<MonsterTapToAttack>();
        monsterTap.attackButton = attackButton;
        monsterTap.battleCamera = cameraPivot.Camera;
        UiKit.Picture("Sword", attackButton.Node, "Sword", new Vector2(0, 14), new Vector2(170, 170));
        attackButton.Node.SetActive(false);
        var guide = BuildAttackGuide(canvas);
        var skillButton = SkillButtonAt(canvas, new Vector2(370, -690));
        skillButton.Node.SetActive(false);

        var result = ResultPanel.Build(canvas);
        var lose = BuildLosePanel(canvas, out var retry);

        var battle = new Node("BattleManager").AddComponent<BattleManager>();
        battle.stageText = stageText;
        battle.attackButton = attackButton;
        battle.resultManager = result;
        battle.resultLose = lose;
        battle.loseTopLeft = lose.Find("Card/NativeArea")?.GetComponent<RectTransform>();
        battle.damageEffect = damageFlash.Node;
        battle.skillAttackButton = skillButton;
        battle.attackGuide = guide;
        battle.cameraPivot = cameraPivot;
        battle.backgroundPivot = backgroundPivot;
        battle.drawMonsterPivot = drawMonsterPivot;
        battle.enemyMonsterPivot = enemyMonsterPivot;
        battle.playerMonster = playerMonster;
        battle.enemyMonster = enemyMonster;
        battle.enemyPivotAnimator = enemyPivot.GetComponent<Animator>();
        battle.skillEffectAnimator = skillEffect;
        retry.onClick.AddListener(battle.OnTransition);
        CameraRigTemplate.ConnectEnds(rig, battle.OnEndWin, battle.OnEndLose);
        enemyPivot.GetComponent<AnimationEventReceiver>()!.onEvent1 = battle.OnEndAppear;

        var coins = canvas.AddComponent<CoinManager>();
        coins.coinText = wallet.coinText;
        coins.gemText = wallet.gemText;
        coins.coinTemplate = Resources.Load<Template>(DrawScene.FlyingCoinTemplatePath)!;
        coins.canvas = canvasRect;
        coins.icon = wallet.coinIcon;
        coins.panel = wallet.panel;
        coins.mainCamera = cameraPivot.Camera;
        coins.effectDistanceMin = 110f;
        coins.effectDistanceMax = 150f;
    }

    sealed record Wallet(UiLabelWithCountUpInt coinText, UiLabelWithCountUpInt gemText, RectTransform coinIcon, Node panel);

    /// <summary>Coins above gems in the top right corner.</summary>
    static Wallet BuildWallet(Node canvas, RectTransform canvasRect)
    {
        var panel = UiBuilder.Element("Wallet", canvas, new Vector2(330, 845), new Vector2(380, 190)).Node;
        var (coinIcon, coinText) = WalletRow(panel, "Coin", 45);
        var (_, gemText) = WalletRow(panel, "Gem", -50);
        return new Wallet(coinText, gemText, coinIcon, panel);
    }

    static (RectTransform icon, UiLabelWithCountUpInt text) WalletRow(Node panel, string picture, float y)
    {
        var pill = UiBuilder.Block(picture + "Pill", panel, new Vector2(20, y), new Vector2(300, 80), PillColor);
        var icon = UiKit.Picture(picture + "Icon", pill.Node, picture, new Vector2(-140, 0), new Vector2(100, 100));
        var text = UiKit.Label<UiLabelWithCountUpInt>(picture + "Text", pill.Node, new Vector2(20, 2), new Vector2(230, 76), "0", 52, Color.white);
        text.alignment = TextAlignment.MiddleRight;
        return (icon.rectTransform, text);
    }

    static T Place<T>(string path, Node canvas, string name, Vector2 position) where T : Component
    {
        var node = (Resources.Load<Template>(path) ?? throw new InvalidOperationException($"{path} is not registered.")).Instantiate(canvas);
        node.Name = name;
        node.GetOrAddComponent<RectTransform>().anchoredPosition = position;
        return node.GetComponent<T>()!;
    }

    /// <summary>The gauge, a little narrower so the two fit side by side, with the side's bar colour.</summary>
    static HealthGauge HealthGaugeAt(Node canvas, string name, Vector2 position, Color barColor)
    {
        var gauge = Place<HealthGauge>(BattleWidgetTemplates.HealthGaugePath, canvas, name, position);
        gauge.Node.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        gauge.gaugeImage!.material = FlatColor(barColor);
        return gauge;
    }

    /// <summary>The bar picture's rounded shape in one colour.</summary>
    public static Material FlatColor(Color color) =>
        new(Shader.Find(ShaderRegistry.Silhouette) ?? throw new InvalidOperationException("The silhouette shader is missing.")) { color = color };

    static SkillAttackButton SkillButtonAt(Node canvas, Vector2 position)
    {
        var skill = Place<SkillAttackButton>(BattleWidgetTemplates.SkillAttackButtonPath, canvas, "SkillAttackButton", position);
        // Above the star: below it the banner would cover the name.
        UiKit.Label("Caption", skill.Node, new Vector2(0, 128), new Vector2(240, 60), "", 46, Color.white).Localize("Skill");
        UiKit.AddFeedback(skill.button!);
        return skill;
    }

    static Node BuildAttackGuide(Node canvas)
    {
        var guide = UiBuilder.Element("AttackGuide", canvas, Vector2.Zero, new Vector2(600, 400)).Node;
        UiKit.Label("GuideText", guide, new Vector2(-80, -470), new Vector2(700, 80), "", 54, Color.white).Localize("Tap to attack!");
        var hand = UiKit.Picture("TapHand", guide, "TapHand", new Vector2(60, -770), new Vector2(180, 180));
        hand.Node.AddComponent<BobOnEnable>();
        guide.SetActive(false);
        return guide;
    }

    /// <summary>A layer over the battle, drawn above its interface, for a panel.</summary>
    public static Node Overlay(Node canvas, string name)
    {
        var root = UiBuilder.Fill(name, canvas).Node;
        root.AddComponent<Canvas>().sortingOrder = PanelOrder;
        return root;
    }

    /// <summary>A card with its ribbon title over a veil that darkens what lies below and keeps taps from it.</summary>
    public static RectTransform TitledCard(Node root, Vector2 position, Vector2 size, string titleKey)
    {
        UiKit.Veil(root);
        var card = UiKit.Card(root, position, size, out var titleText);
        UiKit.PopIn(card.Node);
        titleText.Localize(titleKey);
        return card;
    }

    /// <summary>Moves a button's caption right of the advert icon on its left.</summary>
    public static void MakeRoomForIcon(Button button, float iconWidth)
    {
        var caption = button.GetComponent<ButtonWithText>()!.textObject.rectTransform;
        caption.offsetMin = new Vector2(iconWidth, caption.offsetMin.Y);
    }

    /// <summary>The defeat card with the broken heart and the way back to the drawing.</summary>
    static Node BuildLosePanel(Node canvas, out Button retry)
    {
        var root = Overlay(canvas, "ResultLose");
        var card = TitledCard(root, new Vector2(0, 80), new Vector2(860, 900), "Defeat");
        UiKit.Picture("BrokenHeart", card.Node, "BrokenHeart", new Vector2(0, 205), new Vector2(220, 220));
        var tip = UiKit.Label("Tip", card.Node, new Vector2(0, 10), new Vector2(740, 130), "", 46, UiKit.Ink);
        tip.enableWordWrapping = true;
        root.AddComponent<DefeatTip>().label = tip;
        UiBuilder.Element("NativeArea", card.Node, new Vector2(0, -150), new Vector2(760, 130));
        retry = UiKit.Button("RetryButton", card.Node, "ButtonGreen", new Vector2(0, -320), new Vector2(460, 160), "", 64).Localize("Retry");
        root.SetActive(false);
        return root;
    }
}

/// <summary>Shows its graphic at full strength and fades it out, each time it is shown.</summary>
public sealed class FlashOnEnable : Component
{
    public float duration = 0.35f;

    float alpha = -1f;
    float shownFor;
    Graphic? graphic;

    // Faded in its own update on real time, so that a flash during the skill's slow motion still ends quickly and
    // each flash allocates nothing.
    protected override void OnEnable()
    {
        graphic = Node.GetComponent<Graphic>();
        if (graphic == null)
        {
            return;
        }
        if (alpha < 0f)
        {
            alpha = graphic.color.a;
        }
        shownFor = 0f;
        graphic.color = graphic.color with { a = alpha };
    }

    protected override void Update()
    {
        if (graphic == null || shownFor >= duration)
        {
            return;
        }
        shownFor += Time.UnscaledDeltaTime;
        var progress = duration > 0f ? Easing.Evaluate(Ease.OutQuad, shownFor / duration) : 1f;
        graphic.color = graphic.color with { a = alpha * (1f - progress) };
    }
}
