/*
 * Builds a test screen for trying the SDK facade by hand. Register adds the scene, Build creates a
 * camera and this component, Awake lays out the answer label and the button grid, and Start
 * initialises the SDK. Operations pairs each caption with an action, and Awake makes one button
 * per pair. Results come back through Show, which writes to the log and to the label; a few
 * listeners write to the log only.
 */
using System.Globalization;

namespace Sketchbeasts.Game.Sdk;

/// <summary>A screen with one button per facade operation; every answer is logged and shown at the top.</summary>
public sealed class ZembraSDKDemo : Component
{
    public const string SceneName = "ZembraSDKDemo";

    static readonly Color Face = new(0.22f, 0.33f, 0.62f);

    /// <summary>
    /// Set in Awake. Show writes to it, so it has to exist before Start passes Show to InitSDK as
    /// part of a callback.
    /// </summary>
    UiText answer = null!;

    /// <summary>
    /// Resolved when an action runs, not when the buttons are built, so laying out the screen does
    /// not create the manager.
    /// </summary>
    static ZMBSDKManager Sdk => ZMBSDKManager.Instance;

    /// <summary>
    /// Only records how to build the scene; nodes are made when the scene is built.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, _ => Build());

    static void Build()
    {
        new Node("Main Camera").AddComponent<Camera>().backgroundColor = new Color(0.93f, 0.92f, 0.97f);
        new Node("Demo").AddComponent<ZembraSDKDemo>();
    }

    protected override void Awake()
    {
        Node.AddComponent<Canvas>();
        Node.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var header = new Node("Answer", Node).AddComponent<RectTransform>();
        header.anchorMin = header.anchorMax = new Vector2(0.5f, 1f);
        header.anchoredPosition = new Vector2(0, -90);
        header.sizeDelta = new Vector2(1000, 150);
        answer = header.Node.AddComponent<UiText>();
        answer.fontSize = 40;
        answer.color = new Color(0.12f, 0.11f, 0.2f);
        answer.alignment = TextAlignment.MiddleCenter;
        answer.text = "Publisher SDK demo";

        var grid = new Node("Buttons", Node).AddComponent<RectTransform>();
        grid.anchorMin = grid.anchorMax = new Vector2(0.5f, 1f);
        grid.pivot = new Vector2(0.5f, 1f);
        grid.anchoredPosition = new Vector2(0, -190);
        // The width fits three columns exactly: 3 × 336 + 2 × 16 = 1040. Rows take 88 plus a gap
        // of 14, so the 33 operations fill 11 rows and 11 × 88 + 10 × 14 = 1108 of the 1500
        // height. There is room for 14 rows, or 42 buttons.
        grid.sizeDelta = new Vector2(1040, 1500);
        var layout = grid.Node.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(336, 88);
        layout.spacing = new Vector2(16, 14);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        // Buttons are added in list order, so the order in Operations decides where each one sits
        // in the grid.
        foreach (var (caption, action) in Operations())
        {
            AddButton(grid.Node, caption, action);
        }
    }

    protected override void Start()
    {
        // Comes first because it loads the remote-value defaults that the config buttons fall back
        // on.
        Sdk.InitSDK(() => Show("init finished"));
        // Switch answers go to the log only, so they do not overwrite the init message in the
        // label.
        Sdk.SetFunctionSwitchListener([FunctionType.Function_wangz, FunctionType.Function_bing], (type, on) => Log.Info($"[ZembraSDKDemo] switch {type} : {on}"));
        Sdk.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign);
    }

    static void AddButton(Node parent, string caption, Action action)
    {
        // The size repeats the grid's cellSize; change both together.
        var button = UiBuilder.Button(caption, parent, Vector2.Zero, new Vector2(336, 88), caption, Face, Vector2.Zero);
        button.GetComponentInChildren<UiText>()!.fontSize = 30;
        button.onClick.AddListener(action);
    }

    void Show(string text)
    {
        Log.Info("[ZembraSDKDemo] " + text);
        answer.text = text;
    }

    /// <summary>
    /// Formats in the invariant culture, so the text is the same on every system: a ready video
    /// reads "video ready : True".
    /// </summary>
    void Show(string operation, object answerValue) => Show(operation + " : " + Convert.ToString(answerValue, CultureInfo.InvariantCulture));

    /// <summary>
    /// The log button flips the flag first and then shows the new state. The level-end buttons read
    /// True for every result, because the facade returns a constant. Actions with no answer, such
    /// as the plain events, leave the label as it was.
    /// </summary>
    IEnumerable<(string Caption, Action Action)> Operations() =>
    [
        ("Init", () => Sdk.InitSDK(() => Show("init finished"))),
        ("User source", () => Sdk.SetUserSourceListener((organic, source) => Log.Info($"[ZembraSDKDemo] user source : {organic} , {source}"))),
        ("Log on/off", () => { Sdk.SetLogEnable(!StaticOtherConfig.IsDebugLog); Show("debug log", StaticOtherConfig.IsDebugLog); }),
        ("Banner", () => Sdk.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign)),
        ("Hide banner", () => Sdk.HideBanner()),
        ("Interstitial ready?", () => Show("interstitial ready", Sdk.IsReadyInterstitialAd())),
        ("Interstitial", () => Sdk.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => Show("interstitial closed"), IVADType.IV1)),
        ("Video ready?", () => Show("video ready", Sdk.IsReadyRewardAd())),
        ("Rewarded video", () => Sdk.ShowRewardAd(ZMBRVPositionName.coin_reward, reward => Show("reward", reward), () => Show("video failed to show"), true)),
        ("Native ready?", () => Show("native ready", Sdk.IsReadyNativeAd())),
        ("Native", () => Sdk.ShowNative(new NativeArea(), null, "win")),
        ("Remove native", () => Sdk.RemoveNative()),
        ("Level start", () => Sdk.LevelStart(1)),
        ("Level success", () => Show("level end", Sdk.LevelEnd(1, StageResult.StageSucc))),
        ("Level failure", () => Show("level end", Sdk.LevelEnd(1, StageResult.StageFail))),
        ("Level retry", () => Show("level end", Sdk.LevelEnd(1, StageResult.StageRetry))),
        ("Level back", () => Show("level end", Sdk.LevelEnd(1, StageResult.StageBack))),
        ("Event", () => Sdk.LogEvent("demo_event")),
        ("Event + 1", () => Sdk.LogEvent("demo_event", "key", "value")),
        ("Event + 2", () => Sdk.LogEvent("demo_event", "key01", "value01", "key02", "value02")),
        ("Event + map", () => Sdk.LogEvent("demo_event", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" })),
        ("Config text", () => Show("LevelList", Sdk.GetConfigStr(ZMBParamKey.LevelList))),
        ("Config int", () => Show("RemoveAdsShowCount", Sdk.GetConfigInt(ZMBParamKey.RemoveAdsShowCount))),
        ("Config bool", () => Show("NativeSwitch", Sdk.GetConfigBool(ZMBParamKey.NativeSwitch))),
        ("Privacy", () => Sdk.OpenPolicyPop()),
        ("Terms", () => Sdk.OpenPolicyPop()),
        ("More games", () => Sdk.OpenMoreGame()),
        ("Review", () => Sdk.Review()),
        ("Cross promotion", () => Show("picture cross", Sdk.showPictureCross())),
        ("Focus listener", () => Sdk.SetGameFocusListener(focus => Show("focus", focus))),
        ("Local push", () => Sdk.RegistNotification("demo", "Come back and draw!", "60", 1, "Sketchbeasts", "")),
        ("Common callback", () => Sdk.SetZMBCommonCallback((code, msg) => Log.Info($"[ZembraSDKDemo] common : {code} , {msg}"))),
        ("Channel", () => Show("channel", Sdk.GetChannel())),
    ];

    /// <summary>A card in the middle of the screen, in screen pixels.</summary>
    sealed class NativeArea : INativeAdRect
    {
        /// <summary>
        /// The array needs room for four corners, filled from lower left by way of upper left and
        /// upper right to lower right. On a 1000 × 2000 screen they are (150, 600), (150, 900),
        /// (850, 900) and (850, 600). The screen size is read on each call, so a resized window
        /// gives fresh corners.
        /// </summary>
        public void GetWorldCorners(Vector3[] corners)
        {
            var width = Screen.Width;
            var height = Screen.Height;
            corners[0] = new Vector3(width * 0.15f, height * 0.3f, 0);
            corners[1] = new Vector3(width * 0.15f, height * 0.45f, 0);
            corners[2] = new Vector3(width * 0.85f, height * 0.45f, 0);
            corners[3] = new Vector3(width * 0.85f, height * 0.3f, 0);
        }
    }
}
