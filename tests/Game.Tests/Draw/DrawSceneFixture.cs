/*
 * Builds a draw scene in code and plays pointer input into it, so tests can draw strokes in world
 * coordinates. The constructor registers the line template and the scene, lets the first frame
 * run, then picks up the DrawManager singleton with its camera and gauge and applies the test's
 * ink settings. Press, MoveTo, Release and Stroke each advance the host, after which a test reads
 * Draw, Gauge, Events or Vibrations. Dispose has to run, because the fixture listens to a static
 * log event.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Tests.Draw;

/// <summary>
/// A small draw screen on the headless host: a camera at the origin showing 10 units of height, the ink gauge as a
/// horizontal bar, the redraw and summon buttons in the summon panel, and the stroke-capture controller.
/// </summary>
sealed class DrawSceneFixture : IDisposable
{
    const string SceneName = "DrawCaptureTest";
    public const string LineTemplatePath = "Test/StrokeLine";

    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> onLog;

    public DrawSceneFixture(float inkMagnification = 1.1f, float targetLength = 10f, Action<Runtime>? setup = null)
    {
        // Registration happens while the runtime is being set up, since Build loads the line
        // template by its path. The caller's setup runs last and can add to or build on these
        // registrations.
        Test = new TestHost(runtime =>
        {
            runtime.Resources.RegisterTemplate(LineTemplatePath, () =>
            {
                var node = new Node("StrokeLine");
                node.AddComponent<LineRenderer>();
                return node;
            });
            runtime.Scenes.Register(SceneName, _ => Build());
            setup?.Invoke(runtime);
        }, SceneName);
        StaticOtherConfig.IsDebugLog = true;
        onLog = (_, line) =>
        {
            // Analytics events are read from the log: lines with this prefix are kept without it,
            // and other lines are ignored.
            if (line.StartsWith("[ZMBSDKNative] logEvent : ", StringComparison.Ordinal))
            {
                Events.Add(line["[ZMBSDKNative] logEvent : ".Length..]);
            }
        };
        Log.MessageLogged += onLog;
        Test.Step();

        // Read after the first step, once the scene and its DrawManager exist.
        Draw = DrawManager.Instance;
        Camera = Draw.mainCamera;
        Gauge = (GaugeX)Draw.inkGauge;
        Draw.inkMagnification = inkMagnification;
        Draw.targetLength = targetLength;
        // What the scene's set-up does before the first stroke.
        Gauge.Initialize(1f);
        Draw.redrawButton.interactable = false;
        Draw.summonButton.interactable = false;
        // Build creates the button without a listener, so the redraw action is connected here.
        Draw.redrawButton.onClick.AddListener(Draw.Redraw);
        Test.Step();
    }

    public TestHost Test { get; }

    public DrawManager Draw { get; }

    public Camera Camera { get; }

    public GaugeX Gauge { get; }

    /// <summary>Analytics events as the SDK layer logs them.</summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// The cast relies on TestHost running with the recording platform services.
    /// </summary>
    public int Vibrations => ((RecordingPlatformServices)Test.Runtime.Platform).VibrationCount;

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 ScreenOf(Button button) => button.Node.GetComponent<RectTransform>()!.ScreenRect.center;

    public void Press(Vector3 world)
    {
        // Input is queued first and then one frame runs, so the controller sees each press, move
        // and release in a frame of its own.
        Test.Host.Input.Press(ScreenOf(world));
        Test.Step();
    }

    public void MoveTo(Vector3 world)
    {
        Test.Host.Input.MoveTo(ScreenOf(world));
        Test.Step();
    }

    public void Release()
    {
        Test.Host.Input.Release();
        Test.Step();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    public void Stroke(IEnumerable<Vector3> path)
    {
        // The first point presses and the later ones move. An empty path does nothing but release.
        var first = true;
        foreach (var point in path)
        {
            if (first)
            {
                Press(point);
                first = false;
            }
            else
            {
                MoveTo(point);
            }
        }
        Release();
    }

    /// <summary>Points from a to b, a step apart, b included.</summary>
    public static IEnumerable<Vector3> Line(Vector3 a, Vector3 b, float step)
    {
        // Rounding up keeps the spacing at or below the step: a distance of 10 with step 3 gives 4
        // intervals of 2.5 and 5 points. The ends must differ, because count is the divisor below.
        var count = (int)MathF.Ceiling(Vector3.Distance(a, b) / step);
        for (var i = 0; i <= count; i++)
        {
            yield return Vector3.Lerp(a, b, (float)i / count);
        }
    }

    /// <summary>
    /// Runs as the scene's builder. It wires by hand the references DrawManager needs, and parts
    /// come before the manager that refers to them.
    /// </summary>
    static void Build()
    {
        new Node("Vibration").AddComponent<VibrationManager>();

        var cameraNode = new Node("Main Camera") { Tag = "MainCamera" };
        var camera = cameraNode.AddComponent<Camera>();
        // The orthographic size is half the visible height, hence the 10 units.
        camera.orthographicSize = 5f;

        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>();

        var gaugeNode = new Node("InkGauge", canvasNode);
        var gaugeRect = gaugeNode.AddComponent<RectTransform>();
        gaugeRect.anchoredPosition = new Vector2(0, 880);
        gaugeRect.sizeDelta = new Vector2(600, 40);
        // Without raycasts the bar cannot catch pointer input meant for drawing.
        gaugeNode.AddComponent<Image>().raycastTarget = false;
        var gauge = gaugeNode.AddComponent<GaugeX>();
        gauge.gauge = gaugeRect;

        var emptyInk = Panel("EmptyInk", canvasNode);
        emptyInk.SetActive(false);
        var upgradeUI = Panel("UpgradeUI", canvasNode);
        var summonUI = Panel("SummonUI", canvasNode);
        // Both buttons are children of this panel, so they stay inactive in the hierarchy until
        // the panel is shown.
        summonUI.SetActive(false);

        var manager = new Node("DrawManager").AddComponent<DrawManager>();
        manager.mainCamera = camera;
        manager.lineRendererTemplate = Resources.Load<Template>(LineTemplatePath)!;
        manager.inkGauge = gauge;
        manager.redrawButton = MakeButton("RedrawButton", summonUI, new Vector2(-300, -900));
        manager.summonButton = MakeButton("SummonButton", summonUI, new Vector2(300, -900));
        manager.emptyInk = emptyInk;
        manager.upgradeUI = upgradeUI;
        manager.summonUI = summonUI;
        manager.stageData = new StageData { id = 3, stage = 7, targetAccuracy = 60 };
    }

    static Node Panel(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    static Button MakeButton(string name, Node parent, Vector2 position)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(240, 120);
        // The image gives the button a graphic that pointer raycasts can hit.
        node.AddComponent<Image>();
        return node.AddComponent<Button>();
    }

    public void Dispose()
    {
        // Unsubscribes before the host shuts down, so lines logged during teardown no longer reach
        // Events and the static event does not keep the fixture alive.
        Log.MessageLogged -= onLog;
        Test.Dispose();
    }
}
