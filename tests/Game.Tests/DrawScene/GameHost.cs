using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Tests.DrawScene;

/// <summary>
/// The game's registrations on a headless host, opening on an empty scene: the persistent managers, the draw
/// scene and its dialogs, and an empty stand-in for the battle scene.
/// </summary>
sealed class GameHost : IDisposable
{
    public const string BlankScene = "Blank";
    const string EventPrefix = "[ZMBSDKNative] logEvent : ";

    readonly Action<LogLevel, string> onLog;

    public GameHost(SystemLanguage language = SystemLanguage.English, string? dataPath = null, Action<Runtime>? setup = null,
        FakeTimeProvider? clock = null, int? seed = null)
    {
        onLog = (_, line) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
            }
        };
        Sketchbeasts.Engine.Log.MessageLogged += onLog;
        Test = new TestHost(runtime =>
        {
            // Before the game's own providers, so that a test's resources come first.
            setup?.Invoke(runtime);
            GameSetup.Register(runtime);
            runtime.Scenes.Register(BlankScene, _ => { });
            runtime.Scenes.Register(nameof(GameScenes.Battle), _ => new Node("BattleStandIn"));
        }, BlankScene, dataPath, language, clock, seed);
        StaticOtherConfig.IsDebugLog = true;
        Test.Step();
    }

    public TestHost Test { get; }

    public HeadlessHost Host => Test.Host;

    public Runtime Runtime => Test.Runtime;

    public List<string> Lines { get; } = [];

    /// <summary>Analytics events as the SDK layer logs them.</summary>
    public List<string> Events
    {
        get
        {
            lock (Lines)
            {
                return [.. Lines.Where(line => line.StartsWith(EventPrefix, StringComparison.Ordinal)).Select(line => line[EventPrefix.Length..])];
            }
        }
    }

    public int Vibrations => ((RecordingPlatformServices)Runtime.Platform).VibrationCount;

    public void Step(int frames = 1) => Test.Step(frames);

    public T? Find<T>() where T : class => Runtime.FindAny<T>();

    public bool IsLoaded(GameScenes scene) => Runtime.Scenes.IsLoaded(scene.ToString());

    /// <summary>Presses and releases over the element, through the interface's pointer events.</summary>
    public void Tap(Component element)
    {
        var rect = element.Node.GetComponent<RectTransform>()!;
        Host.Tap(rect.ScreenRect.center);
    }

    /// <summary>Seeds the progress record and opens the draw scene on it.</summary>
    public DrawManager OpenDraw(Action<GameData>? seed = null)
    {
        seed?.Invoke(GameDataManager.GameData);
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
        Step(2);
        return DrawManager.Instance;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = DrawManager.Instance.mainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Presses at the first point and drags through the path in small steps, one a frame, then lets go.</summary>
    public void Trace(IReadOnlyList<Vector3> path, float step = 0.12f)
    {
        Host.Input.Press(ScreenOf(path[0]));
        Step();
        for (var i = 1; i < path.Count; i++)
        {
            var from = path[i - 1];
            var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, path[i]) / step));
            for (var k = 1; k <= count; k++)
            {
                Host.Input.MoveTo(ScreenOf(Vector3.Lerp(from, path[i], (float)k / count)));
                Step();
            }
        }
        Host.Input.Release();
        Step();
    }

    /// <summary>Answers the store's rating card, where one is up (the first stage's end asks), with "Later".</summary>
    public void PutOffRating()
    {
        var view = ZMBDesktopAdOverlay.Instance.Node.GetComponentInChildren<ZMBDesktopRatingView>(true);
        if (ZMBDesktopAdOverlay.Instance.RatingVisible && view != null)
        {
            Tap(view.Later);
        }
    }

    /// <summary>
    /// A monster's outline in world space where the draw screen would show it: its display is placed under the
    /// screen's drawing pivot, read and taken away again. The path is the collider's, the strokes are what a player
    /// traces (the path without the hops between them).
    /// </summary>
    public (Vector3[] Path, List<Vector3[]> Strokes) ShownOutline(DrawData monster)
    {
        var shown = monster.GetDrawTemplate()!.Instantiate(DrawManager.Instance.drawSpritePivot);
        try
        {
            var outline = SvgOutline.Load(MonsterArt.SvgFile(monster.prefabName), ArtSpace.Monster);
            var collider = shown.GetComponentInChildren<PolygonCollider2D>(includeInactive: true)!;
            Assert.Equal(outline.Points, collider.points);
            var scale = collider.Node.LossyScale;
            var position = collider.Node.Position;
            return (ColliderOutline.Build(collider), [.. outline.Strokes.Select(stroke => Polyline.FromColliderPath(stroke, scale, position))]);
        }
        finally
        {
            EngineObject.Destroy(shown);
        }
    }

    public void Dispose()
    {
        Sketchbeasts.Engine.Log.MessageLogged -= onLog;
        Test.Dispose();
    }
}
