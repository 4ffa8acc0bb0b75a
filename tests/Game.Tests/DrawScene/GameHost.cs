using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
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

    public GameHost(SystemLanguage language = SystemLanguage.English, string? dataPath = null, Action<Runtime>? setup = null)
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
            GameSetup.Register(runtime);
            SoundResources.Register(runtime);
            var services = new Node("Services");
            services.AddComponent<SpreadsheetDataManager>();
            services.AddComponent<SoundManager>();
            services.AddComponent<VibrationManager>();
            services.DontDestroyOnLoad();
            MonsterTemplates.Register(runtime);
            DrawSceneSetup.Register(runtime);
            runtime.Scenes.Register(BlankScene, _ => { });
            runtime.Scenes.Register(nameof(GameScenes.Battle), _ => new Node("BattleStandIn"));
            setup?.Invoke(runtime);
        }, BlankScene, dataPath, language);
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

    public int Vibrations => ((RecordingPlatformServices)Runtime.Platform).Vibrations.Count;

    public void Step(int frames = 1) => Test.Step(frames);

    public T? Find<T>() where T : class => Runtime.FindAny<T>();

    public bool IsLoaded(GameScenes scene) => Runtime.Scenes.IsLoaded(scene.ToString());

    /// <summary>Presses and releases over the element, through the interface's pointer events.</summary>
    public void Tap(Component element)
    {
        var rect = element.Node.GetComponent<RectTransform>()!;
        Host.Tap(rect.ScreenRect.center);
    }

    public void Dispose()
    {
        Sketchbeasts.Engine.Log.MessageLogged -= onLog;
        Test.Dispose();
    }
}
