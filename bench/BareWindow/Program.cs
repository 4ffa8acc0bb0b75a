/*
 * Builds its texture, font, line points and strings once, draws the same picture every frame, and
 * records the time from one EndDrawing to the next. After the loop it frees what it loaded, sorts
 * the times and prints a summary. bench/PairedRuns searches this output for the first-frame line,
 * the median and the peak memory by their wording, so changing a printed text means changing the
 * patterns there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The drawing load of the game's FrameLoad scene, drawn straight through raylib: what a frame costs without the
// engine. Options: --frames N (default 600), --fps N (0: uncapped, vsync off; default 60). It prints when its first
// frame is on the screen, and at the end its frame times, collections and peak memory in the game's own words.
var frames = Option("--frames", 600);
var fps = Option("--fps", 60);

const int Width = 540;
const int Height = 960;
const int Columns = 20;
const int Rows = 25;
const float QuadSize = 18f;
const float QuadPitch = 20f;
const float QuadMargin = 70f;
const int LinePoints = 2000;
const float LineWidth = 6f;
const float TextSize = 24f;

SetTraceLogLevel(TraceLogLevel.Warning);
// raylib reads these flags when the window is created, so they must be set before InitWindow.
SetConfigFlags(fps == 0 ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(Width, Height, "Bare raylib window");
SetTargetFPS(fps);

var checkerImage = GenImageChecked(32, 32, 8, 8, new Color(255, 217, 77, 255), new Color(77, 128, 230, 255));
var checker = LoadTextureFromImage(checkerImage);
UnloadImage(checkerImage);
SetTextureFilter(checker, TextureFilter.Bilinear);
var font = LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Quicksand-Bold.ttf"), 64, null, 0);
SetTextureFilter(font.Texture, TextureFilter.Bilinear);
var line = new Vector2[LinePoints];
for (var i = 0; i < LinePoints; i++)
{
    // Dividing by LinePoints - 1 puts the last point exactly at the end: x runs from 20 at i = 0
    // to 520 at i = 1999.
    var x = 20f + 500f * i / (LinePoints - 1);
    line[i] = new Vector2(x, 590f + 50f * MathF.Sin(x * 0.03f) * MathF.Cos(x * 0.011f));
}
var texts = Enumerable.Range(0, 12).Select(i => $"Line {i + 1}: the quick brown fox jumps").ToArray();
var background = new Color(26, 26, 36, 255);
var lineColor = new Color(237, 46, 133, 255);
var source = new Rectangle(0, 0, 32, 32);

var times = new List<double>(frames);
var last = Stopwatch.GetTimestamp();
for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    ClearBackground(background);
    for (var row = 0; row < Rows; row++)
    {
        for (var column = 0; column < Columns; column++)
        {
            // Quads of 18 on a pitch of 20 leave gaps of 2; the last column spans x 450 to 468.
            var target = new Rectangle(QuadMargin + column * QuadPitch, QuadMargin + row * QuadPitch, QuadSize, QuadSize);
            DrawTexturePro(checker, source, target, Vector2.Zero, 0f, Color.White);
        }
    }
    DrawSplineLinear(line, LinePoints, LineWidth, lineColor);
    for (var i = 0; i < texts.Length; i++)
    {
        DrawTextEx(font, texts[i], new Vector2(20f, 655f + i * 25f), TextSize, 0f, Color.White);
    }
    EndDrawing();
    var now = Stopwatch.GetTimestamp();
    // The first frame only reports itself, so its setup cost stays out of the times: 600 frames
    // give 599 entries.
    if (frame == 0)
    {
        Console.Out.WriteLine("first frame on the screen");
        Console.Out.Flush();
    }
    else
    {
        times.Add((now - last) / (double)Stopwatch.Frequency);
    }
    last = now;
}

// Font and texture live in the window's graphics context, so they go before CloseWindow.
UnloadFont(font);
UnloadTexture(checker);
CloseWindow();
times.Sort();
// Nearest rank on the sorted list: with 599 times, 0.5 picks index 299 and 0.99 index 593. An
// empty list gives 0.
double Percentile(double fraction) => times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(fraction * times.Count) - 1, 0, times.Count - 1)];
using var process = Process.GetCurrentProcess();
Console.Out.WriteLine(FormattableString.Invariant($"frames: {times.Count}, median frame time: {Percentile(0.5) * 1000:F2} ms, 99th percentile: {Percentile(0.99) * 1000:F2} ms"));
Console.Out.WriteLine(FormattableString.Invariant($"collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}; peak memory: {process.PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB"));

int Option(string name, int fallback)
{
    // NumberStyles.None takes digits only, so "-5", like a missing value, gives the fallback.
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
