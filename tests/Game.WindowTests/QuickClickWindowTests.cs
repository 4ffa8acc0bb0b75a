using System.Globalization;
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>Clicks far shorter than a frame, as a quick finger or a touchpad taps, each reach a button in the real window.</summary>
public sealed class QuickClickWindowTests : IDisposable
{
    const string Title = "Sketchbeasts quick click test";
    const string SceneName = "QuickClick";
    const int Clicks = 20;
    const int Rounds = 5;
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs a scene of a camera and what <paramref name="build"/> adds in the window until it quits, or for at most that many frames.</summary>
    void RunScene(int frames, Action build)
    {
        var options = new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
            Setup = runtime => runtime.Scenes.Register(SceneName, _ =>
            {
                new Node("Main Camera").AddComponent<Camera>();
                build();
            }),
            StartScene = SceneName,
        };
        using var host = new RaylibHost(options, new WindowOptions { Size = (540, 960), Title = Title, QuitAfterFrames = frames });
        host.Run();
    }

    /// <summary>The test's window once it shows, with the keyboard's focus; none if it never shows.</summary>
    static string? FocusedWindow()
    {
        string? window = null;
        for (var tries = 0; window == null && tries < 200; tries++)
        {
            window = Xdotool.FindWindow(Title);
            Thread.Sleep(window == null ? 50 : 0);
        }
        if (window != null)
        {
            Xdotool.Run("windowfocus", window);
        }
        return window;
    }

    /// <summary>
    /// Counts the button's clicks while xdotool, on a thread of its own, clicks it with the button held 5 ms each time:
    /// a round of clicks, and another while a round has lost one, up to <see cref="Rounds"/>. One round of a machine
    /// so loaded that the game's thread does not run for the length of a click can lose one; without polling between
    /// frames most clicks of every round are lost.
    /// </summary>
    sealed class QuickClicker : Component
    {
        public Button button = null!;
        public readonly List<int> landed = [];
        public string? failure;
        int clicked;
        volatile bool sent;
        int framesAfter;

        protected override void Start()
        {
            button.onClick.AddListener(() => Interlocked.Increment(ref clicked));
            var center = button.Node.GetComponent<RectTransform>()!.ScreenRect.center;
            var (x, y) = ((int)center.X, (int)(Screen.Height - center.Y));
            new Thread(() => Click(x, y)) { IsBackground = true }.Start();
        }

        void Click(int x, int y)
        {
            try
            {
                var window = FocusedWindow();
                if (window == null)
                {
                    failure = "the window never showed";
                    return;
                }
                Xdotool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(300);
                // One xdotool run for a whole round, so that no process starts around a click.
                var round = Enumerable.Repeat<string[]>(["mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", "0.1"], Clicks).SelectMany(c => c).ToArray();
                while (landed.Count < Rounds && (landed.Count == 0 || landed[^1] < Clicks))
                {
                    var before = Volatile.Read(ref clicked);
                    Xdotool.Run(round);
                    Thread.Sleep(300);
                    landed.Add(Volatile.Read(ref clicked) - before);
                }
            }
            finally
            {
                sent = true;
            }
        }

        protected override void Update()
        {
            if (sent && ++framesAfter > 30)
            {
                Application.Quit();
            }
        }
    }

    [SkippableFact]
    public void Every_click_held_five_milliseconds_lands_on_the_button()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        QuickClicker? clicker = null;
        RunScene(60 * 60, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas", 0);
            clicker = new Node("Clicker").AddComponent<QuickClicker>();
            clicker.button = UiKit.Button("Target", canvas, "ButtonOrange", Vector2.Zero, new Vector2(600, 400));
        });

        Assert.NotNull(clicker);
        Assert.Null(clicker.failure);
        Assert.True(clicker.landed.Contains(Clicks), $"clicks landed in each round of {Clicks}: {string.Join(", ", clicker.landed)}");
    }

    /// <summary>Counts the frames that see the back key while xdotool, on a thread of its own, taps Escape with no hold.</summary>
    sealed class QuickEscapes : Component
    {
        public int seen;
        public int sent;
        public string? failure;
        volatile bool done;
        int framesAfter;

        protected override void Start() => new Thread(Tap) { IsBackground = true }.Start();

        void Tap()
        {
            try
            {
                var window = FocusedWindow();
                if (window == null)
                {
                    failure = "the window never showed";
                    return;
                }
                Thread.Sleep(300);
                Xdotool.Run([.. Enumerable.Repeat<string[]>(["key", "Escape", "sleep", "0.1"], Clicks).SelectMany(c => c)]);
                sent = Clicks;
                Thread.Sleep(300);
            }
            finally
            {
                done = true;
            }
        }

        protected override void Update()
        {
            // A heavy frame: the window's events are not read while it runs, so a press and its release mostly
            // arrive in the same reading, as on a busy machine.
            Thread.Sleep(14);
            seen += Input.BackKeyDown ? 1 : 0;
            if (done && ++framesAfter > 30)
            {
                Application.Quit();
            }
        }
    }

    [SkippableFact]
    public void Every_escape_pressed_and_let_go_at_once_reaches_the_game_as_one_back_press()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        QuickEscapes? escapes = null;
        RunScene(60 * 30, () => escapes = new Node("Escapes").AddComponent<QuickEscapes>());

        Assert.NotNull(escapes);
        Assert.Null(escapes.failure);
        Assert.Equal((Clicks, Clicks), (escapes.sent, escapes.seen));
    }
}
