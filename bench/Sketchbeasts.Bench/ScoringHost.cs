/*
 * Sets up the scene that the scoring benchmarks run against and keeps it alive until Dispose. The
 * constructor starts a headless host with Register as its setup: that stores the line template,
 * the weak outlines and the scene, and Build then creates and wires the nodes when the scene
 * opens. Only after the first frames is DrawManager.Instance read and its ink gauge initialised.
 * Callers then drive Host and Draw directly and pass Rows to the search.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Bench;

/// <summary>
/// A headless draw screen for the scoring benchmarks: camera, ink gauge, buttons, the draw controller, and eight weak
/// monsters whose outlines have 400 points.
/// </summary>
sealed class ScoringHost : IDisposable
{
    const string LineTemplate = "Bench/StrokeLine";
    public const int WeakMonsterCount = 8;

    /// <summary>
    /// The GUID gives each instance its own folder, so Dispose can delete it whole without touching
    /// another run's data.
    /// </summary>
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));

    public ScoringHost()
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false, Setup = Register, StartScene = "ScoringHost" });
        // The draw controller exists only once Build has run for the start scene, so these frames
        // must come before Instance is read.
        Host.Step(2);
        Draw = DrawManager.Instance;
        Draw.inkGauge.Initialize(1f);
    }

    public HeadlessHost Host { get; }

    public DrawManager Draw { get; }

    /// <summary>
    /// The prefab names Weak0 to Weak7 must match the outlines stored by Register under
    /// DrawSprites/. The benchmarks pass Rows[0] as the stage's own row, so that row has to stay
    /// first.
    /// </summary>
    public List<DrawData> Rows { get; } =
    [
        new() { id = 1, level = 3, prefabName = "Stage" },
        .. Enumerable.Range(0, WeakMonsterCount).Select(i => new DrawData { id = 100 + i, level = 1, prefabName = $"Weak{i}" }),
    ];

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Draw.mainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(LineTemplate, () =>
        {
            var node = new Node("StrokeLine");
            node.AddComponent<LineRenderer>();
            return node;
        });
        for (var i = 0; i < WeakMonsterCount; i++)
        {
            // Radius and phase grow with the index so that the eight outlines differ: index 3
            // gives radius 2.3 and phase 0.6. The ring's Z is 0 throughout and is dropped.
            var path = ScoringFixtures.Ring(400, 2f + 0.1f * i, 0.2f * i).Select(p => new Vector2(p.X, p.Y)).ToArray();
            runtime.Resources.Register($"DrawSprites/Weak{i}", new OutlinePath([path]));
        }
        runtime.Scenes.Register("ScoringHost", _ => Build());
    }

    static void Build()
    {
        new Node("Vibration").AddComponent<VibrationManager>();
        var camera = new Node("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var gaugeNode = new Node("InkGauge", canvas);
        var gauge = gaugeNode.AddComponent<GaugeX>();
        gauge.gauge = gaugeNode.AddComponent<RectTransform>();

        var draw = new Node("DrawManager").AddComponent<DrawManager>();
        draw.mainCamera = camera;
        draw.inkGauge = gauge;
        // The template loads here because Register stored it under the same name before the scene
        // was built.
        draw.lineRendererTemplate = Resources.Load<Template>(LineTemplate)!;
        draw.redrawButton = Button(canvas);
        draw.summonButton = Button(canvas);
        draw.emptyInk = new Node("EmptyInk", canvas);
        draw.upgradeUI = new Node("UpgradeUI", canvas);
        draw.summonUI = new Node("SummonUI", canvas);
        draw.stageData = new StageData { stage = 1 };
        // The stage's outline display, at the origin: the weak outlines are laid where it stands.
        var display = new Node("OutlineDisplay").AddComponent<DrawSprite>();
        display.polygonCollider2D = display.Node.AddComponent<PolygonCollider2D>();
        draw.drawSprite = display;
        draw.inkMagnification = 1e6f;
        // A starting value only: ScoringSummonBenchmarks replaces it with the measured length of
        // its target.
        draw.targetLength = 1f;
    }

    static Button Button(Node canvas)
    {
        var node = new Node("Button", canvas);
        // Zero size gives the button no area on the canvas that the strokes are drawn across.
        node.AddComponent<RectTransform>().sizeDelta = Vector2.Zero;
        return node.AddComponent<Button>();
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host goes first, since this folder is its data path. Directory.Delete throws on a
        // missing folder, hence the check.
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }
}
