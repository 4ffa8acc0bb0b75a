using System.Collections.Concurrent;
using System.Globalization;
using Raylib_cs;
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// The game's draw scene in a real window in this process. A script of pointer actions moves the X server's
/// pointer over the window with xdotool, so the game reads it as a player's mouse, and saves frames as drawn.
/// </summary>
static class DrawSceneWindow
{
    public const int Width = 540;
    public const int Height = 960;
    const string Title = "Sketchbeasts draw scene test";

    /// <summary>Kept after the run, so a person can look at them.</summary>
    public static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static void RequireDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is needed to move the pointer over the window.");
    }

    /// <summary>A fresh file for a screenshot of that name in the shots folder.</summary>
    public static string Shot(string name)
    {
        Directory.CreateDirectory(Shots);
        var file = Path.Combine(Shots, name + ".png");
        File.Delete(file);
        return file;
    }

    /// <summary>A step of the script: what to do on the frames it is reached.</summary>
    public abstract record Step;

    public sealed record Wait(int Frames) : Step;

    /// <summary>Waits until the condition holds (or the time is up), then that many frames more.</summary>
    public sealed record Until(Func<bool> Condition, int FramesAfter = 0, int MaxFrames = 900) : Step;

    /// <summary>Presses on the outline's start, drags along it through that many points and lets go.</summary>
    public sealed record TraceOutline(int Points = 160) : Step;

    public sealed record Click(Func<Component> Target) : Step;

    /// <summary>Turns the wheel one notch over the element: down (towards the player) or up.</summary>
    public sealed record Wheel(Func<Component> Over, bool Down) : Step;

    /// <summary>Moves the pointer, without a button, through screen points, one a frame.</summary>
    public sealed record MovePointer(IReadOnlyList<Vector2> Points) : Step;

    /// <summary>Presses on the element and keeps the button down.</summary>
    public sealed record Press(Func<Component> Target) : Step;

    public sealed record Release : Step;

    /// <summary>Taps every so many frames until the condition holds (or the time is up), the button held 50 ms each time.</summary>
    public sealed record TapUntil(Func<Component> Target, Func<bool> Condition, int EveryFrames = 20, int MaxFrames = 3600) : Step;

    public sealed record Do(Action Action) : Step;

    /// <summary>Types the text on the keyboard, as the X server's input (any script).</summary>
    public sealed record TypeText(string Text) : Step;

    /// <summary>Presses one key by its X name ("Return", "BackSpace").</summary>
    public sealed record Key(string Name) : Step;

    /// <summary>
    /// Presses the key until what it should do has happened, a second apart, a few times at most: a key that reaches the
    /// window while the X server moves the focus is lost.
    /// </summary>
    public sealed record KeyUntil(string Name, Func<bool> Done, int Tries = 5) : Step;

    /// <summary>Saves the frame as it is drawn.</summary>
    public sealed record Screenshot(string File) : Step;

    public static void Register(Runtime runtime, bool campaign = false)
    {
        GameSetup.Register(runtime, new GameOptions { AdReadyRate = 1, Campaign = campaign });
        runtime.Scenes.Register(nameof(GameScenes.Battle), _ => new Node("BattleStandIn"));
        ZMBSDKManager.Instance.InitSDK(null);
    }

    /// <summary>
    /// The desktop's platform with its helper programs recorded instead of started and the home folder in the test's
    /// data folder, so no browser opens, the clipboard stays as it is and no picture lands in the user's own folder.
    /// </summary>
    public static DesktopPlatformServices Platform(string dataPath, ICommandRunner runner) =>
        new(new StopwatchClock(), runner, environment: name => name == "HOME" ? dataPath : Environment.GetEnvironmentVariable(name));

    /// <summary>Runs the script in a window, then quits, and returns the frame times.</summary>
    public static FrameStatistics Run(string dataPath, SystemLanguage language, Action<GameData> seed, IReadOnlyList<Step> script, ICommandRunner? runner = null,
        bool campaign = false, string startScene = nameof(GameScenes.Draw), (int Width, int Height)? size = null, int quitAfterFrames = 3600)
    {
        windowSize = size ?? (Width, Height);
        ScriptError = null;
        var options = new HostOptions
        {
            DataPath = dataPath,
            Platform = Platform(dataPath, runner ?? new Sketchbeasts.Testing.RecordingCommandRunner()),
            Language = language,
            LogToFile = false,
            Setup = runtime =>
            {
                Register(runtime, campaign);
                seed(GameDataManager.GameData);
                var driver = new Node("PointerScript").AddComponent<PointerScript>();
                driver.script = script;
                driver.Node.DontDestroyOnLoad();
            },
            StartScene = startScene,
        };
        // Full scale whatever the shared machine's frame rate, so the screenshots are alike from run to run.
        var window = new WindowOptions { Size = windowSize, QuitAfterFrames = quitAfterFrames, Title = Title, RenderScale = 1f };
        using var host = new RaylibHost(options, window);
        host.Run();
        return host.Statistics;
    }

    static (int Width, int Height) windowSize = (Width, Height);

    /// <summary>Why the last run's script stopped before its end; null when it ran through.</summary>
    public static string? ScriptError { get; private set; }

    /// <summary>
    /// Plays the script, a step at a time. The xdotool calls run in order on a thread of their own, so frames do not
    /// wait for them; the pointer's next move is sent only once the last one has reached the X server.
    /// </summary>
    sealed class PointerScript : Component
    {
        public IReadOnlyList<Step> script = [];

        readonly BlockingCollection<string[]> commands = [];
        int pending;
        string? windowId;
        int index;
        int waited;
        int timeWaited;
        bool met;
        List<Vector2>? path;
        int pathIndex;
        string? shotFile;

        bool Idle => Volatile.Read(ref pending) == 0;

        protected override void Start()
        {
            new Thread(RunCommands) { IsBackground = true }.Start();
            Runtime.AddPhaseHandler(FramePhase.Render, SaveShot);
        }

        protected override void OnDestroy() => commands.CompleteAdding();

        void Send(string[] arguments)
        {
            Interlocked.Increment(ref pending);
            commands.Add(arguments);
        }

        void RunCommands()
        {
            foreach (var arguments in commands.GetConsumingEnumerable())
            {
                // The window may not be mapped yet when the first command comes.
                for (var tries = 0; windowId == null && tries < 200; tries++)
                {
                    windowId = Xdotool.FindWindow(Title);
                    if (windowId == null)
                    {
                        Thread.Sleep(50);
                    }
                }
                if (windowId != null)
                {
                    Xdotool.Run(arguments[0] switch
                    {
                        "mouseup" or "click" => arguments,
                        // Keys go to the focused window: focus it first, or the first key may go elsewhere. xdotool maps a
                        // non-Latin character to a spare key for a moment: slowly, so that the window reads it before the map changes back.
                        "type" => ["windowfocus", "--sync", windowId, "type", "--delay", "250", .. arguments[1..]],
                        "key" => ["windowfocus", "--sync", windowId, .. arguments],
                        "windowfocus" => [.. arguments, windowId],
                        _ => ["mousemove", "--window", windowId, .. arguments],
                    });
                }
                Interlocked.Decrement(ref pending);
            }
        }

        /// <summary>The game's screen point (from the bottom-left of its letterboxed view) as the window's pixel.</summary>
        static string[] At(Vector2 screen, params string[] then)
        {
            var view = WindowOptions.Letterbox(windowSize.Width, windowSize.Height);
            var x = (int)(view.x + screen.X);
            var y = (int)(windowSize.Height - view.y - screen.Y);
            return [x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), .. then];
        }

        // Runs after the frame is drawn and before it is shown.
        void SaveShot()
        {
            if (shotFile == null)
            {
                return;
            }
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shotFile);
            Raylib.UnloadImage(image);
            shotFile = null;
        }

        protected override void Update()
        {
            if (index >= script.Count)
            {
                if (Idle && shotFile == null)
                {
                    Application.Quit();
                }
                return;
            }
            // Under a bare X server the window's focus comes and goes, and an unfocused window pauses the game.
            if (Runtime.IsPaused)
            {
                if (Idle)
                {
                    Send(["windowfocus"]);
                }
                return;
            }
            bool done;
            try
            {
                done = Advance(script[index]);
            }
            catch (Exception e)
            {
                // A step that cannot be taken ends the run at once; the test reports it.
                ScriptError = $"step {index} ({script[index]}): {e.Message}";
                Application.Quit();
                return;
            }
            if (!done)
            {
                return;
            }
            waited = 0;
            index++;
        }

        /// <summary>Works on the step; true when it is done.</summary>
        bool Advance(Step step)
        {
            switch (step)
            {
                case Wait wait:
                    return ++waited >= wait.Frames;
                case Until until:
                    if (!met && !until.Condition() && ++timeWaited < until.MaxFrames)
                    {
                        return false;
                    }
                    met = true;
                    if (waited++ < until.FramesAfter)
                    {
                        return false;
                    }
                    met = false;
                    timeWaited = 0;
                    return true;
                case TraceOutline trace:
                    return Idle && StepTrace(trace);
                case Click click:
                    if (!Idle)
                    {
                        return false;
                    }
                    if (waited == 0)
                    {
                        Send(At(click.Target().Node.GetComponent<RectTransform>()!.ScreenRect.center, "mousedown", "1"));
                    }
                    // Down and up some frames apart, as a finger does; both in one frame are never seen held.
                    if (++waited < 4)
                    {
                        return false;
                    }
                    Send(["mouseup", "1"]);
                    return true;
                case Wheel wheel:
                    if (!Idle)
                    {
                        return false;
                    }
                    // The window reads one notch a frame, so each turn is a step of its own.
                    Send(At(wheel.Over().Node.GetComponent<RectTransform>()!.ScreenRect.center));
                    Send(["click", wheel.Down ? "5" : "4"]);
                    return true;
                case MovePointer move:
                    if (!Idle)
                    {
                        return false;
                    }
                    Send(At(move.Points[waited]));
                    return ++waited >= move.Points.Count;
                case Press press:
                    if (!Idle)
                    {
                        return false;
                    }
                    Send(At(press.Target().Node.GetComponent<RectTransform>()!.ScreenRect.center, "mousedown", "1"));
                    return true;
                case Release:
                    if (!Idle)
                    {
                        return false;
                    }
                    Send(["mouseup", "1"]);
                    return true;
                case TapUntil tapUntil:
                    if (tapUntil.Condition() || ++timeWaited >= tapUntil.MaxFrames)
                    {
                        timeWaited = 0;
                        return true;
                    }
                    if (Idle && timeWaited % tapUntil.EveryFrames == 0)
                    {
                        Send(At(tapUntil.Target().Node.GetComponent<RectTransform>()!.ScreenRect.center, "mousedown", "1", "sleep", "0.05", "mouseup", "1"));
                    }
                    return false;
                case Do action:
                    action.Action();
                    return true;
                case TypeText type:
                    return SendAndWait(["type", type.Text]);
                case Key key:
                    return SendAndWait(["key", key.Name]);
                case KeyUntil key:
                    if (key.Done() || waited > key.Tries * 60)
                    {
                        return true;
                    }
                    if (waited % 60 == 0 && Idle)
                    {
                        Send(["key", key.Name]);
                    }
                    waited++;
                    return false;
                case Screenshot shot:
                    shotFile = shot.File;
                    return true;
            }
            return true;
        }

        /// <summary>Sends the command once, then waits until the X server has it.</summary>
        bool SendAndWait(string[] arguments)
        {
            if (waited == 0)
            {
                if (!Idle)
                {
                    return false;
                }
                Send(arguments);
                waited = 1;
                return false;
            }
            return Idle;
        }

        bool StepTrace(TraceOutline trace)
        {
            if (path == null)
            {
                path = ScreenPath(trace.Points);
                pathIndex = 0;
                Send(At(path[0], "mousedown", "1"));
                return false;
            }
            pathIndex++;
            if (pathIndex < path.Count)
            {
                Send(At(path[pathIndex]));
                return false;
            }
            Send(["mouseup", "1"]);
            path = null;
            return true;
        }

        /// <summary>The outline resampled at equal steps along its length, in screen pixels.</summary>
        static List<Vector2> ScreenPath(int count)
        {
            var draw = DrawManager.Instance;
            var outline = draw.targetPositionArray;
            var points = new List<Vector2>();
            var segment = 0;
            var walked = 0f;
            for (var k = 0; k < count; k++)
            {
                var at = draw.targetLength * k / (count - 1);
                while (segment < outline.Length - 2 && walked + Vector3.Distance(outline[segment], outline[segment + 1]) < at)
                {
                    walked += Vector3.Distance(outline[segment], outline[segment + 1]);
                    segment++;
                }
                var length = Vector3.Distance(outline[segment], outline[segment + 1]);
                var world = Vector3.Lerp(outline[segment], outline[segment + 1], length > 0 ? Math.Clamp((at - walked) / length, 0f, 1f) : 0f);
                var screen = draw.mainCamera.WorldToScreenPoint(world);
                points.Add(new Vector2(screen.X, screen.Y));
            }
            return points;
        }
    }
}
