/*
 * Checks that both programs are published, then starts each as a child process, three runs of
 * either per pair. Run times the first-frame line and picks the other figures out of the printed
 * text with Number; Add files them under a figure's name, and Median reduces them to the final
 * table. A figure that was not printed travels as NaN instead of stopping the comparison. The
 * table and notes go to standard output, progress and errors to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// Runs the bare raylib program (A) and the game (B) alternately, A B A B, and prints the medians of each figure and
// of the ratio B / A within each pair. Both must be published into artifacts/bench first (bench/compare-with-bare.sh does it).
// Options: --pairs N (default 5), --frames N (frames of each frame-cost run, default 600).
var pairs = Option("--pairs", 5);
var frames = Option("--frames", 600);
var root = FindRoot();
var bare = Path.Combine(root, "artifacts", "bench", "bare", "BareWindow.dll");
var game = Path.Combine(root, "artifacts", "bench", "game", "Sketchbeasts.dll");
foreach (var file in new[] { bare, game })
{
    if (!File.Exists(file))
    {
        Console.Error.WriteLine($"{file} is missing: publish it first (bash bench/compare-with-bare.sh does).");
        return 1;
    }
}

var figures = new Dictionary<string, List<(double A, double B)>>();
// The list is made on a figure's first use. The name is the key, so it must be the same text in
// every pair.
void Add(string figure, double a, double b)
{
    if (!figures.TryGetValue(figure, out var list))
    {
        figures[figure] = list = [];
    }
    list.Add((a, b));
}

var notes = new List<string>();
for (var pair = 1; pair <= pairs; pair++)
{
    Console.Error.WriteLine($"pair {pair} of {pairs}");
    var bareFrame = Run(bare, "--fps", "0", "--frames", Text(frames));
    var loadFrame = Run(game, "--scene", "FrameLoad", "--fps", "0", "--frames", Text(frames), "--frame-stats");
    Add("whole frame, FrameLoad scene against the bare program, uncapped (ms)", bareFrame.MedianFrame, loadFrame.MedianFrame);
    // The bare program runs again so that Showcase is compared with a run made just before it, not
    // with the earlier one.
    var bareAgain = Run(bare, "--fps", "0", "--frames", Text(frames));
    var showcase = Run(game, "--scene", "Showcase", "--fps", "0", "--frames", Text(frames), "--frame-stats");
    Add("whole frame, Showcase against the bare program, uncapped (ms)", bareAgain.MedianFrame, showcase.MedianFrame);
    // Without "--fps 0" the bare program runs at its default cap of 60. Start time and peak memory
    // both come from these two runs.
    var bareStart = Run(bare, "--frames", "300");
    var gameStart = Run(game, "--frames", "300", "--frame-stats");
    Add("start to first frame (bare) / first interactive frame of the draw scene (game) (ms)", bareStart.FirstFrame, gameStart.FirstFrame);
    Add("peak memory on the draw scene (MiB)", bareStart.PeakMemory, gameStart.PeakMemory);
    notes.Add(FormattableString.Invariant($"pair {pair}: allocation per settled frame FrameLoad {loadFrame.Allocation:F1} B, Showcase {showcase.Allocation:F1} B, draw scene {gameStart.Allocation:F1} B; gen2 collections FrameLoad {loadFrame.Gen2}, Showcase {showcase.Gen2}, draw scene {gameStart.Gen2}"));
}

Console.Out.WriteLine($"{pairs} pairs, A = bench/BareWindow, B = the game; medians (the ratio is the median of the pairs' ratios)");
Console.Out.WriteLine("| figure | A | B | B / A |");
Console.Out.WriteLine("|---|---|---|---|");
foreach (var (figure, values) in figures)
{
    // The median of the ratios can differ from the ratio of the medians: pairs (1, 3), (2, 2), (4,
    // 8) have ratios 3, 1, 2 and so print 2.00, though the medians 2 and 3 would give 1.5.
    var ratio = Median(values.Select(v => v.B / v.A));
    Console.Out.WriteLine(FormattableString.Invariant($"| {figure} | {Median(values.Select(v => v.A)):F2} | {Median(values.Select(v => v.B)):F2} | {ratio:F2}× |"));
}
foreach (var note in notes)
{
    Console.Out.WriteLine(note);
}
return 0;

static double Median(IEnumerable<double> values)
{
    // Order puts NaN before every number, so a missing figure counts as the lowest value. The
    // input must not be empty; with no pairs there are no figures and Median is not called.
    var sorted = values.Order().ToArray();
    // An even count averages the middle two: 1, 2, 4, 9 gives 3.
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

// One run in a fresh data folder: the time from starting the process to its first-frame line, and what it printed at the end.
static Result Run(string dll, params string[] arguments)
{
    var data = Directory.CreateTempSubdirectory("sketchbeasts-paired-").FullName;
    try
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // Only the game gets these options; its window size equals the bare program's 540 by 960.
        if (dll.EndsWith("Sketchbeasts.dll", StringComparison.Ordinal))
        {
            foreach (var extra in new[] { "--window", "540x960", "--data-dir", data, "--ntp-server", "127.0.0.1" })
            {
                start.ArgumentList.Add(extra);
            }
        }
        // The clock starts before the process does, so the first-frame time includes loading the
        // .NET runtime.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var firstFrame = double.NaN;
        var output = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null)
            {
                return;
            }
            lock (output)
            {
                // The NaN test keeps the time of the first matching line; later matches are only
                // stored.
                if (double.IsNaN(firstFrame) && (e.Data.StartsWith("first frame", StringComparison.Ordinal) || e.Data.StartsWith("first interactive frame", StringComparison.Ordinal)))
                {
                    firstFrame = clock.Elapsed.TotalMilliseconds;
                }
                output.Add(e.Data);
            }
        };
        // Standard error is read and dropped: if nobody emptied the redirected pipe, a child that
        // filled it would block.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} {string.Join(' ', arguments)} did not end in three minutes.");
        }
        // The wait with a timeout can return before the last output lines are handled. This one
        // also waits for the end of the streams, so the summary is in the list before it is
        // searched.
        process.WaitForExit();
        var text = string.Join('\n', output);
        // The bare program prints no "B per frame" line, so its Allocation is NaN; the notes use
        // the game's value only.
        return new Result(firstFrame, Number(text, @"median frame time: ([\d.]+) ms"), Number(text, @"peak memory: ([\d.]+) MiB"),
            Number(text, @"after frame \d+: ([\d.]+) B per frame"), Number(text, @"gen2 (\d+)"));
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

static double Number(string text, string pattern)
{
    var match = Regex.Match(text, pattern);
    return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
}

static string FindRoot()
{
    // Climbs from the program's own folder, so the current directory does not matter, but the
    // program must lie somewhere below the solution file.
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Sketchbeasts.slnx")))
        {
            return folder.FullName;
        }
    }
    throw new DirectoryNotFoundException("Sketchbeasts.slnx not found above the program.");
}

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

/// <summary>
/// Times are in milliseconds, memory in MiB, allocation in bytes per frame. Gen2 is a double so
/// that it too can be NaN.
/// </summary>
sealed record Result(double FirstFrame, double MedianFrame, double PeakMemory, double Allocation, double Gen2);
